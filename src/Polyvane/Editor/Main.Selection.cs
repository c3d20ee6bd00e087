namespace Polyvane.Editor;

// The selection, which only FuncsSelect writes, and the state of the gesture that acts on it.
public sealed partial class Main
{
    /// <summary>A distance beyond anything in the scene.</summary>
    public const float biggestValue = 1e10f;

    /// <summary>The selected objects; in a component mode, the one whose components are selected.</summary>
    public Geom[] geomsSelected = [];

    /// <summary>Univerts in vertex mode, flat univert pairs in edge mode, faces in face mode.</summary>
    public int[] compsSelected = [];

    public int[] simvertsSelected = [];

    private Geom[] _selectedSetOf = [];
    private HashSet<Geom> _selectedSet = [];

    /// <summary>
    /// Whether the object is among the selected ones, in constant time: the overlays ask it for every object at every
    /// frame, and a selection of thousands of imported objects would make that the square of their number. The set
    /// follows the selection array, which is replaced, never written in place.
    /// </summary>
    public bool IsGeomSelected(Geom geom)
    {
        if (geomsSelected.Length <= 8)
            return Array.IndexOf(geomsSelected, geom) >= 0;
        if (!ReferenceEquals(_selectedSetOf, geomsSelected))
            (_selectedSet, _selectedSetOf) = ([.. geomsSelected], geomsSelected);
        return _selectedSet.Contains(geom);
    }

    /// <summary>The triangles of the selected faces. Only meaningful in face mode.</summary>
    public int[] trianglesSelected = [];

    /// <summary>The centre of the selection, and of the orbit.</summary>
    public Vector3 center;

    /// <summary>The centre as the running transform carries it along.</summary>
    public Vector3 centerMoved;

    /// <summary>What the last pick ray met.</summary>
    public Hit hit;

    /// <summary>Taps add and remove items instead of replacing the selection.</summary>
    public bool isMultiSelectionModeActive;

    /// <summary>The gesture began on the selection.</summary>
    public bool weHitSelection;

    /// <summary>The gesture began on some object.</summary>
    public bool weHitGeometryAtBegin;

    public bool weInRectangleSelection;

    /// <summary>How far the fingers travelled while transforming, as a fraction of the screen size.</summary>
    public float transformWasUsed;

    public float transformWasUsedPrevTouch;

    /// <summary>False while the orthographic view is snapping.</summary>
    public bool transformingEnable = true;

    /// <summary>The next drag moves the selection along <see cref="extrudeNormal"/>.</summary>
    public bool moveByNormalsMode;

    public Vector3 extrudeNormal;
    public bool IsExtrudeStarted;
    public AlignAxis snappedAxis;
    public AlignAxis snappedPlane;

    /// <summary>Motion gathered before an axis lock starts.</summary>
    public Vector3 moveMultipleFrames;

    /// <summary>Degrees gathered towards the next angle step.</summary>
    public float rotateMultipleFrames;

    public float rotatedDuringThisTouch;

    /// <summary>The object on which the last brush stroke began.</summary>
    public Geom? geomTouchedInBegin;

    /// <summary>
    /// Lets go of the objects that the editor remembers from earlier touches and tools, once another document has
    /// replaced them all, so that the old scene's geometry does not stay in memory beside the new one.
    /// </summary>
    public void ForgetReplacedObjects()
    {
        geomTouchedInBegin = null;
        (_selectedSet, _selectedSetOf) = ([], []);
        DiscardPaintGeomRef();
        funcs.undoGeom = null;
        funcsSelect.rectangleGeom = null;
        tools.bevelGeom = null;
    }

    public event Action<SelectionMode>? OnSelectionModeChanged;

    public SelectionMode SelectionMode
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            OnSelectionModeChanged?.Invoke(value);
        }
    } = SelectionMode.Object;

    public bool IsObjectSelection => SelectionMode == SelectionMode.Object;
    public bool IsFaceSelection => SelectionMode == SelectionMode.Face;
    public bool IsEdgeSelection => SelectionMode == SelectionMode.Edge;
    public bool IsVertSelection => SelectionMode == SelectionMode.Vert;
    public bool IsAnyGeomSelected => geomsSelected.Length > 0;

    /// <summary>Changes the selection mode for a command; the selection is dropped, undoably.</summary>
    public void switchToSelMode(SelectionMode mode)
    {
        if (mode == SelectionMode)
            return;

        if (IsAnyGeomSelected)
            UndoController.SelectionSaveUndo();
        funcsSelect.selectNothing();
        isMultiSelectionModeActive = false;
        SelectionMode = mode;
    }
}
