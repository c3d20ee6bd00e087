namespace Polyvane.Engine.Physics;

/// <summary>
/// The colliders that a batch of rays within one box can meet, gathered once for the batch. The triangles of the small
/// mesh colliders are put into one tree in world space, so that a ray costs about the same however many objects are
/// stacked where it runs; large ones keep their own trees, and a ray tests them only where it passes their boxes.
/// The answers are those of <see cref="Casts.Nearest"/> on the same colliders, up to rounding. Rays may be cast from
/// several threads at once, as long as no collider or object changes meanwhile.
/// </summary>
public sealed class CastGroup
{
    /// <summary>A mesh collider of at least this many triangles keeps its own tree, which it already has built.</summary>
    private const int OwnTreeTriangles = 1 << 15;

    private readonly Member[] _members;
    private readonly TriangleTree _small = new();
    private readonly int[] _owners;
    private readonly Dictionary<Collider, int> _smallIndex = [];

    /// <param name="box">Holds every ray of the batch from its origin to its greatest distance.</param>
    public CastGroup(Bounds box, int mask)
    {
        // Colliders whose boxes only touch the batch's box through rounding must still be kept.
        Vector3 padding = new(1e-5f * (1 + MathF.Max(Largest(box.Min), Largest(box.Max))));
        box = new Bounds(box.Min - padding, box.Max + padding);
        List<Member> members = [];
        List<(MeshCollider Collider, Matrix4x4 ToWorld)> small = [];
        int smallCorners = 0;
        foreach (Collider collider in Collider.Active)
        {
            if (!Casts.IsOn(collider, mask))
                continue;
            Bounds reach = collider.WorldBox();
            if (reach.IsEmpty || !Overlaps(reach, box))
                continue;
            Matrix4x4 toWorld = collider.Owner.LocalToWorld;
            bool inverted = Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal);
            if (collider is MeshCollider mesh)
            {
                if (!inverted)
                    continue;
                // A mirroring matrix would turn the triangles' fronts to the back in world space.
                if (mesh.TriangleCount < OwnTreeTriangles && toWorld.GetDeterminant() > 0)
                {
                    _smallIndex[mesh] = small.Count;
                    small.Add((mesh, toWorld));
                    smallCorners += 3 * mesh.TriangleCount;
                    continue;
                }
            }
            members.Add(new Member(collider, reach, toWorld, toLocal));
        }
        _members = [.. members];

        var corners = new Vector3[smallCorners];
        _owners = new int[smallCorners / 3];
        int at = 0;
        for (int i = 0; i < small.Count; i++)
        {
            int count = 3 * small[i].Collider.TriangleCount;
            small[i].Collider.Tree.CopyCorners(corners.AsSpan(at, count), small[i].ToWorld);
            _owners.AsSpan(at / 3, count / 3).Fill(i);
            at += count;
        }
        _small.SetTriangles(corners);
        _small.Box();
    }

    /// <summary>How many colliders the batch can meet.</summary>
    public int Count => _members.Length + _smallIndex.Count;

    /// <summary>The distance to the nearest hit within <paramref name="maxDistance"/>, on any collider but the ignored one.</summary>
    public bool Nearest(Ray ray, float maxDistance, Collider? ignored, out float distance)
    {
        int skip = ignored is not null && _smallIndex.TryGetValue(ignored, out int index) ? index : -1;
        bool found = _small.Cast(ray, maxDistance, _owners, skip, out distance);
        foreach (ref readonly Member member in _members.AsSpan())
        {
            if (member.Collider == ignored || !Passes(ray, member.Reach, distance))
                continue;
            bool hit = member.Collider is MeshCollider mesh
                ? mesh.Cast(member.ToWorld, member.ToLocal, ray, 0, distance, out Hit each)
                : member.Collider.Cast(ray, 0, distance, out each);
            if (hit && (!found || each.Distance < distance))
                (distance, found) = (each.Distance, true);
        }
        return found;
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    /// <summary>Whether the ray meets the box before the distance; generous at the edges, so that no hit is lost.</summary>
    private static bool Passes(in Ray ray, Bounds box, float maxDistance)
    {
        Vector3 padding = new(1e-5f * (1 + Largest(ray.Origin) + Largest(box.Min) + Largest(box.Max)));
        Vector3 inverse = Sign(ray.Direction) / Vector3.MaxNative(Vector3.Abs(ray.Direction), new Vector3(1e-20f));
        Vector3 a = (box.Min - padding - ray.Origin) * inverse, b = (box.Max + padding - ray.Origin) * inverse;
        Vector3 near = Vector3.MinNative(a, b), far = Vector3.MaxNative(a, b);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0));
        float leave = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return !(enter > leave * 1.0001f + 1e-6f);
    }

    private static float Largest(Vector3 value) => MathF.Max(MathF.Abs(value.X), MathF.Max(MathF.Abs(value.Y), MathF.Abs(value.Z)));

    private static Vector3 Sign(Vector3 value) => new(value.X < 0 ? -1 : 1, value.Y < 0 ? -1 : 1, value.Z < 0 ? -1 : 1);

    private readonly record struct Member(Collider Collider, Bounds Reach, Matrix4x4 ToWorld, Matrix4x4 ToLocal);
}
