namespace Polyvane.Modeling;

public partial class Usercom : Component
{
    public FilesWork FilesWork { get; private set; } = null!;
    public enum LimitType { Scene = 2 }
    public void Initialize(Main editor) => Pending.Work();
    public void wireframeSpeedupAutoOn() => Pending.Work();
    public void LoadTextureButtonClick() => Pending.Work();
    public bool DoWeOverLimit(LimitType type) => Pending.Value<bool>();
    public void limitMessage(LimitType type) => Pending.Work();

    /// <summary>Tells once per installation that vertex colours need the vertex-colour export.</summary>
    public void vertexColorExportMessage()
    {
        const string Shown = "vertexColorExportMessageShown";
        if (Menu.Instance.IsTutorialStarted || Utils.loadInt(Shown) != 0)
            return;
        Menu.Instance.dialogOpenSystem(DialogPlacements.vertexColorExportMessage);
        Utils.saveInt(Shown, 1);
    }
}
