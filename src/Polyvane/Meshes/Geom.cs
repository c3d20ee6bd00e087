namespace Polyvane.Meshes;

/// <summary>
/// The editable polygon mesh of one scene object.
/// </summary>
/// <remarks>
/// What is drawn is a list of triangles that share no vertices. Those vertices are the <b>simverts</b>: triangle t owns
/// simverts 3t to 3t + 2, and each has its own UV, colour and normal. Over them lies the topology that the user edits:
/// <list type="bullet">
/// <item>A <b>univert</b> is a vertex of the model: the simverts at one position. Every simvert is in exactly one.</item>
/// <item>A <b>face</b> is a ring of distinct univerts, covered by its triangles. The ring turns the opposite way to
/// them: corners a, b, c give the triangle (c, b, a).</item>
/// <item>An <b>edge</b> is two univerts that are neighbours in some face.</item>
/// </list>
/// An empty univert or face is a deleted slot, so numbers stay stable until an operation compacts the lists at its end.
/// Positions are scene coordinates: editing never moves the scene object. Every edit ends with <see cref="refreshMesh()"/>.
/// </remarks>
public sealed partial class Geom : Component
{
    public const float vertexColorBrightness = 0.8f;

    /// <summary>The simverts of each univert.</summary>
    public List<int[]> univertsSimvertsLIST = [];

    /// <summary>The corners of each face, in cyclic order.</summary>
    public List<int[]> facesUnivertsLIST = [];

    public int[] facesOfTriangles = [];

    /// <summary>The object's own axes, which turn with its geometry.</summary>
    public Vector3 orientOfObjectX = Vec.Right;
    public Vector3 orientOfObjectY = Vec.Up;
    public Vector3 orientOfObjectZ = Vec.Forward;

    /// <summary>False while the object is locked against picking.</summary>
    public bool selectable = true;

    public bool wireframeDisplay = true;
    public bool wireFrameUpdateRequired;

    public bool displayEdgesLengths;

    /// <summary>The index in the material list: -1 for none chosen, 0 the default material, 1 the vertex colours.</summary>
    public int materialNumAssigned = -1;

    /// <summary>Brought in by adding a project to the scene, and still waiting for its texture.</summary>
    public bool IsGeomAddedToScene;

    private Adjacency? _adjacency;
    private WeakReference<GeomSnapshot>? _lastSnapshot;

    public static Color DefaultColor => Color.Grey(vertexColorBrightness);

    /// <summary>Kept until the next edit. Code that rewrites the lists' arrays itself calls <see cref="TopologyChanged"/>.</summary>
    public Adjacency Adjacency =>
        _adjacency?.Describes(univertsSimvertsLIST, facesUnivertsLIST, facesOfTriangles) == true
            ? _adjacency
            : _adjacency = new Adjacency(univertsSimvertsLIST, facesUnivertsLIST, facesOfTriangles);

    private static Main main => Main.instance;
    private static FuncsSelect funcsSelect => main.funcsSelect;
    private static Menu menu => main.menu;
    private static UndoController Undo => main.UndoController;

    private Geometry CurrentGeometry => new(Vertices, UVs, Colors, univertsSimvertsLIST, facesUnivertsLIST, facesOfTriangles);

    /// <summary>Called by the object factory once the object has its renderer and collider.</summary>
    public void onStart()
    {
        MeshRenderer = Owner.Get<MeshRenderer>() ?? throw new InvalidOperationException($"{Owner} has no renderer.");
        SetMesh(MeshRenderer.Mesh);
        planarsCount = 1;
    }

    public void TopologyChanged() => _adjacency = null;

    public void Clear() => Load(new Geometry([], [], Colors, [], [], []));

    public void selectGeom() => funcsSelect.selectGeom(this);

    /// <summary>Captures the geometry, axes and primitive options for undo. The UVs count as unchecked from here on.</summary>
    /// <param name="simvertsReplaced">
    /// The edit that follows replaces the positions, UVs, colours and triangles' faces with new ones and never writes to the
    /// old ones, which the snapshot then keeps instead of copies.
    /// </param>
    public GeomSnapshot TakeSnapshot(bool simvertsReplaced = false)
    {
        uvsCheckedAndTheyGood = false;
        var previous = _lastSnapshot != null && _lastSnapshot.TryGetTarget(out var alive) ? alive : null;
        var snapshot = new GeomSnapshot(CurrentGeometry, previous, simvertsReplaced)
        {
            PrimitiveOptions = primitiveOptions[..],
            Axes = (orientOfObjectX, orientOfObjectY, orientOfObjectZ),
            PlanarsCount = planarsCount,
        };
        _lastSnapshot = new WeakReference<GeomSnapshot>(snapshot);
        return snapshot;
    }

    /// <summary>Brings a snapshot back and commits it.</summary>
    public void Restore(GeomSnapshot snapshot)
    {
        Load(snapshot.ToGeometry());
        primitiveOptions = snapshot.PrimitiveOptions[..];
        (orientOfObjectX, orientOfObjectY, orientOfObjectZ) = snapshot.Axes;
        planarsCount = snapshot.PlanarsCount;
        uvsCheckedAndTheyGood = false;
        wireFrameUpdateRequired = true;
        Commit(forceSmoothing: true);
    }

    /// <summary>Becomes a copy of another object's geometry and settings, though not of its material or texture.</summary>
    public void CopyFrom(Geom source)
    {
        type = source.type;
        smoothNormals = source.smoothNormals;
        smoothPixels = source.smoothPixels;
        TextureScale = source.TextureScale;
        wireframeDisplay = source.wireframeDisplay;
        displayEdgesLengths = source.displayEdgesLengths;
        Restore(source.TakeSnapshot());
    }

    /// <summary>Turns the selected geometry about a point until the object's axes are the world's.</summary>
    public void ResetRotation(Vector3 center)
    {
        main.funcsMove.RotateSelected(Rotations.Look(orientOfObjectZ, orientOfObjectY).Inverse(), center);
        main.funcsMove.RefreshBoundsBoundsAndNormals();
        main.funcsMove.RefreshPhysics();
        (orientOfObjectX, orientOfObjectY, orientOfObjectZ) = (Vec.Right, Vec.Up, Vec.Forward);
    }

    private void Select(SelectionMode mode, int[] components) => funcsSelect.select([this], mode, components);

    private bool IsSelectedIn(SelectionMode mode) =>
        main.SelectionMode == mode && main.geomsSelected is [var first, ..] && first == this;

    private int[] SelectedUniverts() => main.SelectionMode switch
    {
        SelectionMode.Object => convertObjectToUniverts(),
        SelectionMode.Face => convertFacesToUniverts(main.compsSelected),
        _ => Utils.intArrayRemoveDuplicates(main.compsSelected),
    };
}
