namespace Polyvane.Projects.Import;

/// <summary>
/// The flow that every model import shares: the unsaved-scene question, the device's size caps, the big-file question,
/// "In progress..." and the three endings. Each ending gives input back and closes the streams; while an import runs
/// nothing else may change the scene, and autosave and hand-overs wait for it.
/// </summary>
public abstract class ImportService
{
    protected readonly Main _main;
    protected readonly LogChannel _logChannel = new(LogType.Import);

    protected ImportService(Main main) => _main = main;

    /// <summary>Raised with the reader's format when an import has finished.</summary>
    public static event Action<string>? OnImportSuccess;

    public LoadModeType ImportMode { get; set; } = LoadModeType.Open;
    public Stream? SourceStream { get; set; }
    public TextReader? ParsingStream { get; set; }
    public DateTime ImportStartTime { get; protected set; }

    /// <summary>From the first question to an ending.</summary>
    public bool IsImporting { get; private set; }

    /// <summary>Runs once after a successful ending, for the caller that handed the file over.</summary>
    protected Action? OnLoaded { get; set; }

    public abstract string Extention { get; }

    public abstract void ParseStream(Action<bool>? result);

    protected Menu Menu => _main.menu;
    protected LimitData Limits => Global.instance.LimitData;

    /// <summary>No import reads more than the device's cap on import size, whatever length the file claimed.</summary>
    public long MaxImportBytes => (long)Math.Min(long.MaxValue / 2, Limits.ImportMaxFileSizeMB * 1_000_000d);

    /// <summary>The text of an import, read no further than <see cref="MaxImportBytes"/>; it owns the stream.</summary>
    public TextReader BoundedText(Stream stream) =>
        new StreamReader(BoundedInput.Limit(stream, MaxImportBytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);

    public void CheckSaveAndStartParse()
    {
        IsImporting = true;
        _main.usercom.FilesWork.CheckOnSavedScene(ProcessAfterStreamSet, "Save project", "Current_file_not_saved", Cancelled);
    }

    public void ProcessAfterStreamSet()
    {
        IsImporting = true;
        long length = Length();
        if (!CheckSize(length))
        {
            // In mode Add a file within the cap is refused for the triangles the scene holds already.
            if (length * 0.000001f < Limits.ImportMaxFileSizeMB)
                ShowLimitMessage();
            else
                Refuse(Usercom.SizeLimitMessage);
            return;
        }
        if (length > Limits.BigSizeMessageBytes)
            ShowBigFileDialogue();
        else
            ShowImportMessageAndStartImport();
    }

    public bool CheckSize(long bytesSize)
    {
        float cap = Limits.ImportMaxFileSizeMB;
        if (ImportMode == LoadModeType.Add && _main.geoms.Length > 0)
            cap *= 1 - _main.funcs.trisCountSceneAsk() / (float)Limits.LimitsScene;
        float size = bytesSize * 0.000001f;
        if (size < cap)
            return true;
        _logChannel.LogWithoutStackTrace($"FILE TO BIG:{size} out of {cap}");
        return false;
    }

    public void ShowBigFileDialogue()
    {
        _logChannel.LogWithoutStackTrace("fileImport >>> => dialog import helper");
        Menu.ShowLongActionMessage("Import (header)", ShowImportMessageAndStartImport, Cancelled);
    }

    public void ShowImportMessageAndStartImport()
    {
        // The message, and so the import, never comes while a tutorial runs; the import must not seem to go on.
        if (Menu.IsTutorialInProgress)
        {
            Cancelled();
            return;
        }
        IsImporting = true;
        Menu.message("In progress...", 1, float.MaxValue, 1, false, () => _main.StartRoutine(WaitBeforeParse()));
    }

    public IEnumerator<Wait> WaitBeforeParse()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        ParseStream(null);
    }

    public void OnImportFinished(Geom[] geoms)
    {
        ShowTime(">>> Imported DONE");
        _main.funcsSelect.selectGeoms(geoms);
        _main.funcsCamera.camPivotToSelection();
        _main.funcsCamera.CamFitHelper(false);
        Menu.dialogOpened = DialogPlacements.None;
        Menu.messageClose();
        UnblockAndClear();
        _main.UndoController.AddCreateUndo(geoms, true);
        var loaded = OnLoaded;
        OnLoaded = null;
        loaded?.Invoke();
        OnImportSuccess?.Invoke(Extention);
        _main.AssociationCheck();
        // A large import turns the render boost on before its wireframe is first drawn, rather than a frame later,
        // when the wireframe would be built once more.
        if (_main.touch.touchesCount == 0)
            _main.usercom.wireframeSpeedupAutoOn();
    }

    public void ImportErrorBehavior(string reason)
    {
        Menu.message(Menu.translate("Error: Import"), 5, 2, 1, true);
        _logChannel.ErrorWithoutStackTrace("Error: Import " + reason);
        OnLoaded = null;
        UnblockAndClear();
        _main.AssociationCheck();
    }

    public void ShowLimitMessage() =>
        Refuse(() => _main.usercom.limitMessage(ImportMode == LoadModeType.Open ? Usercom.LimitType.Import : Usercom.LimitType.ImportAdd));

    /// <summary>The ending of an import refused before it changed anything, with the message that says why.</summary>
    public void Refuse(string message) => Refuse(() => Menu.ShowConfirmDialog("", message, null, null, false));

    /// <summary>
    /// Refuses, with its message, an import that would take the scene beyond its triangles or its objects; true when it
    /// did. Every reader asks before it changes the scene.
    /// </summary>
    protected bool RefusedOverSceneLimits(long triangles, long objects)
    {
        if (_main.usercom.SceneLimitMessage(triangles, objects, ImportMode) is not { } message)
            return false;
        _logChannel.LogWithoutStackTrace($"Out of import limits: {triangles} triangles, {objects} objects");
        Refuse(message);
        return true;
    }

    private void Refuse(Action showReason)
    {
        Menu.messageClose();
        showReason();
        OnLoaded = null;
        UnblockAndClear();
        _main.AssociationCheck();
    }

    public void UnblockAndClear()
    {
        _main.Interact3d = true;
        Menu.IsInteractable = true;
        IsImporting = false;
        ClearStreams();
    }

    public void ClearStreams()
    {
        ParsingStream?.Dispose();
        ParsingStream = null;
        SourceStream?.Dispose();
        SourceStream = null;
    }

    public void ShowTime(string message)
    {
        if (!_logChannel.ShouldLog)
            return;
        var elapsed = DateTime.Now - ImportStartTime;
        _logChannel.LogWithoutStackTrace($"{message} duration:{elapsed:hh\\:mm\\:ss\\:fff}");
    }

    /// <summary>A triangle that can be seen: its corners are finite and do not lie on one line.</summary>
    public static bool IsVisible(Vector3 a, Vector3 b, Vector3 c) =>
        IsFinite(a) && IsFinite(b) && IsFinite(c) && Vector3.Cross(b - a, c - a).LengthSquared() > 0;

    /// <summary>A UV or normal that a project cannot store is no use to anyone: it becomes the default instead.</summary>
    protected static Vector2 Storable(Vector2 v) => DocumentNumbers.IsStorable(v) ? v : Vector2.Zero;

    protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Starts the timing of the import's steps.</summary>
    protected void StartClock()
    {
        ImportStartTime = DateTime.Now;
    }

    /// <summary>A question that was not answered with yes ends the import before it began.</summary>
    private void Cancelled()
    {
        OnLoaded = null;
        IsImporting = false;
        ClearStreams();
    }

    private long Length()
    {
        try
        {
            if (ParsingStream is StreamReader { BaseStream: { CanSeek: true } text })
                return text.Length;
            return SourceStream is { CanSeek: true } source ? source.Length : 0;
        }
        catch (Exception error) when (error.IsFileError() || error is NotSupportedException or ObjectDisposedException)
        {
            return 0;
        }
    }
}
