namespace Polyvane.Modeling;

// Making objects: empty ones, primitives and the start cube.
public sealed partial class Funcs
{
    /// <summary>How many degrees of view one unit of a new shape spans.</summary>
    private const float ShapeSizeInView = 7.65f;

    private static readonly float[] DefaultOptions = [1, 1, 1, 0.2f];
    private static readonly float[] ShortOptionsReplacement = [5, 5, 5, 0.2f];
    private static readonly float[] StartCubeOptions = [1, 1, 1, 0];

    // The order in which a catalogue id is matched against the shapes' names.
    private static readonly Geom.PrimitiveType[] NamedShapes =
    [
        Geom.PrimitiveType.Cube, Geom.PrimitiveType.Sphere, Geom.PrimitiveType.Cylinder, Geom.PrimitiveType.Cone,
        Geom.PrimitiveType.Pyramid, Geom.PrimitiveType.Pipe, Geom.PrimitiveType.Torus, Geom.PrimitiveType.Plane,
    ];

    /// <summary>A new, empty, visible object. Records no undo.</summary>
    /// <param name="listed">False leaves <c>Main.geoms</c> to the caller, who adds many objects and lists them once.</param>
    public Geom createGeom(int geomIndex, bool listed = true)
    {
        var sceneObject = main.meshesContainer.AddChild(new SceneObject("Geom"));
        sceneObject.AddComponent(new MeshRenderer { Mesh = new Mesh(), Material = main.defaultMaterial });
        sceneObject.AddComponent(new MeshCollider());
        var geom = sceneObject.AddComponent(new Geom());
        geom.onStart();
        if (listed)
            syst.refreshObjects();
        if (main.devMode)
            sceneObject.Name = $"Geom {geom.type} :{geomIndex}";
        return geom;
    }

    /// <summary>A new primitive, placed and sized by the user's settings, in a step of its own.</summary>
    /// <param name="options">Segments X, Y, Z and section radius; null for the user's saved options of the type.</param>
    public Geom createGeomWithPrimitiveShape(Geom.PrimitiveType type, bool select, bool startingCube, float[]? options)
    {
        var pivot = main.camPivot.Position;

        Undo.SelectionSaveUndo();
        var geom = createGeom(-1);
        Undo.AddCreateUndo(geom);

        if (type == Geom.PrimitiveType.None)
            type = Geom.PrimitiveType.Cube;
        options ??= UserSettings.Instance.GetPrimitiveSettings(type) ?? DefaultOptions;
        if (options.Length <= 3)
            options = ShortOptionsReplacement;
        geom.generatePrimitiveMesh(type, select, options[..]);

        var settings = UserSettings.Instance;
        Vector3 origin;
        float factor;
        if (startingCube)
            (origin, factor) = (SetPosOffsetForStartCube(), main.UnitsMeasurementController.GetCurrentUnitInCentimeters(1));
        else
        {
            origin = settings.ShapesAutoPos ? pivot : Vector3.Zero;
            factor = settings.ShapesAutoScale ? syst.scaleInPoint(origin) * ShapeSizeInView : 1;
        }

        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => origin + factor * vertex));
        geom.refreshMesh();
        return geom;
    }

    /// <summary>Lifts the start cube so that it stands on the grid in every display unit.</summary>
    public Vector3 SetPosOffsetForStartCube() => main.UnitsMeasurementController.CurrentUnit switch
    {
        UnitsMeasurement.Millimeters => new Vector3(0, -0.45f, 0),
        UnitsMeasurement.Meters => new Vector3(0, 49, 0),
        UnitsMeasurement.Inches => new Vector3(0, 0.76f, 0),
        UnitsMeasurement.Feet => new Vector3(0, 14.6f, 0),
        _ => Vector3.Zero,
    };

    /// <summary>The cube of a new document: one display unit wide, then moved by <paramref name="pos"/>.</summary>
    public void addStartingCube(bool select, Vector3 pos)
    {
        var geom = createGeomWithPrimitiveShape(Geom.PrimitiveType.Cube, select, true, StartCubeOptions);
        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => vertex + pos));
        geom.refreshMesh();
    }

    /// <summary>Positions for an engine mesh; the other channels follow their count.</summary>
    public void SetVertices(Mesh mesh, Vector3[] positions) => mesh.SetPositions(positions);

    /// <summary>Copies an engine mesh; the copy's normals are its own flat ones. A given object is refreshed afterwards.</summary>
    public void meshClone(Mesh? copyFrom, ref Mesh? copyTo, Geom? geom)
    {
        if (copyFrom == null)
            return;
        copyTo ??= new Mesh();
        copyTo.SetPositions([]);
        copyTo.Uvs.Set(copyFrom.Uvs.Values);
        copyTo.Normals.Set(copyFrom.Normals.Values);
        copyTo.Colors.Set(copyFrom.Colors.Values);
        copyTo.SetPositions(copyFrom.Positions.Values);
        copyTo.ComputeFlatNormals();
        geom?.refreshMesh();
    }

    /// <summary>A primitive for a catalogue item whose id is part of a shape's name. False when none matches.</summary>
    public bool TryCreatePrimitiveByName(string id, bool isTutorial)
    {
        int found = Array.FindIndex(NamedShapes, shape => shape.ToString().Contains(id, StringComparison.Ordinal));
        if (found < 0)
            return false;

        if (isTutorial)
            main.files.newFile();
        createGeomWithPrimitiveShape(NamedShapes[found], true, false, null);
        return true;
    }
}
