namespace Polyvane.Projects;

public sealed class SaveAsDialogueController
{
    public SaveAsDialogueController(Main main) => Pending.Work();
    public void ShowSaveAsDialogue(Action? callback) => Pending.Work();
}
