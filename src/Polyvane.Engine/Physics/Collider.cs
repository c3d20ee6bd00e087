namespace Polyvane.Engine.Physics;

/// <summary>Where a cast met a collider. The default value is "no hit", with a null collider.</summary>
/// <param name="Point">The point of contact on the collider.</param>
/// <param name="Distance">How far the ray, or the sphere's centre, travelled.</param>
/// <param name="Weights">The share of each of the triangle's three corners in the point.</param>
public readonly record struct Hit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance, int Triangle, Vector3 Weights);

/// <summary>A shape that casts can hit while it is enabled on an active object.</summary>
public abstract class Collider : Component
{
    internal static readonly List<Collider> Active = [];

    /// <summary>Casts against this collider alone, whether or not it is enabled. A radius above 0 sweeps a sphere.</summary>
    public abstract bool Cast(Ray ray, float radius, float maxDistance, out Hit hit);

    /// <summary>A box in the world that holds all this collider can be hit on; without one, the whole world.</summary>
    internal virtual Bounds WorldBox() => new(Vector3.NegativeInfinity, Vector3.PositiveInfinity);

    protected override void OnEnabled() => Active.Add(this);

    protected override void OnDisabled() => Active.RemoveAt(Active.LastIndexOf(this));
}

/// <summary>A ball around its object's position.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>In the object's own units, so it follows the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    public override bool Cast(Ray ray, float radius, float maxDistance, out Hit hit)
    {
        hit = default;
        Vector3 center = Owner.Position;
        float ownRadius = Vector3.Distance(center, Owner.PointToWorld(Vec.Right * Radius));
        float distance = Intersections.RaySphere(ray, center, ownRadius + radius);
        if (!(distance <= maxDistance))
            return false;
        Vector3 normal = (ray.At(distance) - center).Normalized();
        hit = new Hit(this, center + normal * ownRadius, normal, distance, -1, default);
        return true;
    }

    internal override Bounds WorldBox()
    {
        Vector3 center = Owner.Position;
        float ownRadius = Vector3.Distance(center, Owner.PointToWorld(Vec.Right * Radius));
        return new Bounds(center - new Vector3(ownRadius), center + new Vector3(ownRadius));
    }
}
