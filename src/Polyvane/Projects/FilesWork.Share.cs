namespace Polyvane.Projects;

// Sharing the scene, or a document picked in the file browser, through the share sheet.
public sealed partial class FilesWork
{
    public void Share(List<string> filePaths) => Share(filePaths, true);

    /// <summary>Hands the files to the share sheet; an empty list shares nothing.</summary>
    public void Share(List<string> filePaths, bool includeLink) => Share(filePaths, includeLink, null);

    /// <param name="afterShare">Runs once the share sheet has answered, when the files are no longer needed.</param>
    private void Share(List<string> filePaths, bool includeLink, Action? afterShare)
    {
        if (filePaths.Count == 0)
        {
            _logChannel.LogWithoutStackTrace("Nothing to share");
            afterShare?.Invoke();
            return;
        }
        _exportedFormat = Path.GetExtension(filePaths[0]);
        string[] files = [.. filePaths];
        filePaths.Clear();
        if (includeLink)
            _logChannel.LogWithoutStackTrace("This model has been created with Polyvane: " + InviteLink);
        ShareSheet.Show(files, Menu.CurrentDirectoryPath, (result, target) =>
        {
            afterShare?.Invoke();
            ExportDone(result, target);
        });
    }

    public void ExportDone(ShareResult result, string shareTarget)
    {
        _logChannel.LogWithoutStackTrace($"Share result: {result}, selected app: {shareTarget}");
        if (result == ShareResult.Shared)
            Menu.mess(Menu.translate("shared_to") + " " + shareTarget);
        OnExportSuccess?.Invoke(_exportedFormat);
    }

    /// <summary>Exports the scene as OBJ and shares it; the scene holds still while it is written.</summary>
    public void fileShareButtonClick()
    {
        Menu.message("In progress", 1, 0.5f, 1, false);
        ClearSelectedFileForShare();
        _exportRoutine?.Stop();
        _exportRoutine = _main.StartRoutine(ExportObjAfterFrames());
    }

    private IEnumerator<Wait> ExportObjAfterFrames()
    {
        _main.Interact3d = false;
        try
        {
            for (int i = 0; i < 4; i++)
                yield return Wait.EndOfFrame;
            _exportObjController.TryExport(Files.OpenedFile, Share);
        }
        finally
        {
            _main.Interact3d = true;
        }
    }

    public void FileShareDefaultFormat() => FileShareDefaultFormat(Files.OpenedFile ?? "");

    /// <summary>Shares a document with its companion textures; a name with a folder shares from that folder.</summary>
    public void FileShareDefaultFormat(string file)
    {
        string folder = Menu.CurrentDirectoryPath;
        if (file.Length > 0 && (Path.IsPathRooted(file) || file.Contains('/') || file.Contains('\\')))
        {
            if (Path.GetDirectoryName(file) is { Length: > 0 } directory)
                folder = directory;
            file = Path.GetFileName(file);
        }
        file = FileNames.Bare(FileNames.HasExtension(file, Files.Extension) ? FileNames.Stem(file) : file);
        var list = new List<string>();
        string document = Path.Combine(folder, file + Files.Extension);
        if (file.Length > 0 && File.Exists(document))
        {
            list.Add(document);
            list.AddRange(DeleteFileCleanUp.TexturesOf(folder, file));
        }
        Share(list, true);
    }

    /// <summary>
    /// Keeps the document while the user chooses a format. However the choice window closes, the pick is gone a frame
    /// later, so that no later share sends it by mistake.
    /// </summary>
    public void OnFileBrowserShareButtonClicked(string file)
    {
        _selectedFileForShare = file;
        Global.instance.WindowManager.Open(Screens.ShareChoseFileFormat, window =>
            window.onClosed += () => _main.utils.doInNextFrames(ClearSelectedFileForShare, 1));
    }

    public void ShareSelectedFileAsObj()
    {
        if (SelectedDocument() is not { } path)
            return;
        try
        {
            if (DocumentReader.Read(BoundedInput.ReadFile(path, Files.MaxDocumentBytes)).TrianglesCount >= Global.instance.LimitData.LimitsExport)
            {
                _main.usercom.limitMessage(Usercom.LimitType.Export);
                ClearSelectedFileForShare();
                return;
            }
        }
        catch (Exception error) when (Files.IsUnreadable(error))
        {
            _logChannel.LogWithoutStackTrace("The document could not be measured: " + error.Message);
        }
        ExportPicked(() => _exportObjController.ExportFileWithoutLoading(path, Share));
    }

    public void ShareSelectedFileAsFbx()
    {
        if (SelectedDocument() is { } path)
            ExportPicked(() => _exportFBXController.ExportFileWithoutLoading(path, Share));
    }

    public void ShareSelectedFileAsDefault()
    {
        if (!HasSelectedFileForShare)
            return;
        string file = _selectedFileForShare;
        ClearSelectedFileForShare();
        FileShareDefaultFormat(file);
    }

    /// <summary>
    /// Saves and packs the project with its textures, then asks for a screenshot that joins the package in the share.
    /// True when the save ran at once and the package was written.
    /// </summary>
    public bool TryShareFileAsZip()
    {
        bool done = false;
        var files = new List<string>();
        SaveFile(() =>
        {
            string name = FileNames.Bare(Files.OpenedFile ?? "");
            // The package is deleted only once the share sheet has copied it, which the user may take a while to allow.
            ZipArchiving.ZipContainerRequest? zip = null;
            zip = Files.SaveAsZip(package =>
            {
                files.Add(Path.Combine(package.Item2, package.Item1));
                AskForScreenshot(name, files, () => zip?.Dispose());
            });
            if (!zip.IsCreatedSuccessfully)
            {
                zip.Dispose();
                _logChannel.ErrorWithoutStackTrace("Failed to save ZIP archive to file");
                return;
            }
            done = true;
        });
        return done;
    }

    /// <summary>The screenshot window hands its picture over as a file; closed without one, nothing is shared.</summary>
    private void AskForScreenshot(string name, List<string> files, Action release)
    {
        bool captured = false;
        Global.instance.WindowManager.Open<ScreenCaptureWindowView>(Screens.ScreenCaptureWindow, window =>
        {
            window.SetChangeAspectButtonActive(false);
            window.onClosed += () =>
            {
                if (!captured)
                    release();
            };
            window.OverrideNextSharingFlow(path =>
            {
                captured = true;
                string? folder = Path.GetDirectoryName(path);
                if (string.IsNullOrEmpty(folder))
                {
                    _logChannel.ErrorWithoutStackTrace("Failed to get directory path for snapshot at path: " + path);
                }
                else
                {
                    string target = Path.Combine(folder, name + ".png");
                    try
                    {
                        File.Move(path, target, overwrite: true);
                        files.Add(target);
                    }
                    catch (Exception error) when (error.IsFileError())
                    {
                        // The package goes without its picture rather than not at all.
                        _logChannel.ErrorWithoutStackTrace("Failed to move the snapshot to " + target + ": " + error.Message);
                    }
                }
                Share(files, false, release);
                window.SetChangeAspectButtonActive(true);
            });
        });
    }

    /// <summary>The picked document's path, or null when there is none; the pick is used up either way.</summary>
    private string? SelectedDocument()
    {
        if (!HasSelectedFileForShare)
            return null;
        string name = _selectedFileForShare;
        string path = Path.IsPathRooted(name) ? name : Path.Combine(Menu.CurrentDirectoryPath, FileNames.Bare(name) + Files.Extension);
        if (File.Exists(path))
            return path;
        _logChannel.ErrorWithoutStackTrace("File not found: " + path);
        ClearSelectedFileForShare();
        return null;
    }

    /// <summary>A failed export is reported and shares nothing; the pick is cleared whatever happens.</summary>
    private void ExportPicked(Action export)
    {
        try
        {
            export();
        }
        catch (Exception error) when (Files.IsUnreadable(error) || error is Fbx.FbxException)
        {
            _logChannel.ErrorWithoutStackTrace("Export failed: " + error.Message);
            Menu.messageError("error:_file_export_new", 5);
        }
        finally
        {
            ClearSelectedFileForShare();
        }
    }
}
