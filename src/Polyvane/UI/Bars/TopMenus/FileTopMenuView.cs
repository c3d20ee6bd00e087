/*
 * Fills the File menu with entries that pass straight to Usercom. They are built with Command, so
 * the top bar closes before the handler runs and does not stay open over a dialog or the result.
 */
namespace Polyvane.UI.Bars;

/// <summary>New, open, save, import and share.</summary>
public sealed class FileTopMenuView : BaseTopMenuView
{
    public FileTopMenuView()
    {
        Name = "File menu";
        Entries =
        [
            Command("New", "file-new", NewButtonClick),
            Command("Open", "file-open", OpenButtonClick),
            Command("Save", "save", SaveButtonClick),
            Command("Save As", "save-as", SaveAsButtonClick),
            Divider(),
            Command("Import .obj", "import", ImportObjButtonClick),
            Command("Share", "share", ShareButtonClick),
        ];
    }

    /// <summary>
    /// The handlers look up Main when clicked, not when the menu is built, so the menu can be
    /// created before Main is ready.
    /// </summary>
    public void SaveButtonClick() => Main.instance.usercom.fileSave();

    public void OpenButtonClick() => Main.instance.usercom.fileOpen();

    public void NewButtonClick() => Main.instance.usercom.fileNew();

    public void SaveAsButtonClick() => Main.instance.usercom.SaveAs(null);

    public void ImportObjButtonClick() => Main.instance.usercom.fileImportButtonCommand();

    public void ShareButtonClick()
    {
        // Logged after the call, so a share that throws leaves no event.
        Main.instance.usercom.ShareOpenedFile();
        ModelingAnalytics.Log3DEvent("Share_tap");
    }
}
