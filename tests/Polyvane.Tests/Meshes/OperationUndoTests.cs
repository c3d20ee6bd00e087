/*
 * Checks that a mesh comes back exactly, either through the undo stack or through TakeSnapshot and
 * Restore directly. The undo test runs one operation on a cube, expects a single new step and
 * compares counts and positions after LoadUndo. The snapshot tests use a grid of 150 by 120 quads,
 * which has 108,000 simverts, so that the copying and comparing spans several ranges. UVs and
 * colours are compared by their bytes, since comparing floats hides some differences.
 */
using System.Runtime.InteropServices;

namespace Polyvane.Tests.Meshes;

public class OperationUndoTests(MeshFixture fixture) : MeshTests(fixture)
{
    /// <summary>
    /// The names select the branches of the switch below. "split edge" has no case of its own and
    /// runs as the default, and so would a misspelt name.
    /// </summary>
    public static TheoryData<string> Operations => ["extrude faces", "extrude edges", "bevel", "split edge"];

    [Theory]
    [MemberData(nameof(Operations))]
    public void One_undo_brings_the_object_back(string operation)
    {
        var cube = Fixture.Cube();
        var positions = cube.Vertices[..];
        int steps = Main.UndoController.undos.Count;
        // Edges come as a flat list with two univerts each, so the first two numbers are one edge.
        int[] edge = cube.convertObjectToEdges()[..2];
        switch (operation)
        {
            case "extrude faces":
                Select(cube, SelectionMode.Face, 0);
                cube.extrudeFaces([0]);
                break;
            case "extrude edges":
                Select(cube, SelectionMode.Edge, edge);
                cube.extrudeEdges(edge);
                break;
            case "bevel":
                // Neither this branch nor the default one selects anything, so both work with the
                // selection that making the cube left behind.
                UserSettings.Instance.BevelSegments = 2;
                cube.bevelWithTry();
                break;
            default:
                cube.splitEdgeWithTry();
                break;
        }
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        // Without this check an operation that did nothing to the mesh would pass the comparisons
        // after the undo.
        Assert.NotEqual((8, 6, 12), MeshAssert.Counts(cube));

        Main.UndoController.LoadUndo();
        MeshAssert.Solid(cube);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        Assert.Equal(positions, cube.Vertices);
    }

    [Fact]
    public void A_snapshot_of_an_object_of_many_lists_restores_every_list()
    {
        // More univerts and faces than one range of the snapshot's copy holds.
        var grid = Fixture.Grid(150, 120);
        // Each inner array is copied too. Copying just the outer list would let an edit made in
        // place change the expected values along with the grid.
        List<int[]> univerts = [.. grid.univertsSimvertsLIST.Select(list => list[..])];
        List<int[]> faces = [.. grid.facesUnivertsLIST.Select(list => list[..])];
        var snapshot = grid.TakeSnapshot();

        grid.divide(false);
        grid.Restore(snapshot);

        Assert.Equal(univerts, grid.univertsSimvertsLIST);
        Assert.Equal(faces, grid.facesUnivertsLIST);
    }

    // The first entry's value everywhere, apart from the listed places; -1 stands for the last simvert.
    public static TheoryData<string, float, int[]> Channels => new()
    {
        { "one grey everywhere", 0.8f, [] },
        { "negative zero, which equals zero but differs in its bits", -0f, [] },
        { "a NaN", float.NaN, [] },
        { "one other at the end", 0.8f, [-1] },
        { "one other at the start", 0.8f, [0] },
        { "one other in a later range", 0.8f, [70_000] },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Snapshots_bring_back_the_uvs_and_colours_bit_for_bit_after_one_another(string name, float value, int[] others)
    {
        // More simverts than one range of the snapshot's channel check holds.
        var grid = Fixture.Grid(150, 120);
        int count = grid.VerticesCount;
        var colors = Enumerable.Repeat(new Color(value, 0.5f, -0f), count).ToList();
        var uvs = Enumerable.Repeat(new Vector2(value, -0f), count).ToList();
        foreach (int other in others)
        {
            // With 108,000 simverts, -1 becomes 107,999, and the listed 70,000 is a valid place
            // well past the start.
            int place = other < 0 ? count - 1 : other;
            (colors[place], uvs[place]) = (new Color(0, 0.5f, -0f), new Vector2(0, -0f));
        }
        var gray = Enumerable.Repeat(new Color(0.8f, 0.8f, 0.8f), count).ToList();
        var zero = Enumerable.Repeat(Vector2.Zero, count).ToList();

        // Each snapshot is taken after one of the other kind, so it is compared with that one before it is kept.
        grid.SetColors([.. gray]);
        grid.SetUVs([.. zero], false);
        var before = grid.TakeSnapshot();
        grid.SetColors([.. colors]);
        grid.SetUVs([.. uvs], false);
        var snapshot = grid.TakeSnapshot();
        grid.SetColors([.. gray]);
        grid.SetUVs([.. zero], false);
        var after = grid.TakeSnapshot();

        // The snapshots are restored in another order than they were taken, and the first one
        // differs from what the grid holds at that moment. Each therefore has to bring back its
        // own values, even where it shares data with a neighbour.
        foreach (var (taken, expectedColors, expectedUvs) in new[] { (snapshot, colors, uvs), (before, gray, zero), (after, gray, zero) })
        {
            grid.Restore(taken);
            Assert.True(Bits(expectedColors).SequenceEqual(Bits(grid.Colors)), name);
            Assert.True(Bits(expectedUvs).SequenceEqual(Bits(grid.UVs)), name);
        }
    }

    /// <summary>
    /// As floats, 0 equals -0, and NaN is unequal to itself under ==, so only the raw bytes show
    /// whether a value came back unchanged. AsBytes throws for types that hold references, which
    /// the constraint rules out at compile time.
    /// </summary>
    private static byte[] Bits<T>(List<T> values)
        where T : unmanaged => MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray();
}
