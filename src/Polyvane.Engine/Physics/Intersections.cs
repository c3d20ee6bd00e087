/*
 * Finds where a ray or a moving sphere first touches a ball or a triangle. Sphere cases reduce to
 * a moving point and a radius, solved by Enter; SphereTriangle combines that with RayTriangle for
 * the face. NaN fails ordered comparisons, so a test such as distance <= maxDistance rejects a
 * miss by itself.
 */
namespace Polyvane.Engine.Physics;

/// <summary>Single-shape tests. Each gives the distance along the ray, or NaN for a miss.</summary>
internal static class Intersections
{
    // Lets a ray along a shared edge hit at least one of the two triangles.
    private const float EdgeSlack = 1e-5f;

    public static float RayTriangle(in Ray ray, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a;
        Vector3 across = Vector3.Cross(ray.Direction, ac);
        float facing = Vector3.Dot(ab, across);
        // Positive only when Cross(ab, ac) points against the ray, so back faces, parallel rays
        // and triangles without area all miss.
        if (!(facing > 0))
            return float.NaN;

        Vector3 fromA = ray.Origin - a;
        float u = Vector3.Dot(fromA, across) / facing;
        if (u is < -EdgeSlack or > 1 + EdgeSlack)
            return float.NaN;
        Vector3 turned = Vector3.Cross(fromA, ab);
        float v = Vector3.Dot(ray.Direction, turned) / facing;
        float distance = Vector3.Dot(ac, turned) / facing;
        return v >= -EdgeSlack && u + v <= 1 + EdgeSlack && distance >= 0 ? distance : float.NaN;
    }

    public static float RaySphere(in Ray ray, Vector3 center, float radius) => Enter(ray.Origin - center, ray.Direction, radius);

    /// <summary>A sphere swept against a triangle's front: its inside first, then its edges and corners.</summary>
    public static float SphereTriangle(in Ray ray, float radius, Vector3 a, Vector3 b, Vector3 c, out Vector3 contact)
    {
        contact = default;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (!(Vector3.Dot(normal, ray.Direction) < 0))
            return float.NaN;

        // The point of the sphere that reaches the plane first lies one radius against the normal,
        // so its path decides a hit on the inside.
        var leading = new Ray(ray.Origin - normal * radius, ray.Direction);
        float best = RayTriangle(leading, a, b, c);
        if (!float.IsNaN(best))
        {
            contact = leading.At(best);
            return best;
        }

        ReadOnlySpan<Vector3> corners = [a, b, c, a];
        for (int i = 0; i < 3; i++)
        {
            float distance = SphereEdge(ray, radius, corners[i], corners[i + 1], out Vector3 point);
            // The corner matters only when its edge is missed; the repeated a closes the loop.
            if (float.IsNaN(distance))
                (distance, point) = (RaySphere(ray, corners[i], radius), corners[i]);
            if (distance < best || float.IsNaN(best))
                (best, contact) = (distance, point);
        }
        return best;
    }

    /// <summary>
    /// Each weight is a signed share of the triangle's area: halfway between b and c gives (0, 0.5,
    /// 0.5).
    /// </summary>
    public static Vector3 Weights(Vector3 point, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 normal = Vector3.Cross(b - a, c - a);
        float v = Vector3.Dot(Vector3.Cross(point - a, c - a), normal) / normal.LengthSquared();
        float w = Vector3.Dot(Vector3.Cross(b - a, point - a), normal) / normal.LengthSquared();
        return new Vector3(1 - v - w, v, w);
    }

    private static float SphereEdge(in Ray ray, float radius, Vector3 from, Vector3 to, out Vector3 contact)
    {
        Vector3 edge = to - from;
        // Dropping the motion along the edge leaves a point moving towards a circle. The velocity
        // is not normalized again, so the result is still the distance along the ray.
        float distance = Enter(Vec.ProjectOnPlane(ray.Origin - from, edge), Vec.ProjectOnPlane(ray.Direction, edge), radius);
        float along = Vector3.Dot(ray.At(distance) - from, edge) / edge.LengthSquared();
        contact = from + edge * along;
        return along is >= 0 and <= 1 ? distance : float.NaN;
    }

    /// <summary>When a moving point first comes within a radius of the origin.</summary>
    private static float Enter(Vector3 start, Vector3 velocity, float radius)
    {
        float speedSquared = velocity.LengthSquared();
        float closest = -Vector3.Dot(start, velocity) / speedSquared;
        // Steps back from the closest approach by half the chord: a start 5 away heading for the
        // centre with radius 1 gives 5 - 1 = 4. Passing outside takes the root of a negative
        // number, which is NaN; starting inside gives a negative time, also a miss.
        float time = closest - MathF.Sqrt((radius * radius - (start + velocity * closest).LengthSquared()) / speedSquared);
        return time >= 0 ? time : float.NaN;
    }
}
