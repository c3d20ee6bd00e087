using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Robustness;

/// <summary>Faults that the random game found, each kept as the smallest case that showed it.</summary>
public sealed class FoundByRandomPlayTests(MeshFixture fixture) : MeshTests(fixture)
{
    [Theory]
    [InlineData(new[] { 5 }, false)]
    [InlineData(new[] { 6, 0 }, false)]
    [InlineData(new[] { 6, 0, 0 }, false)]
    [InlineData(new[] { 0, 1, 3 }, true)]
    public void Make_face_needs_three_distinct_vertices(int[] selected, bool makesFace)
    {
        var grid = Fixture.Grid(2, 2);
        int faces = grid.facesCountAsk();
        Main.switchToSelMode(SelectionMode.Vert);
        Select(grid, SelectionMode.Vert, selected);
        Main.usercom.vertCreateFaceByVerts();
        MeshAssert.Valid(grid);
        Assert.Equal(faces + (makesFace ? 1 : 0), grid.facesCountAsk());
    }

    [Fact]
    public void A_drawn_face_that_crosses_itself_turns_all_its_triangles_one_way()
    {
        var geom = Fixture.NewGeom();
        Vector3[] bowTie = [new(0, 0, 0), new(2, 0, 2), new(2, 0, 0), new(0, 0, 2)];
        geom.drawFace(bowTie, [], true, [], false);
        MeshAssert.Valid(geom);
    }

    [Fact]
    public void Repair_drops_a_triangle_whose_corners_weld_together()
    {
        var cube = Fixture.Cube();
        var corners = cube.Vertices.ToArray();
        corners[1] = corners[0] + new Vector3(0, 0, 5e-5f);
        cube.SetVertices(corners);
        cube.refreshMesh();
        Main.funcsSelect.selectGeom(cube);
        Main.funcs.repairGeom();
        MeshAssert.Valid(cube);
        Assert.Equal(11, cube.facesCountAsk());
    }

    [Theory]
    [InlineData("copies", 1e-4f, 0.01f)]
    [InlineData("vertices", 1e-4f, 0.01f)]
    [InlineData("lone", 1, 1)]
    public void A_stopped_move_among_stacked_copies_stops_each_object_where_its_first_vertex_meets_another(string selection, float least, float most)
    {
        // Copies stacked in place, as opening a document into its own scene makes them, and a few neighbours.
        Geom[] copies = [.. Enumerable.Range(0, 4).Select(_ => Fixture.Cube())];
        Vector3[] offsets = [new(1.7f, 0, 0), new(1.2f, 0.6f, 0.3f), new(40, 0, 0)];
        var neighbours = offsets.Select(offset =>
        {
            var neighbour = Fixture.Cube();
            neighbour.SetVertices([.. neighbour.Vertices.Select(position => position + offset)]);
            neighbour.refreshMesh();
            return neighbour;
        }).ToList();
        if (selection == "vertices")
            Main.funcsSelect.selectUniverts(copies[0], [0, 1, 2, 3]);
        else
            Main.funcsSelect.selectGeoms(selection == "copies" ? copies[..2] : [neighbours[^1]]);
        var move = new Vector3(2, 0.5f, 0);
        var expected = Main.geomsSelected.Select(geom => Expected(geom, move)).ToList();
        // The lone object's paths meet only its own faces, which never stop it.
        Assert.All(expected, each => Assert.InRange(each.Share, least, most));

        Main.menu.physicMove = true;
        Main.funcsMove.MoveSelected(move, true);
        Main.menu.physicMove = false;

        Assert.All(Main.geomsSelected.Zip(expected), pair => Assert.Equal(pair.Second.Positions, pair.First.Vertices));
    }

    [Theory]
    [InlineData("move", 99999999, false)]
    [InlineData("scale", 1e9f, false)]
    [InlineData("turn", 0, true)]
    [InlineData("move", 1000, true)]
    public void A_transform_that_would_take_a_vertex_beyond_what_a_document_stores_is_refused(string kind, float amount, bool applies)
    {
        // A typed position of 99,999,999 made every later save and autosave fail.
        var cube = Fixture.Cube();
        var far = Fixture.Cube();
        far.SetVertices([.. far.Vertices.Select(position => position + new Vector3(1e6f, 0, 0))]);
        Main.funcsSelect.selectGeoms([cube, far]);
        var before = cube.Vertices[..];

        switch (kind)
        {
            case "move":
                Main.funcsMove.MoveSelected(new Vector3(amount, 0, 0), true);
                break;
            case "scale":
                Main.funcsMove.ScaleSelected(new Vector3(amount), Vector3.Zero);
                break;
            default:
                // An object already out of reach may still be turned and moved, which cannot make the scene worse.
                Main.funcsMove.RotateSelected(Rotations.AxisAngle(Vec.Up, 30), Vector3.Zero);
                break;
        }

        Assert.Equal(applies, !before.SequenceEqual(cube.Vertices));
        Assert.All(cube.Vertices, position => Assert.True(DocumentNumbers.IsStorable(position)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undoing_a_move_from_before_a_repair_keeps_every_univert_whole(bool repaired)
    {
        // Two triangles apart, then one moved so that a corner meets the other's: the repair, which records no step, welds
        // them into one univert and keeps the count of simverts.
        var geom = Fixture.NewGeom();
        geom.drawFace([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [], true, [], false);
        geom.drawFace([new(2, 0, 0), new(3, 0, 0), new(2, 0, 1)], [], true, [], false);
        var before = geom.Vertices[..];
        Main.funcsSelect.selectGeom(geom);
        Main.UndoController.MoveSaveUndo([geom]);
        geom.SetVertices([.. before.Select(position => position.X >= 2 ? position - Vec.Right : position)]);
        geom.refreshMesh();
        if (repaired)
            Main.funcs.repairGeom();
        var after = geom.Vertices[..];

        Main.UndoController.LoadUndo();

        MeshAssert.Valid(geom);
        Assert.Equal(repaired ? after : before, geom.Vertices);
    }

    /// <summary>Each walked path cast against every other collider of the scene; all go the least share of their way.</summary>
    private static (Vector3[] Positions, float Share) Expected(Geom geom, Vector3 move)
    {
        var positions = geom.Vertices[..];
        int[] walked = Main.IsObjectSelection ? [.. Enumerable.Range(0, positions.Length)] : Main.simvertsSelected;
        float share = 1;
        foreach (int index in walked)
        {
            var from = positions[index] - 0.001f * move;
            float length = Vector3.Distance(from, positions[index] + move);
            var hit = Casts.All(new Ray(from, move), Main.funcsSelect.GeomMask, length).FirstOrDefault(hit => hit.Collider != geom.CachedCollider);
            if (hit.Collider is not null)
                share = MathF.Min(share, hit.Distance / length);
        }
        foreach (int index in walked)
        {
            var from = positions[index] - 0.001f * move;
            positions[index] = from + share * (positions[index] + move - from);
        }
        return (positions, share);
    }
}
