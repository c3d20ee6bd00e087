namespace Polyvane.Meshes;

public sealed partial class Geom
{
    private const float SeamWeldDistance = 1e-4f;

    /// <summary>The primitive this object was generated as.</summary>
    public PrimitiveType type;

    /// <summary>Segments X, segments Y, segments Z and section radius of that primitive.</summary>
    public float[] primitiveOptions = [1, 1, 1, 1];

    public enum PrimitiveType
    {
        None,
        Plane,
        Cube,
        Sphere,
        Cylinder,
        Cone,
        Pyramid,
        Pipe,
        Torus,
    }

    /// <summary>Replaces the whole mesh by a primitive of unit size around the origin. Records no undo step.</summary>
    public void generatePrimitiveMesh(PrimitiveType primType, bool select, float[] options)
    {
        type = primType == PrimitiveType.None ? PrimitiveType.Cube : primType;
        var shape = PrimitiveShape.AtLeastMinimal(type, (int)options[0], (int)options[1], (int)options[2], options[3]);
        primitiveOptions = options[..];
        Clear();

        var builder = new FaceBuilder(this);
        var seams = new List<int>();
        for (int side = 0; side < shape.SideCount; side++)
            AddPrimitiveSide(builder, shape, side, seams);
        builder.Flush();
        CompactAndCommit();

        if (select)
            selectGeom();
        else
            funcsSelect.selectNothing();
    }

    public static int cellByCoords(int x, int y, int segmX) => x + y * (segmX + 1);

    public static Vector3 planePointPos(int x, int y, int segmFacesX, int segmFacesY) =>
        new((float)x / segmFacesX - 0.5f, 0, (float)y / segmFacesY - 0.5f);

    public static Vector3 cubePointPos(int x, int y, int segmFacesX, int segmFacesY) =>
        new((float)x / segmFacesX - 0.5f, (float)y / segmFacesY - 0.5f, -0.5f);

    public static Vector3 spherePointPos(int x, int y, int segmX, int segmY)
    {
        var (sin, cos) = float.SinCosPi((float)y / segmY);
        return Revolve(0.5f * sin, -0.5f * cos, x, segmX);
    }

    /// <summary>The rows run out across the bottom cap, up the wall and in across the top cap.</summary>
    public static Vector3 cylinderPointPos(int x, int y, int segmXorig, int segmYorig, int segmZorig)
    {
        float outward = Progress(y, segmZorig) - Progress(y - segmZorig - segmYorig, segmZorig);
        return Revolve(0.5f * outward, Progress(y - segmZorig, segmYorig) - 0.5f, x, segmXorig);
    }

    /// <summary>The rows run out across the base and up the slope.</summary>
    public static Vector3 conePointPos(int x, int y, int segmXorig, int segmYorig, int segmZorig)
    {
        float up = Progress(y - segmZorig, segmYorig);
        return Revolve(0.5f * (Progress(y, segmZorig) - up), up - 0.5f, x, segmXorig);
    }

    /// <summary>The rows run out across the bottom ring, up the outer wall, in across the top and down the inner wall.</summary>
    public static Vector3 pipePointPos(int x, int y, int segmXorig, int segmYorig, int segmZorig, float sectionRadius)
    {
        float outward = Progress(y, segmZorig) - Progress(y - segmZorig - segmYorig, segmZorig);
        float up = Progress(y - segmZorig, segmYorig) - Progress(y - 2 * segmZorig - segmYorig, segmYorig);
        return Revolve(0.5f - 2 * sectionRadius * (1 - outward), up - 0.5f, x, segmXorig);
    }

    public static Vector3 torusPointPos(int x, int y, int segmX, int segmY, float sectionRadius)
    {
        var (sin, cos) = float.SinCosPi(2f * y / segmY);
        return Revolve(0.5f - sectionRadius + sectionRadius * cos, sectionRadius * sin, x, segmX);
    }

    /// <summary>A grid point of a shape of revolution; the zero vector for the other shapes.</summary>
    public static Vector3 pointPosChooser(
        PrimitiveType type, int x, int y, int segmFacesXorig, int segmFacesYorig, int segmFacesZorig, float sectionRadius) =>
        type switch
        {
            PrimitiveType.Sphere => spherePointPos(x, y, segmFacesXorig, segmFacesYorig),
            PrimitiveType.Cylinder => cylinderPointPos(x, y, segmFacesXorig, segmFacesYorig, segmFacesZorig),
            PrimitiveType.Cone => conePointPos(x, y, segmFacesXorig, segmFacesYorig, segmFacesZorig),
            PrimitiveType.Pipe => pipePointPos(x, y, segmFacesXorig, segmFacesYorig, segmFacesZorig, sectionRadius),
            PrimitiveType.Torus => torusPointPos(x, y, segmFacesXorig, segmFacesYorig, sectionRadius),
            _ => Vector3.Zero,
        };

    /// <summary>How far a row lies through a band of rows: 0 before the band and 1 after it.</summary>
    private static float Progress(int row, int rowCount) => Math.Clamp((float)row / rowCount, 0, 1);

    private static Vector3 Revolve(float radius, float height, int column, int columnCount)
    {
        var (sin, cos) = float.SinCosPi(2f * column / columnCount);
        return new Vector3(radius * cos, height, -radius * sin);
    }

    /// <param name="seams">The univerts on the rims of the earlier sides, to which this side's rim is welded.</param>
    private void AddPrimitiveSide(FaceBuilder builder, PrimitiveShape shape, int side, List<int> seams)
    {
        var (columns, rows) = shape.GridOf(side);
        if (columns <= 0 || rows <= 0)
            return;

        int[] block = createUniverts((columns + 1) * (rows + 1));
        var seamPositions = seams.Select(builder.PositionOf).ToArray();
        var rim = new SortedSet<int>();
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                var corners = shape.CornersOf(side, x, y);
                var points = Array.ConvertAll(corners, corner => shape.PointAt(side, corner.X, corner.Y));
                builder.Add(points, [.. corners.Zip(points, UnivertAt)]);
            }
        }
        seams.AddRange(rim);

        int UnivertAt((int X, int Y) corner, Vector3 point)
        {
            int own = block[cellByCoords(corner.X, corner.Y, columns)];
            if (corner.X % columns != 0 && corner.Y % rows != 0)
                return own;
            int match = findNearestPos(point, seamPositions, SeamWeldDistance);
            if (match >= 0)
                return seams[match];
            rim.Add(own);
            return own;
        }
    }
}
