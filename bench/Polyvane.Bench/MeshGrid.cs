namespace Polyvane.Bench;

/// <summary>
/// The editor, started once, and the flat grids of quads that the mesh cases work on: 100 by 50 quads (10,000 triangles)
/// and 250 by 200 (100,000), in the xz plane, with UVs that map the unit square onto the grid.
/// </summary>
public sealed class MeshGrid : IDisposable
{
    public static readonly (int Across, int Along)[] Sizes = [(100, 50), (250, 200)];

    // The large grids switch the render boost on; its first-time notice would stand in front of every finger.
    private readonly AppDriver _app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetInt("wireframeSpeedupAutoOn", 1) });

    /// <summary>The running editor, for cases that need fingers down.</summary>
    public AppDriver App => _app;

    public static int TrianglesOf((int Across, int Along) size) => 2 * size.Across * size.Along;

    /// <summary>A new grid, selected as an object; the objects of earlier runs are removed first.</summary>
    public Geom Make((int Across, int Along) size)
    {
        var main = Main.instance;
        main.funcsSelect.selectNothing();
        foreach (var owner in main.meshesContainer.Children.ToArray())
            owner.Destroy();

        var geom = main.funcs.createGeom(0);
        geom.generatePrimitiveMesh(Geom.PrimitiveType.Plane, select: true, [size.Across, size.Along, 1, 1]);
        geom.SetUVs([.. geom.Vertices.Select(position => new Vector2(position.X + 0.5f, position.Z + 0.5f))], clear: false);
        geom.refreshMesh();
        return geom;
    }

    /// <summary>The faces whose centre passes the test, ascending.</summary>
    public static int[] FacesWhere(Geom geom, Func<Vector3, bool> test) =>
        Array.FindAll(geom.convertObjectToFaces(), face => test(Utils.centerOfPoints(geom.univertsPosesAsk(geom.facesUnivertsLIST[face]))));

    /// <summary>The edges both of whose ends pass the test, as a flat array of pairs.</summary>
    public static int[] EdgesWhere(Geom geom, Func<Vector3, bool> test)
    {
        int[] all = geom.convertObjectToEdges();
        var chosen = new List<int>();
        for (int i = 0; i < all.Length; i += 2)
        {
            if (test(geom.univertPos(all[i])) && test(geom.univertPos(all[i + 1])))
                chosen.AddRange([all[i], all[i + 1]]);
        }
        return [.. chosen];
    }

    public void Dispose() => _app.Dispose();
}
