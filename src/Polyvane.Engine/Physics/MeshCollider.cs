namespace Polyvane.Engine.Physics;

/// <summary>The front faces of a mesh as they were when it was assigned. Sphere casts assume a uniform scale.</summary>
public sealed class MeshCollider : Collider
{
    private readonly TriangleTree _tree = new();

    public int TriangleCount => _tree.TriangleCount;

    internal TriangleTree Tree => _tree;

    public void SetMesh(Mesh mesh) => _tree.SetTriangles(mesh.Positions.Items);

    /// <summary>Copies three corners a triangle. Triangles that are not finite are never hit, and keep their numbers.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> corners) => _tree.SetTriangles(corners);

    public override bool Cast(Ray ray, float radius, float maxDistance, out Hit hit)
    {
        hit = default;
        Matrix4x4 toWorld = Owner.LocalToWorld;
        return Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal) && Cast(toWorld, toLocal, ray, radius, maxDistance, out hit);
    }

    /// <summary>The box of the triangles in the world; empty with none. Brings the tree up to date, so that casts only read it.</summary>
    internal override Bounds WorldBox()
    {
        Bounds local = _tree.Box();
        if (local.IsEmpty)
            return Bounds.Empty;
        Matrix4x4 toWorld = Owner.LocalToWorld;
        Bounds box = Bounds.Empty;
        for (int corner = 0; corner < 8; corner++)
            box = box.Including(Vector3.Transform(local.Corner(corner), toWorld));
        return box;
    }

    /// <summary>As the public cast, with the object's matrices given, for a caller that casts many rays.</summary>
    internal bool Cast(in Matrix4x4 toWorld, in Matrix4x4 toLocal, Ray ray, float radius, float maxDistance, out Hit hit)
    {
        hit = default;
        Vector3 direction = Vector3.TransformNormal(ray.Direction, toLocal);
        float scale = direction.Length();
        var localRay = new Ray(Vector3.Transform(ray.Origin, toLocal), direction / scale);
        if (!_tree.Cast(localRay, radius * scale, maxDistance * scale, out Hit local))
            return false;

        hit = local with
        {
            Collider = this,
            Point = Vector3.Transform(local.Point, toWorld),
            Normal = Vector3.Normalize(Vector3.TransformNormal(local.Normal, Matrix4x4.Transpose(toLocal))),
            Distance = local.Distance / scale,
        };
        return true;
    }
}
