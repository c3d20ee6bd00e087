using System.Numerics;

namespace Polyvane.Bench;

/// <summary>
/// Cutting one large face into triangles, as the import and face creation do: a star of corners at even angles and
/// random distances from the centre, which is simple and must come out tiled right, and corners at random places,
/// whose sides cross.
/// </summary>
public sealed class FaceCutCases : IBenchCases
{
    public void Run(Benchmark bench)
    {
        if (!bench.Wants("face_cut_star", "face_cut_random"))
            return;
        foreach (int corners in (ReadOnlySpan<int>)[100_000, 1_000_000])
        {
            var random = new Random(1);
            Vector3[] star = [.. Enumerable.Range(0, corners).Select(i =>
            {
                float angle = 2 * MathF.PI * i / corners, radius = 1 + 4 * random.NextSingle();
                return new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));
            })];
            Vector3[] scattered = [.. Enumerable.Range(0, corners).Select(_ => new Vector3(random.NextSingle(), 0, random.NextSingle()))];
            foreach (var (name, points, simple) in (ReadOnlySpan<(string, Vector3[], bool)>)[("face_cut_star", star, true), ("face_cut_random", scattered, false)])
            {
                bench.Measure(name, corners - 2, () =>
                {
                    var clipper = new EarClipper();
                    int ears = 0;
                    return new Trial(
                        () => ears = clipper.Triangulate(points).Count,
                        () => ears == corners - 2 && clipper.WasTangled != simple);
                });
            }
        }
    }
}
