/*
 * Builds the handle meshes of the gizmos as plain triangle lists. Each public factory hands Build
 * a callback that fills one list of corners, and Build turns that list into a new mesh on each
 * call. The shape helpers break their surfaces into quads and triangles that all end in Triangle,
 * which settles the winding from a point inside the solid. Callers therefore need not order
 * corners by facing, but must pass a point behind the surface.
 */
namespace Polyvane.Modeling;

/// <summary>
/// The solid shapes of the gizmo handles, in template units, which the on-screen size turns into pixels. Each triangle
/// faces away from the shape's axis, so that culling shows the near side of every part.
/// </summary>
internal static class GizmoMeshes
{
    private const int Sides = 14;

    /// <summary>A shaft and a cone along +Z.</summary>
    public static Mesh Arrow(float thickness) => Build(list =>
    {
        // Thickness scales only the radii, so the tip stays at 124. The shaft runs 4 units into
        // the cone, whose base is at 88, so no gap shows between them.
        Cylinder(list, 22, 92, 2.6f * thickness);
        Cone(list, 88, 124, 9 * thickness);
    });

    /// <summary>A shaft along +Z that ends in a box.</summary>
    public static Mesh BoxArrow(float thickness) => Build(list =>
    {
        Cylinder(list, 22, 96, 2.6f * thickness);
        Box(list, new Vector3(0, 0, 106), new Vector3(9 * thickness));
    });

    public static Mesh Cube(float halfSide) => Build(list => Box(list, Vector3.Zero, new Vector3(halfSide)));

    /// <summary>A quarter of a ring about +Z, from +X to +Y.</summary>
    public static Mesh QuarterRing(float radius, float thickness) => Build(list =>
    {
        const int steps = 18;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI / 2 * i / steps, a1 = MathF.PI / 2 * (i + 1) / steps;
            Vector3 c0 = radius * new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0), c1 = radius * new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            for (int j = 0; j < Sides; j++)
            {
                float b0 = 2 * MathF.PI * j / Sides, b1 = 2 * MathF.PI * (j + 1) / Sides;
                // Sweeps the tube's cross-section in the plane of the radial direction and Z, so
                // neighbouring segments share the same rim and meet without a gap.
                Vector3 Around(Vector3 centre, float b) => centre + thickness * (MathF.Cos(b) * centre.Normalized() + MathF.Sin(b) * Vector3.UnitZ);
                Quad(list, Around(c0, b0), Around(c1, b0), Around(c1, b1), Around(c0, b1), (c0 + c1) / 2);
            }
        }
    });

    /// <summary>
    /// Corners are unshared, three in a row per triangle, and the normals need the positions set
    /// first.
    /// </summary>
    private static Mesh Build(Action<List<Vector3>> shape)
    {
        List<Vector3> corners = [];
        shape(corners);
        var mesh = new Mesh();
        mesh.SetPositions(corners.ToArray());
        mesh.ComputeFlatNormals();
        return mesh;
    }

    private static void Cylinder(List<Vector3> list, float from, float to, float radius)
    {
        for (int j = 0; j < Sides; j++)
        {
            var (a, b) = (Rim(j, radius), Rim(j + 1, radius));
            Quad(list, a + from * Vector3.UnitZ, b + from * Vector3.UnitZ, b + to * Vector3.UnitZ, a + to * Vector3.UnitZ,
                (from + to) / 2 * Vector3.UnitZ);
            // The caps take an inside point one unit into the shaft, so the first faces -Z and the
            // second +Z.
            Triangle(list, from * Vector3.UnitZ, a + from * Vector3.UnitZ, b + from * Vector3.UnitZ, (from + 1) * Vector3.UnitZ);
            Triangle(list, to * Vector3.UnitZ, a + to * Vector3.UnitZ, b + to * Vector3.UnitZ, (to - 1) * Vector3.UnitZ);
        }
    }

    private static void Cone(List<Vector3> list, float from, float tip, float radius)
    {
        var inside = (from + (tip - from) / 4) * Vector3.UnitZ;
        for (int j = 0; j < Sides; j++)
        {
            var (a, b) = (Rim(j, radius) + from * Vector3.UnitZ, Rim(j + 1, radius) + from * Vector3.UnitZ);
            Triangle(list, a, b, tip * Vector3.UnitZ, inside);
            Triangle(list, from * Vector3.UnitZ, a, b, inside);
        }
    }

    private static void Box(List<Vector3> list, Vector3 centre, Vector3 half)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1, 1])
            {
                Vector3 n = Vector3.Zero, u = Vector3.Zero, v = Vector3.Zero;
                n[axis] = side * half[axis];
                // The other two axes follow cyclically: for axis 1, u lies along Z and v along X.
                u[(axis + 1) % 3] = half[(axis + 1) % 3];
                v[(axis + 2) % 3] = half[(axis + 2) % 3];
                var c = centre + n;
                Quad(list, c - u - v, c + u - v, c + u + v, c - u + v, centre);
            }
        }
    }

    private static Vector3 Rim(int j, float radius)
    {
        float angle = 2 * MathF.PI * j / Sides;
        return radius * new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
    }

    /// <summary>
    /// The corners must go round the outline, because the quad is split along the diagonal from a
    /// to c.
    /// </summary>
    private static void Quad(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(list, a, b, c, inside);
        Triangle(list, a, c, d, inside);
    }

    /// <summary>Front faces are those whose corners turn clockwise for the viewer, which is where the cross product points.</summary>
    private static void Triangle(List<Vector3> list, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        // With corners (0,0,0), (1,0,0), (0,1,0) and inside (0,0,-1), the dot product is 1 and the
        // order stays; with inside (0,0,1) it is -1, and swapping b and c turns the face.
        bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - inside) >= 0;
        list.AddRange(outward ? [a, b, c] : [a, c, b]);
    }
}
