/*
 * Applies up to twelve random edits in a row to each primitive, so that every edit starts from the
 * mesh the previous ones left. Edit draws a face, one of its sides and an operation, sets the
 * selection that the operation reads from Main, and returns a name for the failure message.
 * LoopCut does by hand what the cutting tool needs, by filling the shared tools state before the
 * cut. After each edit the test looks for new errors in the log and then validates the mesh.
 */
namespace Polyvane.Tests.Meshes;

/// <summary>Seeded runs of random edits over every primitive; the mesh must stay valid after each one.</summary>
public class RandomEditTests(MeshFixture fixture) : MeshTests(fixture)
{
    private const int EditsPerShape = 12;
    /// <summary>
    /// Dividing multiplies the triangles, so meshes that have reached this number are not divided
    /// again. Without the limit a few divisions in one run would make the later edits and checks
    /// very slow.
    /// </summary>
    private const int LargestForDivide = 1500;

    public static TheoryData<int> Seeds => [1, 2, 3, 4];

    private static readonly (Geom.PrimitiveType Type, float[] Options)[] Shapes =
    [
        (Geom.PrimitiveType.Plane, [3, 2, 0, 0]),
        (Geom.PrimitiveType.Cube, [2, 1, 2, 0]),
        (Geom.PrimitiveType.Sphere, [8, 5, 0, 0]),
        (Geom.PrimitiveType.Cylinder, [6, 2, 1, 0]),
        (Geom.PrimitiveType.Cone, [6, 1, 1, 0]),
        (Geom.PrimitiveType.Pyramid, [1, 2, 1, 0]),
        (Geom.PrimitiveType.Pipe, [6, 1, 1, 0.1f]),
        (Geom.PrimitiveType.Torus, [6, 4, 0, 0.15f]),
    ];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_edits_keep_every_primitive_valid(int seed)
    {
        var random = new Random(seed);

        // The error paths write what went wrong to the log in developer mode.
        Main.devMode = true;
        foreach (var (type, options) in Shapes)
        {
            var geom = Fixture.Primitive(type, options);
            // Edits such as collapsing or merging can use up the faces or the object itself. Edit
            // needs at least one face to choose from, since an empty range would have it index an
            // empty array.
            for (int edit = 0; edit < EditsPerShape && geom.Exists() && geom.facesCountAsk() > 0; edit++)
            {
                int logged = Fixture.App.Logged.Count;
                string name = Edit(geom, random);
                var failure = Fixture.App.Logged.Skip(logged).FirstOrDefault(entry => entry.Text.StartsWith("Error: "));
                Assert.True(failure.Text == null, $"{type}, seed {seed}, edit {edit} ({name}): {failure.Text}");
                // The log is checked before this, so an error is still reported when the edit has
                // removed the whole object.
                if (!geom.Exists() || geom.facesCountAsk() == 0)
                    break;
                try
                {
                    MeshAssert.Valid(geom);
                }
                catch (InvalidDataException error)
                {
                    Assert.Fail($"{type}, seed {seed}, edit {edit} ({name}): {error.Message}");
                }
            }
            Fixture.Reset();
        }
    }

    private static string Edit(Geom geom, Random random)
    {
        int[] faces = geom.convertObjectToFaces();
        int face = faces[random.Next(faces.Length)];
        int[] ring = geom.facesUnivertsLIST[face];
        var edge = Edge.Side(ring, random.Next(ring.Length));
        // A case whose condition fails falls through to the default, so a triangle drawn for
        // "connect" or a mesh too large to divide is merged by distance instead.
        switch (random.Next(10))
        {
            case 0:
                Select(geom, SelectionMode.Face, face);
                geom.extrudeFaces([face]);
                return "extrude";
            case 1 when geom.TrianglesCount < LargestForDivide:
                geom.divide(random.Next(2) == 0);
                return "divide";
            case 2:
                Select(geom, SelectionMode.Edge, edge.From, edge.To);
                geom.collapseEdges();
                return "collapse";
            // Corners 0 and 2 are opposite each other in a quad, but in a triangle they are
            // already joined by a side, so there would be nothing to connect.
            case 3 when ring.Length >= 4:
                Select(geom, SelectionMode.Vert, ring[0], ring[2]);
                geom.connectVertices();
                return "connect";
            case 4:
                geom.deleteEdges(edge.ToArray());
                return "dissolve";
            // Deleting the last face would end the run for this shape early.
            case 5 when faces.Length > 1:
                Select(geom, SelectionMode.Face, face);
                geom.deleteSelectedFaces();
                return "delete";
            case 6:
                geom.reverseFaces([face]);
                return "reverse";
            case 7:
                LoopCut(geom, edge);
                return "loop cut";
            case 8:
                Select(geom, SelectionMode.Face, face);
                geom.collapseFaces();
                return "collapse face";
            default:
                geom.selectGeom();
                geom.mergeVerticesWithDistance(0.05f);
                return "merge by distance";
        }
    }

    private static void LoopCut(Geom geom, Edge start)
    {
        int[] edges = [], faces = [];
        bool looped = false;
        geom.findEdgeRing(start.ToArray(), ref edges, ref faces, ref looped);

        // Around an irregular univert a ring can cross a quad twice; such a cut would cross itself and is refused.
        if (edges.Length == 0 || faces[1..].Distinct().Count() < faces.Length - 1)
            return;
        var tools = Main.tools;
        // The cut goes through the midpoint of each edge. Points and types have one entry per edge
        // and compsNums has two, so the three must be filled from the same list; cut itself
        // receives only a flag and finds the rest here.
        tools.points = [.. Edge.Pairs(edges).Select(edge => (geom.univertPos(edge.From) + geom.univertPos(edge.To)) / 2)];
        tools.compsTypes = [.. Enumerable.Repeat("edge", edges.Length / 2)];
        (tools.compsNums, tools.facesBetweenPoints) = (edges, faces);
        geom.cut(false);
    }
}
