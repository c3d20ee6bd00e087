namespace Polyvane.Tests.Meshes;

/// <summary>
/// The whole app, started once for a test class, with objects made as the editor makes them. Each test begins with an
/// empty scene, so classes that share the fixture also share nothing but the process.
/// </summary>
public sealed class MeshFixture : IDisposable
{
    public MeshFixture()
    {
        App = AppDriver.Start();
        App.Step();
    }

    public AppDriver App { get; }

    public static Main Main => Main.instance;

    /// <summary>A new empty object in the scene, made by the object factory.</summary>
    public Geom NewGeom() => Main.funcs.createGeom(0);

    /// <summary>A primitive of unit size around the origin, selected as an object.</summary>
    public Geom Primitive(Geom.PrimitiveType type, params float[] options)
    {
        var geom = NewGeom();
        float[] all = [.. options, .. Enumerable.Repeat(1f, 4 - options.Length)];
        geom.generatePrimitiveMesh(type, select: true, all);
        return geom;
    }

    public Geom Cube() => Primitive(Geom.PrimitiveType.Cube);

    /// <summary>A flat grid of quads in the xz plane, made by the plane primitive.</summary>
    public Geom Grid(int across, int along) => Primitive(Geom.PrimitiveType.Plane, across, along);

    /// <summary>Removes every object and the selection, so that the next test starts afresh.</summary>
    public void Reset()
    {
        Main.funcsSelect.selectNothing();
        foreach (var owner in Main.meshesContainer.Children.ToArray())
            owner.Destroy();
        Main.syst.refreshObjects();
    }

    public void Dispose() => App.Dispose();
}

/// <summary>A test class over the shared app: every test starts with an empty scene.</summary>
public abstract class MeshTests : IClassFixture<MeshFixture>
{
    protected MeshTests(MeshFixture fixture)
    {
        Fixture = fixture;
        fixture.Reset();
    }

    protected MeshFixture Fixture { get; }

    protected static Main Main => Main.instance;

    /// <summary>Selects components of the object as the user would.</summary>
    protected static void Select(Geom geom, SelectionMode mode, params int[] components) =>
        Main.funcsSelect.select([geom], mode, components);

    /// <summary>The object's edges both of whose ends pass the test, as a flat array of pairs.</summary>
    protected static int[] EdgesWhere(Geom geom, Func<Vector3, bool> test) =>
        Edge.Flatten(Edge.Pairs(geom.convertObjectToEdges()).Where(edge => test(geom.univertPos(edge.From)) && test(geom.univertPos(edge.To))));

    /// <summary>An object of the given faces, whose univert i is at <c>points[i]</c>.</summary>
    protected Geom Build(Vector3[] points, params int[][] faces)
    {
        var geom = Fixture.NewGeom();
        geom.createUniverts(points.Length);
        foreach (int[] face in faces)
            geom.createFace([.. face.Select(univert => points[univert])], face, false, [], true);
        geom.refreshMesh();
        return geom;
    }
}
