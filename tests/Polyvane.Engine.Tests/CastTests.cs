/*
 * Checks ray and sphere casts by three yardsticks: distances worked out by hand on one triangle, a
 * mesh collider against its triangles as separate colliders, and a CastGroup against a cast
 * through the whole scene. Add puts each shape into the scene on an owner of its own, which needs
 * the engine that the field starts before each test. The random tests use fixed seeds, so a
 * failure can be repeated.
 */
namespace Polyvane.Engine.Tests;

public sealed class CastTests : IDisposable
{
    /// <summary>
    /// The corner order makes the normal (0, 0, 1) × (1, 0, 0) = (0, 1, 0); swapping two corners
    /// would turn the face down.
    /// </summary>
    private static readonly Vector3[] FacingUp = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)];

    private readonly AppDriver _engine = AppDriver.StartEngine();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void CastsMeetFrontFacesOfEnabledCollidersByDistance()
    {
        MeshCollider low = Add(FacingUp), high = Add(FacingUp);
        high.Owner.Position = Vec.Up;
        var down = new Ray(new Vector3(0.2f, 5, 0.2f), -Vec.Up);

        // From height 5 the faces at 1 and 0 lie 4 and 5 away; the nearer comes first although it
        // was added second.
        Assert.Equal([(high, 4f), (low, 5f)], Casts.All(down).Select(hit => ((MeshCollider)hit.Collider!, hit.Distance)));
        Assert.Empty(Casts.All(new Ray(new Vector3(0.2f, -5, 0.2f), Vec.Up)));
        high.Enabled = false;
        low.Owner.Layer = 3;
        Assert.Single(Casts.All(down));
        // Mask 1 has only bit 0 set, while layer 3 needs bit 3; the other collider is disabled.
        Assert.Empty(Casts.All(down, mask: 1));
    }

    /// <summary>
    /// The ball stops where its centre is 0.5 from the triangle. Inside, that is at height 0.5, so
    /// 5 - 0.5 = 4.5. At 0.3 beside the edge the height is √(0.25 - 0.09) = 0.4, and at 0.4 from
    /// the corner it is 0.3. At 0.6 it misses, and the distance stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, 4.5f)]
    [InlineData(-0.3f, 0.5f, 4.6f)]
    [InlineData(1.4f, 0, 4.7f)]
    [InlineData(-0.6f, 0.5f, 0)]
    public void ASphereMeetsTheInsideAnEdgeOrACorner(float x, float z, float distance)
    {
        Add(FacingUp);
        Casts.Nearest(new Ray(new Vector3(x, 5, z), -Vec.Up), out Hit hit, radius: 0.5f);
        Assert.Equal(distance, hit.Distance, 1e-4f);
    }

    [Fact]
    public void TheTreeAnswersAsSingleTrianglesDoAlsoAfterItIsRefittedShrunkOrGrown()
    {
        var random = new Random(7);
        Vector3[] corners = [.. Enumerable.Range(0, 300).Select(_ => Point(10)).SelectMany(p => new[] { p, p + Point(3), p + Point(3) })];
        // One broken triangle must not spoil the answers for the other 299.
        corners[0].X = float.NaN;
        MeshCollider whole = Add(corners);
        for (int round = 0; round < 4; round++)
        {
            MeshCollider[] singles = [.. corners.Chunk(3).Select(Add)];
            for (int i = 0; i < 100; i++)
            {
                var ray = new Ray(Point(12), Point(1));
                // Even turns cast a thin ray, odd ones a sphere of radius 0.3.
                float radius = i % 2 * 0.3f;
                // A miss counts as 99, the longest distance allowed, on both sides, so misses
                // compare as equal.
                float expected = singles.Min(one => one.Cast(ray, radius, 99, out Hit hit) ? hit.Distance : 99);
                Assert.Equal(expected, whole.Cast(ray, radius, 99, out Hit found) ? found.Distance : 99, 1e-4f);
            }
            // Moved, then a few triangles fewer, then a few more than at first: the tree keeps room for some.
            corners = round switch
            {
                0 => [.. corners.Select(corner => corner + Point(0.5f))],
                1 => corners[..^90],
                _ => [.. corners, .. corners[..120].Select(corner => corner + Point(0.5f))],
            };
            // The same collider takes the new corners, and the next round tests them: 300 moved
            // triangles, then 270, then 310.
            whole.SetTriangles(corners);
        }

        Vector3 Point(float size) => (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * size;
    }

    [Fact]
    public void AGroupAnswersAsTheWholeSceneForRaysInItsBoxAndLeavesOutTheIgnoredAndTheFar()
    {
        var random = new Random(5);
        Vector3[] shape = [.. Enumerable.Range(0, 40).Select(_ => Point(2)).SelectMany(p => new[] { p, p + Point(1), p + Point(1) })];
        // Stacked copies, some moved, turned or scaled, a ball, and copies far off.
        MeshCollider[] near = [.. Enumerable.Range(0, 6).Select(_ => Add(shape))];
        near[1].Owner.Position = Point(1);
        near[2].Owner.Rotation = Rotations.AxisAngle(Vec.Up, 40);
        near[3].Owner.LocalScale = new Vector3(0.5f, 2, 1);
        // A negative scale mirrors the shape and so reverses its winding.
        near[4].Owner.LocalScale = new Vector3(-1, 1, 1);
        var ball = Scene.Create("Ball").AddComponent<SphereCollider>();
        ball.Owner.Position = Point(1);
        MeshCollider[] far = [.. Enumerable.Range(0, 3).Select(_ => Add(shape))];
        foreach (var collider in far)
            collider.Owner.Position = new Vector3(50, 0, 0) + Point(4);
        var ignored = near[0];
        // A corner left over past the last whole triangle, as a broken mesh hands over.
        near[5].SetTriangles([.. shape, shape[0]]);

        var box = new Bounds(new Vector3(-1.5f), new Vector3(1.5f));
        var group = new CastGroup(box, Casts.AllLayers);

        // The near shapes and the ball.
        Assert.Equal(near.Length + 1, group.Count);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // Both ends lie within 1.5 of the centre on each axis, so the ray stays in the group's
            // box; every third one stops after 0.3 of the way.
            Vector3 from = Point(3), to = Point(3);
            float length = Vector3.Distance(from, to) * (i % 3 == 0 ? 0.3f : 1);
            var ray = new Ray(from, to - from);
            // All gives hits by distance, so the first one left after the filter is the nearest;
            // -1 stands for a miss.
            var expected = Casts.All(ray, maxDistance: length).Where(hit => hit.Collider != ignored).Select(hit => hit.Distance).DefaultIfEmpty(-1).First();
            Assert.Equal(expected, group.Nearest(ray, length, ignored, out float distance) ? distance : -1, 1e-5f);
            hits += expected >= 0 ? 1 : 0;
        }
        // Guards the comparison itself: with nearly all hits or nearly all misses, agreement would
        // prove little.
        Assert.InRange(hits, 50, 250);

        Vector3 Point(float size) => (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * size;
    }

    private static MeshCollider Add(Vector3[] corners)
    {
        MeshCollider collider = Scene.Create("Shape").AddComponent<MeshCollider>();
        collider.SetTriangles(corners);
        return collider;
    }
}
