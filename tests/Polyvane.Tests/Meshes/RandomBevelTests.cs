/*
 * Drives bevels, edge splits and face extrusions from one random generator per seed, so that a
 * failing run can be repeated. For each shape, Edit picks the edges or face, performs the
 * operation through the shared selection and settings, and returns a text that says what it did.
 * The test then looks for trouble in two places, the new log entries and the mesh itself, and puts
 * that text into the failure message.
 */
namespace Polyvane.Tests.Meshes;

/// <summary>Seeded runs of bevels, rips and extrusions over the primitives; the mesh must stay valid after each one.</summary>
public class RandomBevelTests(MeshFixture fixture) : MeshTests(fixture)
{
    private const int EditsPerShape = 6;

    private static readonly (Geom.PrimitiveType Type, float[] Options)[] Shapes =
    [
        (Geom.PrimitiveType.Plane, [3, 3, 0, 0]),
        (Geom.PrimitiveType.Cube, [2, 2, 2, 0]),
        (Geom.PrimitiveType.Sphere, [8, 6, 0, 0]),
        (Geom.PrimitiveType.Cylinder, [6, 2, 1, 0]),
        (Geom.PrimitiveType.Cone, [6, 1, 1, 0]),
        (Geom.PrimitiveType.Pipe, [6, 1, 1, 0.1f]),
        (Geom.PrimitiveType.Torus, [8, 6, 0, 0.15f]),
    ];

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 8)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_bevels_keep_every_primitive_valid(int seed)
    {
        // One generator serves all shapes in turn, so adding a shape or a random call changes the
        // edits that come after it for every seed.
        var random = new Random(seed);
        Main.devMode = true;
        UserSettings.Instance.BevelSmoothed = random.Next(2) == 0;
        foreach (var (type, options) in Shapes)
        {
            var geom = Fixture.Primitive(type, options);
            for (int edit = 0; edit < EditsPerShape; edit++)
            {
                // Noting the length first limits the search to entries written by this edit. When
                // none is an error, FirstOrDefault gives an entry with a null Text, which the
                // check takes as success.
                int logged = Fixture.App.Logged.Count;
                string name = Edit(geom, random);
                var failure = Fixture.App.Logged.Skip(logged).FirstOrDefault(entry => entry.Text.StartsWith("Error: "));
                Assert.True(failure.Text == null, $"{type}, seed {seed}, edit {edit} ({name}): {failure.Text}");
                try
                {
                    MeshAssert.ConsistentlyWound(geom);
                }
                catch (InvalidDataException error)
                {
                    // The exception knows only what is wrong with the mesh, so it is turned into a
                    // failure that names the shape, seed and edit needed to repeat it.
                    Assert.Fail($"{type}, seed {seed}, edit {edit} ({name}): {error.Message}");
                }
            }
            Fixture.Reset();
        }
    }

    private static string Edit(Geom geom, Random random)
    {
        int[] edges = geom.convertObjectToEdges();
        // Picks one to three edges. The list is flat, so a pick starts at an even place and takes
        // two numbers. The same edge may be picked twice.
        int[] chosen = [.. Enumerable.Range(0, 1 + random.Next(3)).SelectMany(_ => edges.AsSpan(2 * random.Next(edges.Length / 2), 2).ToArray())];
        int[] faces = geom.convertObjectToFaces();
        switch (random.Next(4))
        {
            // Two of the four numbers lead here, so about half of the edits are bevels, with one
            // to four segments.
            case 0:
            case 1:
                Select(geom, SelectionMode.Edge, chosen);
                UserSettings.Instance.BevelSegments = 1 + random.Next(4);
                geom.bevelWithTry();
                // Compacting can renumber univerts, so the numbers in the returned text are those
                // from before the edit.
                geom.deleteEmptyUniverts();
                return $"bevel {UserSettings.Instance.BevelSegments} of {string.Join(' ', chosen)}";
            case 2:
                Select(geom, SelectionMode.Edge, chosen);
                geom.splitEdgeWithTry();
                return $"split {string.Join(' ', chosen)}";
            default:
                int face = faces[random.Next(faces.Length)];
                Select(geom, SelectionMode.Face, face);
                geom.extrudeFaces([face]);
                return $"extrude {face}";
        }
    }
}
