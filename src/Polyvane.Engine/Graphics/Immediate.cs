namespace Polyvane.Engine.Graphics;

/// <summary>
/// Drawing from a <see cref="Camera.AfterRender"/> handler: choose a material with <see cref="Use(Material)"/>, then emit
/// shapes. Loose shapes are batched. Anything that grows with a mesh belongs in a <see cref="MeshChannel{T}"/> that the
/// caller keeps, which is uploaded only when it has changed. Outside a camera render nothing is drawn.
/// </summary>
public static class Immediate
{
    private static OverlayList? _list;
    private static Material? _material;
    private static Matrix4x4 _frame;
    private static bool _inScreenSpace;

    private static float MaterialLineWidth => (_material?.LineWidth ?? 1) * Display.Scale;

    /// <summary>The shapes that follow are in world space.</summary>
    public static void Use(Material material) => Use(material, Matrix4x4.Identity);

    /// <summary>The shapes that follow are in a local frame.</summary>
    public static void Use(Material material, Matrix4x4 localToWorld) =>
        (_material, _frame, _inScreenSpace) = (material, localToWorld, false);

    /// <summary>The shapes that follow map to the camera's pixels, from the bottom left.</summary>
    public static void UseOnScreen(Material material, Matrix4x4 localToPixels) =>
        (_material, _frame, _inScreenSpace) = (material, localToPixels, true);

    public static void Line(Vector3 from, Vector3 to) => Emit(OverlayShape.Lines, [new(from, default), new(to, default)]);

    public static void Triangle(Vector3 a, Vector3 b, Vector3 c) =>
        Emit(OverlayShape.Triangles, [new(a, default), new(b, default), new(c, default)]);

    /// <summary>The corners take the UVs (0, 0), (0, 1), (1, 1) and (1, 0).</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        EmitQuad(OverlayShape.Triangles, new(a, new(0, 0)), new(b, new(0, 1)), new(c, new(1, 1)), new(d, new(1, 0)));

    /// <summary>A quad from side a-b to side c-d, of whose width the middle share <paramref name="fill"/> is inked.</summary>
    public static void Ribbon(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float fill)
    {
        var edge = new Vector2(1 / fill, 0);
        EmitQuad(OverlayShape.Inked, new(a, edge), new(b, -edge), new(c, -edge), new(d, edge));
    }

    /// <summary>A square with a round dot in it that spans the share <paramref name="fill"/> of its side.</summary>
    public static void Dot(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float fill)
    {
        float r = 1 / fill;
        EmitQuad(OverlayShape.Inked, new(a, new(r, -r)), new(b, new(-r, -r)), new(c, new(-r, r)), new(d, new(r, r)));
    }

    /// <summary>Pairs of points, as wide as the material says.</summary>
    public static void Lines(MeshChannel<Vector3> pairs) => Emit(OverlayShape.Lines, pairs, MaterialLineWidth);

    public static void Lines(MeshChannel<Vector3> pairs, float pixelWidth) => Emit(OverlayShape.Lines, pairs, pixelWidth);

    public static void Dots(MeshChannel<Vector3> points, float pixelDiameter) => Emit(OverlayShape.Dots, points, pixelDiameter);

    /// <summary>Three corners a triangle, such as a mesh's positions.</summary>
    public static void Triangles(MeshChannel<Vector3> corners) => Emit(OverlayShape.Triangles, corners, 0);

    /// <summary>Sends what follows to a list, or nowhere.</summary>
    internal static void RecordInto(OverlayList? list) => (_list, _material) = (list, null);

    private static void EmitQuad(OverlayShape shape, OverlayVertex a, OverlayVertex b, OverlayVertex c, OverlayVertex d) =>
        Emit(shape, [a, b, c, a, c, d]);

    private static void Emit(OverlayShape shape, ReadOnlySpan<OverlayVertex> vertices)
    {
        if (_material is not null)
            _list?.Add(State(shape, _material, MaterialLineWidth), vertices);
    }

    private static void Emit(OverlayShape shape, MeshChannel<Vector3> buffer, float size)
    {
        if (_material is not null)
            _list?.Add(State(shape, _material, size), buffer);
    }

    private static OverlayBatch State(OverlayShape shape, Material material, float size) =>
        new(shape, material, _frame, _inScreenSpace, size, Buffer: null, First: 0, Count: 0);
}
