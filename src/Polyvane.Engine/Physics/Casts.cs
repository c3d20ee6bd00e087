namespace Polyvane.Engine.Physics;

/// <summary>Ray and sphere casts against all colliders on the layers of a mask (one bit a layer).</summary>
public static class Casts
{
    public const int AllLayers = ~0;

    /// <summary>The nearest hit. A radius above 0 sweeps a sphere, which passes through what it overlaps at the start.</summary>
    public static bool Nearest(Ray ray, out Hit hit, int mask = AllLayers, float maxDistance = float.PositiveInfinity, float radius = 0)
    {
        hit = default;
        foreach (Collider collider in Collider.Active)
        {
            if (IsOn(collider, mask) && collider.Cast(ray, radius, maxDistance, out Hit found)
                && (hit.Collider is null || found.Distance < hit.Distance))
            {
                (hit, maxDistance) = (found, found.Distance);
            }
        }
        return hit.Collider is not null;
    }

    /// <summary>The nearest hit on each collider, by distance.</summary>
    public static List<Hit> All(Ray ray, int mask = AllLayers, float maxDistance = float.PositiveInfinity, float radius = 0)
    {
        List<Hit> hits = [];
        foreach (Collider collider in Collider.Active)
        {
            if (IsOn(collider, mask) && collider.Cast(ray, radius, maxDistance, out Hit found))
                hits.Add(found);
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>The first hit on the way from one point to another.</summary>
    public static bool Segment(Vector3 from, Vector3 to, out Hit hit, int mask = AllLayers) =>
        Nearest(new Ray(from, to - from), out hit, mask, Vector3.Distance(from, to));

    internal static bool IsOn(Collider collider, int mask) => (mask >> collider.Owner.Layer & 1) != 0;
}
