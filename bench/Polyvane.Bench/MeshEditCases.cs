namespace Polyvane.Bench;

/// <summary>Extrude and bevel on the flat grids, each the whole operation with its undo step and normals.</summary>
public sealed class MeshEditCases : IBenchCases
{
    public void Run(Benchmark bench)
    {
        if (!bench.Wants("extrude", "bevel"))
            return;
        using var grids = new MeshGrid();
        foreach (var size in MeshGrid.Sizes)
        {
            int triangles = MeshGrid.TrianglesOf(size);
            bench.Measure("extrude", triangles, () =>
            {
                var geom = grids.Make(size);
                int[] half = MeshGrid.FacesWhere(geom, centre => centre.Z < 0);
                int before = geom.facesCountAsk();
                int border = geom.convertFacesToSelborderEdges(half).Length / 2;
                return new Trial(() => geom.extrudeFaces(half), () => geom.facesCountAsk() == before + border);
            });

            // One line of edges across the long side, from border to border.
            bench.Measure("bevel", triangles, () =>
            {
                var geom = grids.Make(size);
                int[] line = MeshGrid.EdgesWhere(geom, position => MathF.Abs(position.Z) < 1e-4f);
                Main.instance.funcsSelect.select([geom], SelectionMode.Edge, line);
                UserSettings.Instance.BevelSegments = 3;
                int expected = geom.facesCountAsk() + 3 * line.Length / 2;
                return new Trial(geom.bevelWithTry, () => geom.facesCountAsk() == expected);
            });
        }
    }
}
