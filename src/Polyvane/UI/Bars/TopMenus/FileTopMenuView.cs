namespace Polyvane.UI.Bars;

/// <summary>New, open, save, import and share.</summary>
public sealed class FileTopMenuView : BaseTopMenuView
{
    public FileTopMenuView()
    {
        Name = "File menu";
        Entries =
        [
            Entry("New", "file-new", NewButtonClick),
            Entry("Open", "file-open", OpenButtonClick),
            Entry("Save", "save", SaveButtonClick),
            Entry("Save As", "save-as", SaveAsButtonClick),
            Divider(),
            Entry("Import .obj", "import", ImportObjButtonClick),
            Entry("Share", "share", ShareButtonClick),
        ];
    }

    public void SaveButtonClick() => Main.instance.usercom.fileSave();

    public void OpenButtonClick() => Main.instance.usercom.fileOpen();

    public void NewButtonClick() => Main.instance.usercom.fileNew();

    public void SaveAsButtonClick() => Main.instance.usercom.SaveAs(null);

    public void ImportObjButtonClick() => Main.instance.usercom.fileImportButtonCommand();

    public void ShareButtonClick()
    {
        Main.instance.usercom.ShareOpenedFile();
        ModelingAnalytics.Log3DEvent("Share_tap");
    }
}
