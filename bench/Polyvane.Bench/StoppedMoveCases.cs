namespace Polyvane.Bench;

/// <summary>
/// A frame of a move that stops at other objects: 100,000 moved corners against a scene of 1,000,000 triangles, once as
/// one object against one object, and once as 100 objects among 1,000.
/// </summary>
public sealed class StoppedMoveCases : IBenchCases
{
    private const float Gap = 0.004f, Step = 0.01f;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("stopped_move"))
            return;
        using var grids = new MeshGrid();
        var main = Main.instance;

        // A sheet of 316 by 316 quads (100,489 corners) just above a floor of 1000 by 500 quads, moved down into it.
        bench.Measure("stopped_move", 1_000_000, () =>
        {
            Clear(main);
            Sheet(main, 1000, 500, 4, Vector3.Zero);
            var moved = Sheet(main, 316, 316, 1, new Vector3(0, Gap, 0));
            return Frame(main, [moved]);
        });

        // A lattice of 1000 objects of 1000 triangles, 100 of them moved down towards the ones below.
        bench.Measure("stopped_move_objects", 1_000_000, () =>
        {
            Clear(main);
            var moved = new List<Geom>();
            for (int i = 0; i < 1000; i++)
            {
                var at = new Vector3(i % 10, i / 100 * 0.1f, i / 10 % 10);
                var sheet = Sheet(main, 25, 20, 0.9f, at);
                if (i / 100 == 1)
                    moved.Add(sheet);
            }
            foreach (var geom in moved)
                main.funcsMove.transformObject(geom, new Vector3(0, Gap - 0.1f, 0), 0, Vector3.UnitY, 1, Vector3.One);
            return Frame(main, [.. moved]);
        });
    }

    /// <summary>One drag frame of the selection straight down by more than the gap; it must stop at the gap.</summary>
    private static Trial Frame(Main main, Geom[] moved)
    {
        main.funcsSelect.selectGeoms(moved);
        main.menu.physicMove = true;
        float before = moved[0].Vertices[0].Y;
        return new Trial(
            () =>
            {
                main.funcsMove.MoveSelected(new Vector3(0, -Step, 0), true);
                main.funcsMove.RefreshBoundsBoundsAndNormals();
            },
            () =>
            {
                main.menu.physicMove = false;
                float travelled = before - moved[0].Vertices[0].Y;
                return travelled > 0 && travelled < Gap * 1.01f;
            });
    }

    private static void Clear(Main main)
    {
        main.funcsSelect.selectNothing();
        foreach (var owner in main.meshesContainer.Children.ToArray())
            owner.Destroy();
    }

    /// <summary>A flat grid of quads in the xz plane, of the given width, with its corner at the given point.</summary>
    private static Geom Sheet(Main main, int across, int along, float width, Vector3 corner)
    {
        var geom = main.funcs.createGeom(0);
        geom.generatePrimitiveMesh(Geom.PrimitiveType.Plane, select: false, [across, along, 1, 1]);
        var box = Bounds.Of(geom.Vertices);
        float scale = width / MathF.Max(box.Size.X, box.Size.Z);
        geom.SetVertices([.. geom.Vertices.Select(position => corner + (position - box.Min) * scale)]);
        geom.refreshMesh();
        return geom;
    }
}
