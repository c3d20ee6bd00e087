namespace Polyvane.Modeling;

/// <summary>
/// Operations on whole objects rather than on their topology: making, cloning, deleting, isolating, locking and
/// repairing them, the orthographic toggle, the x-ray display and the counts that the device limits compare.
/// </summary>
/// <remarks>
/// An object's state shows in its container and switches: visible objects lie under <see cref="Main.meshesContainer"/>
/// with renderer and collider on; a locked one has its collider off and is not <see cref="Geom.selectable"/>; one hidden by
/// isolation lies under <see cref="Main.hiddenContainer"/>, and a deleted one, which undo can bring back, under
/// <see cref="Main.deletedContainer"/>, both with renderer and collider off.
/// </remarks>
public sealed partial class Funcs : Component
{
    /// <summary>Raised after every switch between the orthographic and the perspective camera.</summary>
    public event Action? OnUpdateCameraMode;

    // Fetched on use, so that the factory works before this component's first frame.
    private static Main main => Main.instance;
    private static FuncsSelect funcsSelect => main.funcsSelect;
    private static FuncsCamera funcsCamera => main.funcsCamera;
    private static Syst syst => main.syst;
    private static Utils utils => main.utils;
    private static Menu menu => main.menu;

    /// <summary>What the newest selection record held: the components selected before the current selection.</summary>
    public int[] PrevSelectedComponents { get; set; } = [];

    /// <summary>The mode and first object of that same selection, which tell what its numbers count.</summary>
    public (SelectionMode Mode, Geom? Geom) PrevSelectedOwner { get; set; }

    /// <summary>The first selected object when the current touch began on the selection.</summary>
    public Geom? undoGeom;

    private UndoController Undo => main.UndoController;

    /// <summary>The object that a whole-object command works on when nothing is selected.</summary>
    public Geom? getCurrentGeom()
    {
        if (main.geomsSelected is [var first, ..])
            return first;

        // The remembered object may have been deleted or hidden since.
        if (undoGeom != null && Array.IndexOf(main.geoms, undoGeom) >= 0)
            return undoGeom;
        return main.geoms.FirstOrDefault();
    }

    /// <summary>Marks the touch as one that recorded undo; a touch on the selection also remembers its object.</summary>
    public void saveUndo(string undoTypeInput, Geom? geom)
    {
        Undo.ThisTouchHaveSavedUndo = true;
        if (undoTypeInput == "moveSimverts")
            undoGeom = geom;
    }

    public int trisCountSceneAsk() => main?.geoms is { Length: > 0 } geoms ? trisCountGeomsAsk(geoms) : 0;

    /// <summary>Nothing is counted before and during the editor's first frame, while the document is still arriving.</summary>
    public int trisCountGeomsAsk(Geom[] geoms)
    {
        if (main.startFrame == 0 || Time.Frame == main.startFrame)
            return 0;
        return geoms.Sum(geom => geom.TrianglesCount);
    }

    public int facesCountSceneAsk() => main?.geoms is { Length: > 0 } geoms ? facesCountGeomsAsk(geoms) : 0;

    public int facesCountGeomsAsk(Geom[] geoms) => geoms.Sum(geom => geom.facesCountAsk());

    /// <summary>Every object draws its wireframe anew.</summary>
    public void wireframeRefresh()
    {
        foreach (var geom in main.geoms)
            geom.wireFrameUpdateRequired = true;
    }
}
