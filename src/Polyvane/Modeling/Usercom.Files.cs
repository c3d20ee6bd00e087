namespace Polyvane.Modeling;

// The file and share menus, and the help links.
public sealed partial class Usercom
{
    public void fileSave() => FilesWork.SaveFile(null);

    public void fileOpen() => FilesWork.FileOpen();

    public void fileNew() => FilesWork.CheckOnSavedScene(NewFile, "Save project", "Current_file_not_saved");

    public void NewFile()
    {
        tools.ClearToolsMode(false);
        files.CreateNewFile();
        _menu.textForEdit = _menu.translate("Untitled model");
    }

    public void SaveAs(Action? callback) => _main.SaveAsController.ShowSaveAsDialogue(callback);

    public void fileImportButtonCommand() => FilesWork.FileImportButtonClick();

    public void ShareOpenedFile() => Global.instance.WindowManager.Open(Screens.ShareChoseFileFormat);

    /// <summary>Shares the project file itself, saving it first, and naming it first when it has no name yet.</summary>
    public void ShareDefaultFile()
    {
        if (files.HasCustomName && files.exists(files.OpenedFile, "pvn"))
            FilesWork.SaveFile(FilesWork.FileShareDefaultFormat);
        else
            SaveAs(FilesWork.FileShareDefaultFormat);
    }

    /// <summary>Shares the scene as OBJ, after telling what the format leaves out.</summary>
    public void ShareObjFile()
    {
        if (DoWeOverLimit(LimitType.Export))
        {
            Global.instance.WindowManager.Open(Screens.LimitObjExport);
            return;
        }

        if (LightSystem.Instance.LightCount > 0)
            ShowObjLightMessage(ShareObjOrShowMessage);
        else if (Array.Exists(_main.geoms, geom => geom.HasColores))
            ShowObjColorMessage(ShareObjOrShowMessage);
        else
            ShareObjOrShowMessage();
    }

    public void ShareFBX() => SetSharedFileName(CreateFBX);

    /// <summary>Shares the open scene as FBX; a failed export has told the user, and shares nothing.</summary>
    public void CreateFBX() => new ExportFBXController(_main).TryExport(files.OpenedFile, FilesWork.Share);

    public void ShowObjLightMessage(Action? callback) => _menu.ShowConfirmDialog("Share", "light_obj", callback, null, false);

    public void ShowObjColorMessage(Action? callback) =>
        _menu.ShowConfirmDialog("Vertex color (header)", "Vertex color export message", callback, null, false);

    public void ShareObjOrShowMessage()
    {
        AskIfLong(funcs.trisCountSceneAsk(), ObjShareAskAbove, "Share", SetShareNameToObj);
        tools.ClearToolsMode(false);
    }

    public void SetShareNameToObj() => SetSharedFileName(ShareObjWithName);

    /// <summary>Names an unnamed document first, through the save-as dialogue.</summary>
    public void SetSharedFileName(Action? onDone)
    {
        if (!files.HasCustomName)
        {
            SaveAs(onDone);
            return;
        }

        _menu.textForEdit = files.OpenedFile ?? "";
        onDone?.Invoke();
    }

    public void ShareObjWithName()
    {
        _main.exportingFile = files.OpenedFile;
        FilesWork.fileShareButtonClick();
    }

    public void CreateScreenShot() => Global.instance.WindowManager.Open(Screens.ScreenCaptureWindow);

    public void OpenTermsOfUse() => OpenWebPage("terms-of-use.html");

    public void OpenPrivacyPolicy() => OpenWebPage("privacy-policy.html");

    public void videoTutorials() => OpenLink(GeneralSettings.Instance.VideoChannel);

    public void feedback() =>
        _menu.sendEmail("polyvane feedback", "\n\n\n\nUser id: " + Global.instance.UserManager.UserId);

    /// <summary>The practice scene replaces the open one, so it starts only once that one is saved.</summary>
    public void tutorialsBasicStart()
    {
        if (_menu.IsTutorialStarted || !_main.saveInAnyFile())
            return;
        _menu.StartBasicTutorial();
        tools.ClearToolsMode(true);
    }

    private static void OpenWebPage(string page)
    {
        string site = GeneralSettings.Instance.WebSite;
        if (!string.IsNullOrEmpty(site))
            OpenLink(site.TrimEnd('/') + "/" + page);
    }

    private static void OpenLink(string address)
    {
        if (!string.IsNullOrEmpty(address))
            Host.OpenLink(address);
    }
}
