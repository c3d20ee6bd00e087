namespace Polyvane.Bench;

/// <summary>
/// Loop cut, divide, smooth, merge by distance and shell selection on the flat grids; smooth_soft smooths a grid whose
/// shading is soft, which then gets its smoothed normals at once.
/// </summary>
public sealed class TopologyCases : IBenchCases
{
    private const float WeldDistance = 1e-3f;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("loopcut", "divide", "smooth", "smooth_soft", "weld", "select_shell"))
            return;
        using var grids = new MeshGrid();
        foreach (var size in MeshGrid.Sizes)
        {
            int triangles = MeshGrid.TrianglesOf(size);
            bench.Measure("loopcut", triangles, () =>
            {
                var geom = grids.Make(size);
                int before = geom.facesCountAsk();
                return new Trial(() => LoopCut(geom), () => geom.facesCountAsk() == before + size.Across);
            });
            foreach (var (name, smooth, soft) in (ReadOnlySpan<(string, bool, bool)>)[("divide", false, false), ("smooth", true, false), ("smooth_soft", true, true)])
            {
                bench.Measure(name, triangles, () =>
                {
                    var geom = grids.Make(size);
                    geom.smoothNormals = soft;
                    int before = geom.facesCountAsk();
                    return new Trial(
                        () =>
                        {
                            Main.instance.UndoController.DoClearSelection(geom);
                            geom.divideWithTry(smooth);
                        },
                        () => geom.facesCountAsk() == 4 * before);
                });
            }
            bench.Measure("weld", triangles, () =>
            {
                var geom = grids.Make(size);
                int joined = geom.univertsCountAsk();
                SplitApart(geom);
                // The grid is of unit size, so its univerts lie closer together than the command's distance of 0.01.
                return new Trial(() => geom.mergeVerticesWithDistance(WeldDistance), () => geom.univertsCountAsk() == joined);
            });
            bench.Measure("select_shell", triangles, () =>
            {
                var geom = grids.Make(size);
                Main.instance.funcsSelect.selectFaces(geom, [0]);
                return new Trial(() => geom.selectShell(""), () => Main.instance.compsSelected.Length == geom.facesCountAsk());
            });
        }
    }

    /// <summary>Cuts the ring of quads that crosses the grid from its first face, as the loop tool does.</summary>
    private static void LoopCut(Geom geom)
    {
        int[] first = geom.facesUnivertsLIST[0];
        int[] edges = [], faces = [];
        bool looped = false;
        geom.findEdgeRing([first[1], first[2]], ref edges, ref faces, ref looped);

        var tools = Main.instance.tools;
        int count = edges.Length / 2;
        tools.points = [.. Enumerable.Range(0, count).Select(i => (geom.univertPos(edges[2 * i]) + geom.univertPos(edges[2 * i + 1])) / 2)];
        tools.compsTypes = [.. Enumerable.Repeat("edge", count)];
        tools.compsNums = edges;
        tools.facesBetweenPoints = faces;
        geom.cut(false);
    }

    /// <summary>Gives every corner of every face a univert of its own, so that no two faces touch.</summary>
    private static void SplitApart(Geom geom)
    {
        var adjacency = geom.Adjacency;
        var univerts = new List<int[]>();
        var faces = new List<int[]>();
        foreach (int[] ring in geom.facesUnivertsLIST)
            faces.Add(new int[ring.Length]);
        for (int face = 0; face < faces.Count; face++)
        {
            int[] ring = geom.facesUnivertsLIST[face];
            var simverts = ring.Select(_ => new List<int>()).ToArray();
            foreach (int triangle in adjacency.TrianglesOf(face))
            {
                for (int simvert = triangle * 3; simvert < triangle * 3 + 3; simvert++)
                    simverts[Array.IndexOf(ring, adjacency.UnivertOf(simvert))].Add(simvert);
            }
            for (int corner = 0; corner < ring.Length; corner++)
            {
                faces[face][corner] = univerts.Count;
                univerts.Add([.. simverts[corner]]);
            }
        }
        (geom.univertsSimvertsLIST, geom.facesUnivertsLIST) = (univerts, faces);
        geom.TopologyChanged();
        geom.refreshMesh();
        geom.selectGeom();
    }
}
