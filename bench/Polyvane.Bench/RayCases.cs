/*
 * Times ray casts on a mesh ball, with the engine started but no editor. The first case makes a
 * new collider before each run and times the single ray that builds its tree; the second casts
 * 20,000 rays at one collider whose tree is ready, and reports the time of one ray. The fixed seed
 * gives the same rays each time.
 */
namespace Polyvane.Bench;

/// <summary>Rays against a ball of radius 1.</summary>
public sealed class RayCases : IBenchCases
{
    private const int Rings = 200, Segments = 250, Triangles = 2 * Rings * Segments, Rays = 20_000;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("ray_build", "ray"))
            return;
        using var app = AppDriver.StartEngine();
        Vector3[] corners = [.. Ball()];
        var random = new Random(1);
        Ray[] rays = [.. Enumerable.Range(0, Rays).Select(_ => Inward(OnBall(random.NextSingle(), random.NextSingle())))];
        MeshCollider? collider = null;

        bench.Measure("ray_build", Triangles, () =>
        {
            Renew();
            bool hit = false;
            return new Trial(() => hit = HitsSurface(rays[0]), () => hit);
        });

        // This collider's tree is built by the untimed ray on the next line, so the first run of
        // "ray" does not pay for it, whichever cases were asked for.
        Renew();
        HitsSurface(rays[0]);
        int hits = 0;
        bench.Measure("ray", Triangles, () => new Trial(() => hits = rays.Count(HitsSurface), () => hits == Rays), Rays);

        // The tree is built by the first query.
        void Renew()
        {
            // The old ball must go first, or it would stand in the same place and take part in the
            // next cast.
            collider?.Owner.Destroy();
            collider = Scene.Create("Ball").AddComponent<MeshCollider>();
            collider.SetTriangles(corners);
        }
    }

    /// <summary>
    /// Rays start 3 from the centre and meet the surface at 1, hence the distance of 2; the
    /// tolerance allows for the flat triangles lying slightly inside the true ball.
    /// </summary>
    private static bool HitsSurface(Ray ray) => Casts.Nearest(ray, out Hit hit) && Math.Abs(hit.Distance - 2) < 0.01f;

    private static Ray Inward(Vector3 direction) => new(3 * direction, -direction);

    /// <summary>
    /// Both arguments run from 0 to 1: a full turn around the y axis, and from the top pole to the
    /// bottom one. OnBall(0, 0.5) is (1, 0, 0).
    /// </summary>
    private static Vector3 OnBall(float around, float down) =>
        new(float.SinPi(down) * float.CosPi(2 * around), float.CosPi(down), float.SinPi(down) * float.SinPi(2 * around));

    private static IEnumerable<Vector3> Ball()
    {
        (int Segment, int Ring)[] quad = [(0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1)];
        // Six corners a cell, unshared: 200 * 250 cells give 300,000 corners, or 100,000
        // triangles.
        return from ring in Enumerable.Range(0, Rings)
               from segment in Enumerable.Range(0, Segments)
               from corner in quad
               select OnBall((float)(segment + corner.Segment) / Segments, (float)(ring + corner.Ring) / Rings);
    }
}
