using System.Globalization;

namespace Polyvane.Projects;

// Saving. The new text is written and flushed beside the document, the previous version is copied to the backup folder,
// and only then does a rename put the new text in place: whatever fails or stops, the document's name holds either the
// old or the new text, whole.
public sealed partial class Files
{
    /// <summary>Called before each file operation of a save with its name; lets tests make the operation fail.</summary>
    internal static Action<string>? BeforeSaveStep;

    /// <summary>
    /// Saves under a name; an empty one picks a free autosave name. A name that names no file ("..", ".", blanks) is
    /// refused with the message that Save As gives. True when the document was written.
    /// </summary>
    public bool Save(string? file, bool autoSaved, Action<string>? callback)
    {
        if (IsSaving)
            return false;
        if (!string.IsNullOrEmpty(file) && FileNames.Bare(file).Length == 0)
        {
            _logChannel.Warn("Not saved under a name that names no file: " + file);
            Menu.message(file.Trim().Length == 0 ? "Please, enter name" : "file_name_invalid", 1, 3, 1, true);
            return false;
        }
        IsSaving = true;
        LastSaveTime = Time.Now;
        try
        {
            file = FileNames.Bare(file);
            if (file.Length == 0)
                file = AutoSaveName();
            bool customName = HasCustomName || !autoSaved;
            string path = GetPath(file);
            if (!SafeSave(file, path, autoSaved, customName))
                return false;

            HasCustomName = customName;
            if (!autoSaved)
                DeletePreviousAutoSave(path);
            callback?.Invoke(path);
            _logChannel.LogWithoutStackTrace("Saved file =" + path);
            if (autoSaved)
            {
                Menu.WaitAndSetSystemMessage("Auto-saved", 1);
            }
            else
            {
                ShowMessageAfterSave();
                _main.SceneSaved = true;
            }
            PreviousPath = path;
            _savesWritten++;
            return true;
        }
        finally
        {
            IsSaving = false;
        }
    }

    /// <summary>The explicit save under the open name. A document that has no name of its own yet is named first.</summary>
    public bool Save()
    {
        if (string.IsNullOrEmpty(OpenedFile) || OpenedFile.StartsWith(AUTOSAVE_NAME, StringComparison.Ordinal))
        {
            _main.SaveAsController.ShowSaveAsDialogue(null);
            return false;
        }
        Menu.textForEdit = OpenedFile;
        return Save(OpenedFile, false, null);
    }

    private bool SafeSave(string fileName, string savePath, bool autosaved, bool customName)
    {
        try
        {
            Directory.CreateDirectory(BackupFolderPath);
        }
        catch (Exception error) when (error.IsFileError())
        {
            return SaveFailed("BackupFailed Failed:\n " + error.Message, autosaved);
        }

        if (Global.instance.IsErrorMode)
            return SaveFailed("DataPreparation Failed:", autosaved);

        SceneData data;
        try
        {
            data = PrepareData();
            if (customName)
                data.fileName = fileName;
        }
        catch (Exception error) when (error is InvalidDataException or ArgumentException)
        {
            return SaveFailed("DataPreparation Failed:\n " + error.Message, autosaved);
        }

        if (WriteDocument(fileName, savePath, data) is { } failure)
            return SaveFailed(failure, autosaved);

        OpenedFile = fileName;
        Utils.saveString(LastFilePathKey, CurrentFolder);
        try
        {
            SaveAllTexturesToFolder(fileName, _main.GeomsWithHidden);
        }
        catch (Exception error) when (error.IsFileError())
        {
            return SaveFailed("Save Failed:\n " + error.Message, autosaved);
        }
        TrimBackups();
        try
        {
            BeforeSaveStep?.Invoke("thumbnail");
            ModelPreviewCreator.CreateThumb(fileName, autosaved);
        }
        catch (Exception error) when (error.IsFileError())
        {
            // The document is written; only its picture in the browser is missing.
            Log.Warning("The thumbnail could not be written: " + error.Message);
        }
        return true;
    }

    /// <summary>Writes the records as a draft, keeps a backup of the version it replaces, and renames; the failure, or null.</summary>
    private string? WriteDocument(string fileName, string savePath, SceneData data)
    {
        string draft = "";
        string step = "Save Failed:\n ";
        bool written = false;
        try
        {
            draft = Path.Combine(Path.GetDirectoryName(savePath)!, DraftName(fileName));
            WriteFlushed(draft, data);
            written = true;
            step = "BackupFailed Failed:\n ";
            CreateBackUp(savePath, BackupFolderPath);
            step = "Save Failed:\n ";
            BeforeSaveStep?.Invoke("replace");
            File.Move(draft, savePath, overwrite: true);
            return null;
        }
        catch (Exception error) when (!written && error is InvalidDataException or ArgumentException)
        {
            // A value that the text cannot hold, found while it was written: the draft is only a part.
            TryDelete(draft);
            return "DataPreparation Failed:\n " + error.Message;
        }
        catch (Exception error) when (error.IsFileError() || error is NotSupportedException)
        {
            TryDelete(draft);
            return step + error.Message;
        }
    }

    /// <summary>
    /// Writes the records as an autosave for an app that cannot run another frame: without the menu, the display or a
    /// thumbnail, and from any thread, since it reads only the records and the objects' textures. It never writes over a
    /// document of the user's own name, as the records may not be what the user last saw saved there; the next start
    /// offers what it wrote. The name written, or null when nothing could be.
    /// </summary>
    internal string? WriteAutoSaveNow(SceneData data, IReadOnlyList<Geom> textured)
    {
        string file = FileNames.Bare(OpenedFile);
        if (file.Length == 0 || !file.StartsWith(AUTOSAVE_NAME, StringComparison.Ordinal))
            file = AutoSaveName();
        if (HasCustomName)
            data.fileName = file;
        try
        {
            Directory.CreateDirectory(BackupFolderPath);
            if (WriteDocument(file, GetPath(file), data) is { } failure)
            {
                _logChannel.ErrorWithoutStackTrace("The work could not be kept: " + failure);
                return null;
            }
            Utils.saveString(LastFileKey, file);
            Utils.saveString(LastFilePathKey, CurrentFolder);
            Preferences.Flush();
            SaveAllTexturesToFolder(file, textured);
        }
        catch (Exception error) when (error.IsFileError() || error is InvalidDataException or ArgumentException)
        {
            _logChannel.ErrorWithoutStackTrace("The work could not be kept whole: " + error.Message);
        }
        return file;
    }

    /// <summary>
    /// The save's own name for its draft: hidden, unique to the time of the save, and named by its process, so that the
    /// start-up clean-up can tell a draft of a killed save. It fits the file system's names whatever the document's length.
    /// </summary>
    internal static string DraftName(string fileName) => Path.GetFileName(AtomicFile.DraftOf(
        "." + FileNames.ReplaceInvalid(string.Format(CultureInfo.InvariantCulture, "{0}{1:u}.{2}", fileName, DateTime.UtcNow, "pvn"), "_"),
        Environment.ProcessId));

    private static void WriteFlushed(string path, SceneData data)
    {
        BeforeSaveStep?.Invoke("write");
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        WriteJson(stream, data);
        BeforeSaveStep?.Invoke("flush");
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Keeps a copy of the version that the save replaces, under the document's own file name. The copy is made beside
    /// the backup and renamed, so an older backup is only replaced by a whole one.
    /// </summary>
    private void CreateBackUp(string savePath, string backUpFolder)
    {
        if (!File.Exists(savePath))
        {
            Utils.saveInt(ProjectsCountKey, Utils.loadInt(ProjectsCountKey) + 1);
            return;
        }
        BeforeSaveStep?.Invoke("backup");
        string backup = Path.Combine(backUpFolder, Path.GetFileName(savePath));
        string copy = AtomicFile.DraftOf(backup, Environment.ProcessId);
        File.Copy(savePath, copy, overwrite: true);
        File.Move(copy, backup, overwrite: true);
    }

    /// <summary>
    /// Writes every texture at its whole size: one that is shown smaller, or not at all, writes its file's picture, which
    /// from then on is the file just written.
    /// </summary>
    private void SaveAllTexturesToFolder(string fileName, IReadOnlyList<Geom> geoms)
    {
        var saved = geoms.Where(geom => geom.idTex != -1 && geom.Texture != null)
            .Select(geom => (Texture: geom.Texture!, Path: Path.GetFullPath(Path.Combine(CurrentFolder, TextureFiles.Name(fileName, geom.idTex)))))
            .ToList();
        // Under the document's own name a texture can be written over the file that another one's picture is read from,
        // when the ids were numbered anew on opening: those pictures are read before anything is written.
        var targets = saved.Select(entry => entry.Path).ToHashSet();
        var readFirst = saved.Where(entry => entry.Texture.Source is { } source && source.Path != entry.Path && targets.Contains(source.Path))
            .ToDictionary(entry => entry.Texture, entry => TextureFiles.Png(entry.Texture));
        foreach (var (texture, path) in saved)
        {
            var source = texture.Source;
            // The file already holds the picture.
            if (source is { IsUnchanged: true } && source.Path == path)
                continue;
            BeforeSaveStep?.Invoke("texture");
            if ((readFirst.TryGetValue(texture, out var first) ? first : TextureFiles.Png(texture)) is not { } png)
                continue;
            AtomicFile.Write(path, png);
            if (source != null)
                texture.Source = PictureFile.Of(path, source.Width, source.Height, source.Shown);
        }
    }

    /// <summary>The newest backups stay; zip packages and left-over drafts count like backups.</summary>
    private static void TrimBackups()
    {
        var files = FolderListing.Files(BackupFolderPath).OrderByDescending(file => file.LastWriteTimeUtc);
        foreach (var old in files.Skip(Math.Max(0, GeneralSettings.Instance.maxBackUpFiles)))
        {
            try
            {
                old.Delete();
            }
            catch (Exception error) when (error.IsFileError())
            {
                Log.Warning(error.Message);
            }
        }
    }

    /// <summary>The first of "_AUTOSAVED_", "_AUTOSAVED_ 2", ... that no file of the project folder is named.</summary>
    private string AutoSaveName()
    {
        var taken = new HashSet<string>();
        foreach (var file in FolderListing.Files(CurrentFolder, AUTOSAVE_NAME + "*"))
        {
            string name = file.Name;
            taken.Add(name.Contains('.') ? name[..name.IndexOf('.')] : name);
        }

        if (!taken.Contains(AUTOSAVE_NAME))
            return AUTOSAVE_NAME;
        for (int k = 2; ; k++)
        {
            string name = $"{AUTOSAVE_NAME} {k}";
            if (!taken.Contains(name))
                return name;
        }
    }

    /// <summary>An explicit save under a new name makes the autosave that the document was so far unnecessary.</summary>
    private void DeletePreviousAutoSave(string newPath)
    {
        if (string.IsNullOrEmpty(PreviousPath) || PreviousPath == newPath || !File.Exists(PreviousPath))
            return;
        if (Path.GetFileName(PreviousPath).StartsWith(AUTOSAVE_NAME, StringComparison.Ordinal))
            FileBrowser.DeleteFile(PreviousPath);
    }

    private void ShowMessageAfterSave()
    {
        string name = OpenedFile ?? "";
        name = name[(name.LastIndexOf('/') + 1)..];
        if (name.Length == 0)
            return;
        string switchText = "";
        if (_main.WasTXT)
        {
            switchText = ". " + Menu.translate("switch_txt_to_pvn_message");
            _main.WasTXT = false;
        }
        // One sentence with the name in it, so that every language can place the name where its grammar wants it.
        string text = Menu.translate("File {0} saved").Replace("{0}", name, StringComparison.Ordinal) + switchText;
        Menu.message(text, 1, switchText.Length > 0 ? 6 : 1.5f, 1, false);
    }

    private bool SaveFailed(string reason, bool autoSave)
    {
        string eventName = autoSave ? _eventAutoSaveErrorKey : _eventSaveErrorKey;
        ModelingAnalytics.Log3DErrorEvent(eventName);
        Menu.ShowConfirmDialog("", autoSave ? _localizationAutoSaveErrorKey : _localizationSaveErrorKey);
        _logChannel.ErrorWithoutStackTrace("errorText =" + eventName + " / " + reason);
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (path.Length > 0)
                File.Delete(path);
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Warning(error.Message);
        }
    }
}
