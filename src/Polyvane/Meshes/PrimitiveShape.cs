using static Polyvane.Meshes.Geom;

namespace Polyvane.Meshes;

/// <summary>
/// The grids that a primitive is made of and where their points lie, at unit size around the origin. A shape of revolution
/// is one grid wrapped around the y axis; the cube and the pyramid are several flat sides.
/// </summary>
internal readonly record struct PrimitiveShape(PrimitiveType Type, int X, int Y, int Z, float SectionRadius)
{
    private const int PyramidBase = 4;

    /// <summary>The shape with every segment count raised to the least that still makes a valid solid.</summary>
    public static PrimitiveShape AtLeastMinimal(PrimitiveType type, int x, int y, int z, float sectionRadius)
    {
        var (fewestX, fewestY) = type switch
        {
            PrimitiveType.Sphere => (3, 2),
            PrimitiveType.Torus => (3, 3),
            PrimitiveType.Cylinder or PrimitiveType.Cone or PrimitiveType.Pipe => (3, 1),
            _ => (1, 1),
        };
        return new PrimitiveShape(type, Math.Max(x, fewestX), Math.Max(y, fewestY), Math.Max(z, 1), sectionRadius);
    }

    public int SideCount => Type switch
    {
        PrimitiveType.Cube => 6,
        PrimitiveType.Pyramid => 5,
        _ => 1,
    };

    public bool IsRevolved => Type is not (PrimitiveType.Plane or PrimitiveType.Cube or PrimitiveType.Pyramid);

    private bool HasPoles => Type is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Cone;

    public (int Columns, int Rows) GridOf(int side) => (Type, side) switch
    {
        (PrimitiveType.Cube, 1 or 3) or (PrimitiveType.Pyramid, PyramidBase) => (X, Z),
        (PrimitiveType.Cube, 4 or 5) or (PrimitiveType.Pyramid, 1 or 3) => (Z, Y),
        (PrimitiveType.Cylinder, _) => (X, Y + 2 * Z),
        (PrimitiveType.Cone, _) => (X, Y + Z),
        (PrimitiveType.Pipe, _) => (X, 2 * (Y + Z)),
        _ => (X, Y),
    };

    /// <summary>The grid points around a cell, in the order that makes its face look outward.</summary>
    public (int X, int Y)[] CornersOf(int side, int x, int y)
    {
        var (columns, rows) = GridOf(side);
        if (!IsRevolved)
        {
            bool atApex = Type == PrimitiveType.Pyramid && side != PyramidBase && y == rows - 1;
            return atApex ? [(x, y), (x + 1, y), (0, rows)] : [(x, y), (x + 1, y), (x + 1, y + 1), (x, y + 1)];
        }

        int nextX = (x + 1) % columns;
        int nextY = HasPoles ? y + 1 : (y + 1) % rows;
        if (HasPoles && y == 0)
            return [(x, nextY), (nextX, nextY), (0, 0)];
        if (HasPoles && y == rows - 1)
            return [(0, rows), (nextX, y), (x, y)];
        return [(x, nextY), (nextX, nextY), (nextX, y), (x, y)];
    }

    public Vector3 PointAt(int side, int x, int y)
    {
        if (IsRevolved)
            return pointPosChooser(Type, x, y, X, Y, Z, SectionRadius);

        var (columns, rows) = GridOf(side);
        var point = cubePointPos(x, y, columns, rows);
        return Type switch
        {
            PrimitiveType.Plane => planePointPos(x, y, columns, rows),
            PrimitiveType.Cube => OnCube(side, point.X, point.Y),
            _ => OnPyramid(side, point.X, point.Y, taper: (float)(rows - y) / rows),
        };
    }

    // Written out rather than rotated, so that the sides are exactly flat.
    private static Vector3 OnCube(int side, float u, float v) => side switch
    {
        0 => new(u, v, -0.5f),
        1 => new(u, 0.5f, v),
        2 => new(u, -v, 0.5f),
        3 => new(u, -0.5f, -v),
        4 => new(-0.5f, v, -u),
        _ => new(0.5f, v, u),
    };

    private static Vector3 OnPyramid(int side, float u, float v, float taper) => side switch
    {
        0 => new(u * taper, v, -0.5f * taper),
        1 => new(-0.5f * taper, v, -u * taper),
        2 => new(-u * taper, v, 0.5f * taper),
        3 => new(0.5f * taper, v, u * taper),
        _ => new(u, -0.5f, -v),
    };
}
