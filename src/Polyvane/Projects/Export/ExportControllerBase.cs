namespace Polyvane.Projects.Export;

/// <summary>
/// The frame of the exporters: a staging folder emptied before each export, the format's writer, the objects' textures
/// beside the model, and the list of what was written for the caller. A failed export shares nothing.
/// </summary>
public abstract class ExportControllerBase
{
    protected readonly string _errorText = "Error: Export. Try Objects > Repair";
    protected readonly string _errorMessageText = "error:_file_export_new";
    protected readonly Main _main;
    protected readonly LogChannel _logChannel = new(LogType.Export);
    protected Action<List<string>>? _callback;
    protected string _fileName = "model";
    protected DateTime startTime;

    protected ExportControllerBase(Main main) => _main = main;

    public abstract string Extension { get; }

    public static string TempShareFolder => Path.Combine(Host.Current.DataFolder, ".hiddenFolder", "ShareFolder");

    public string TempSharedFileLocation => Path.Combine(TempShareFolder, _fileName + "." + Extension);

    /// <summary>Writes the live scene; the callback gets the written paths. A failure is reported and thrown on.</summary>
    public void Export(string? fileName, Action<List<string>>? callback)
    {
        _fileName = BaseName(fileName);
        _callback = callback;
        startTime = DateTime.UtcNow;
        List<string> files;
        try
        {
            PrepareShareFolder();
            ExportModels();
            files = WrittenFiles();
        }
        catch (Exception error) when (Files.IsUnreadable(error) || error is Fbx.FbxException)
        {
            ExportErrorBehavior(error.Message);
            throw;
        }
        _callback?.Invoke(files);
    }

    /// <summary><see cref="Export"/> for callers that only need to know whether it worked.</summary>
    public bool TryExport(string? fileName, Action<List<string>>? callback)
    {
        try
        {
            Export(fileName, callback);
            return true;
        }
        catch (Exception error) when (Files.IsUnreadable(error) || error is Fbx.FbxException)
        {
            return false;
        }
    }

    protected abstract void ExportModels();

    /// <summary>The text before the first dot, as a bare file name; "model" when that leaves nothing.</summary>
    protected static string BaseName(string? fileName)
    {
        string name = FileNames.Bare(fileName);
        int dot = name.IndexOf('.');
        name = dot >= 0 ? name[..dot] : name;
        return name.Length > 0 ? name : "model";
    }

    public void PrepareShareFolder()
    {
        if (Directory.Exists(TempShareFolder))
            Directory.Delete(TempShareFolder, recursive: true);
        Directory.CreateDirectory(TempShareFolder);
    }

    /// <summary>Hands the model file, when one was written, and the textures written beside it to the caller.</summary>
    public void OnExportCompleted() => _callback?.Invoke(WrittenFiles());

    /// <summary>The model file, when one was written, then the textures, which are written beside it now.</summary>
    private List<string> WrittenFiles()
    {
        var files = new List<string>();
        if (File.Exists(TempSharedFileLocation))
            files.Add(TempSharedFileLocation);
        LogStep("Copy Texture");
        if (files.Count > 0)
        {
            foreach (var geom in _main.GeomsWithHidden)
            {
                if (geom.idTex == -1 || geom.Texture == null || TextureFiles.Png(geom.Texture) is not { } png)
                    continue;
                string path = Path.Combine(TempShareFolder, "texture_" + geom.idTex + ".png");
                File.WriteAllBytes(path, png);
                files.Add(path);
            }
        }
        return files;
    }

    public void ExportErrorBehavior(string message)
    {
        ModelingAnalytics.Log3DErrorEvent(_errorText);
        _main.menu.messageError(_errorMessageText, 5);
        _logChannel.ErrorWithoutStackTrace(message);
    }

    public void LogStep(string message)
    {
        if (_logChannel.ShouldLog)
            _logChannel.LogWithoutStackTrace($"{message} duration:{DateTime.UtcNow - startTime:hh\\:mm\\:ss\\:fff}");
    }

    /// <summary>
    /// The start of a saved document's export: the name comes from its file name, whose last extension alone is
    /// dropped, and the staging folder is emptied before the document is read.
    /// </summary>
    protected SceneData BeginDocumentExport(string fullPath, Action<List<string>>? callback)
    {
        _callback = callback;
        _fileName = FileNames.Bare(FileNames.Stem(fullPath));
        if (_fileName.Length == 0)
            _fileName = "model";
        startTime = DateTime.UtcNow;
        PrepareShareFolder();
        return DocumentReader.Read(BoundedInput.ReadFile(fullPath, Files.MaxDocumentBytes));
    }

    /// <summary>Copies the companion textures of a saved document beside the model, each id once.</summary>
    protected void CopyDocumentTextures(string fullPath, IEnumerable<MeshData> meshes, List<string> files)
    {
        string folder = Path.GetDirectoryName(fullPath) ?? "";
        string name = FileNames.Stem(fullPath);
        var copied = new HashSet<int>();
        foreach (var mesh in meshes)
        {
            if (mesh.idTex == -1 || copied.Contains(mesh.idTex))
                continue;
            string source = Path.Combine(folder, string.Format("{0}_texture_{1}.png", name, mesh.idTex));
            // A companion that is no regular file, or no image of a size we read, counts as missing.
            if (!BoundedInput.IsRegularFile(source) || new FileInfo(source).Length > TextureFiles.MaxImageBytes)
                continue;
            string target = Path.Combine(TempShareFolder, "texture_" + mesh.idTex + ".png");
            File.Copy(source, target, overwrite: true);
            files.Add(target);
            copied.Add(mesh.idTex);
        }
    }
}
