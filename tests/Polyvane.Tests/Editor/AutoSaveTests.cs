namespace Polyvane.Tests.Editor;

public sealed class AutoSaveTests : EditorFixture
{
    [Fact]
    public void Autosave_waits_while_a_document_is_still_coming_in()
    {
        UserSettings.Instance.AutoSave = true;
        Main.files.UpdateSaveTime();
        var lastSave = Main.files.LastSaveTime;

        Main.Interact3d = false;
        App.Wait(Main.autoSavePeriod + 5);
        Assert.Equal(lastSave, Main.files.LastSaveTime);

        Main.Interact3d = true;
        App.Step(2);
        Assert.True(Main.files.LastSaveTime > lastSave);
    }
}
