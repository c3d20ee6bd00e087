namespace Polyvane.Editor;

// The scene as it last stood whole, kept for an app that has to end without running another frame.
public sealed partial class Main
{
    private WholeScene? _whole;
    private int _mainThreadId;

    /// <summary>
    /// What a frame boundary held: the objects, the view and the lights, and the newest undo step then. It holds no
    /// geometry of its own, so it costs next to nothing to keep: an object that an edit changed since is read as the
    /// first later undo step recorded it, since every edit records what it changes before changing it.
    /// </summary>
    private sealed record WholeScene(
        Geom[] Geoms, long UndoSerial, int SavesWritten, Vector3 Camera, Vector3 Pivot, Quaternion PivotRotation, LightData[] Lights,
        bool Ambient);

    /// <summary>Work that no document on disk holds, and that is the user's: a tutorial's scene is not.</summary>
    private bool HasWorkToKeep =>
        !SceneSaved && geoms.Length > 0 && menu.interfaceMode != InterfaceMode.TutorBeginner && !menu.IsTutorialStarted;

    /// <summary>
    /// 3D work is held still while a document is built over frames, or written, and while a few other jobs run: the scene
    /// may then be neither the old one nor the new one.
    /// </summary>
    private bool IsBuildingScene => !Interact3d || files.IsSaving;

    /// <summary>Called at the end of every frame.</summary>
    private void RememberWholeScene()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        if (IsBuildingScene)
            return;
        // A saved scene is on disk as it is; holding its objects would only keep them alive through the next load.
        if (!HasWorkToKeep)
        {
            _whole = null;
            return;
        }
        var lights = LightSystem.Instance;
        _whole = new WholeScene(
            GeomsWithHidden, UndoController.NewestStep?.Serial ?? 0, files.SavesWritten, cameraTransform.Position, camPivot.Position,
            camPivot.LocalRotation, [.. lights._lightsData], lights.HasAmbientLight);
    }

    /// <summary>
    /// The scene is replaced by a new document, or one that a load brings: by then it was saved, or the user chose to let
    /// it go, and holding its objects through the load would cost their memory twice.
    /// </summary>
    internal void ForgetWholeScene() => _whole = null;

    /// <summary>
    /// Writes the scene as the last frame boundary held it to an autosave that the next start offers, without the display
    /// and without changing anything live: the main thread may be stuck in a long edit, or inside a call to the display
    /// that cannot return. True when the work is kept, or when there was none to keep.
    /// </summary>
    public bool KeepWorkNow()
    {
        if (_whole is not { } whole)
            return true;
        // A save that the main thread is making is better finished than raced; from within it, nothing can wait.
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            System.Threading.SpinWait.SpinUntil(() => !files.IsSaving, TimeSpan.FromSeconds(10));
        if (files.SavesWritten != whole.SavesWritten)
        {
            Log.Warning("The scene was saved after it last stood whole at a frame's end; that save is kept.");
            LogController.Instance?.WriteLog();
            return true;
        }
        try
        {
            var data = new SceneData
            {
                cameraPosition = whole.Camera,
                camPivotPosition = whole.Pivot,
                camPivotRotation = whole.PivotRotation.ToEuler(),
                saveVersion = GeneralSettings.Instance.appSaveVersion,
                hasAmbient = whole.Ambient,
                lights = [.. whole.Lights],
            };
            var before = GeometryBefore(whole.UndoSerial);
            foreach (var geom in whole.Geoms)
                data.meshes.Add(before.TryGetValue(geom, out var snapshot) ? new MeshData(geom, snapshot) : new MeshData(geom));
            if (files.WriteAutoSaveNow(data, whole.Geoms) is not { } name)
                return false;
            Log.Warning($"The scene as it last stood whole was kept as {name}.");
            return true;
        }
        catch (Exception error)
        {
            // Whatever the stuck edit left behind, the previous autosave is still whole.
            Log.Error("The work could not be kept: " + error.Message);
            return false;
        }
        finally
        {
            LogController.Instance?.WriteLog();
        }
    }

    /// <summary>The geometry of each object that an undo step opened after the given one recorded, as it first recorded it.</summary>
    private Dictionary<Geom, GeomSnapshot> GeometryBefore(long serial)
    {
        var before = new Dictionary<Geom, GeomSnapshot>();
        foreach (var step in UndoController.undos.ToArray())
        {
            if (step.Serial <= serial)
                continue;
            foreach (var command in step.undoCommands.ToArray())
            {
                if (command is GeomUndos { Before: var (geom, snapshot) })
                    before.TryAdd(geom, snapshot);
            }
        }
        return before;
    }
}
