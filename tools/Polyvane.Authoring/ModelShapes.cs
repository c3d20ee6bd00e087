namespace Polyvane.Authoring;

/// <summary>One object of a model: a primitive of unit size, stretched, turned and placed, in a material of the list.</summary>
public sealed record Part(Geom.PrimitiveType Type, Vector3 Center, Vector3 Size, Vector3 Turn = default, int Material = Materials.Clay, float[]? Options = null);

public static class Materials
{
    public const int Clay = 2;
    public const int Porcelain = 3;
    public const int Rubber = 4;
    public const int Red = 5;
    public const int Yellow = 6;
    public const int Green = 7;
    public const int Blue = 8;
    public const int Purple = 9;
    public const int Skin = 10;
    public const int Gold = 11;
    public const int Steel = 14;
    public const int Glass = 16;
    public const int Oak = 19;
    public const int Walnut = 20;
    public const int Concrete = 23;
    public const int Brick = 24;
}

/// <summary>The models of the library, built from the editor's primitives. Lengths are in units of about 50 cm.</summary>
public static class ModelShapes
{
    private static readonly Vector3 Sideways = new(90, 0, 0);
    private static readonly Vector3 Lying = new(0, 0, 90);

    public static Part Box(float x, float y, float z, float w, float h, float d, int m = Materials.Clay, Vector3 turn = default) =>
        new(Geom.PrimitiveType.Cube, new(x, y, z), new(w, h, d), turn, m, [1, 1, 1, 1]);

    public static Part Ball(float x, float y, float z, float w, float h, float d, int m = Materials.Clay, int segments = 16) =>
        new(Geom.PrimitiveType.Sphere, new(x, y, z), new(w, h, d), default, m, [segments, Math.Max(6, segments * 5 / 8), 1, 1]);

    public static Part Rod(float x, float y, float z, float w, float h, float d, int m = Materials.Clay, Vector3 turn = default, int segments = 12) =>
        new(Geom.PrimitiveType.Cylinder, new(x, y, z), new(w, h, d), turn, m, [segments, 1, 1, 1]);

    public static Part Spike(float x, float y, float z, float w, float h, float d, int m = Materials.Clay, Vector3 turn = default, int segments = 12) =>
        new(Geom.PrimitiveType.Cone, new(x, y, z), new(w, h, d), turn, m, [segments, 1, 1, 1]);

    public static Part Ring(float x, float y, float z, float w, float h, float d, int m = Materials.Clay, Vector3 turn = default, float thickness = 0.25f) =>
        new(Geom.PrimitiveType.Torus, new(x, y, z), new(w, h, d), turn, m, [16, 8, 1, thickness]);

    public static Part Tube(float x, float y, float z, float w, float h, float d, int m = Materials.Clay, float wall = 0.85f) =>
        new(Geom.PrimitiveType.Pipe, new(x, y, z), new(w, h, d), default, m, [16, 1, 1, wall]);

    public static Part Roof(float x, float y, float z, float w, float h, float d, int m = Materials.Clay) =>
        new(Geom.PrimitiveType.Pyramid, new(x, y, z), new(w, h, d), default, m, [1, 1, 1, 1]);

    private static IEnumerable<Part> Legs(float halfX, float halfZ, float height, float thickness, int m, float y0 = 0) =>
        from sx in new[] { -1, 1 }
        from sz in new[] { -1, 1 }
        select Box(sx * halfX, y0 + height / 2, sz * halfZ, thickness, height, thickness, m);

    private static IEnumerable<Part> Wheels(float halfX, float halfZ, float radius, params float[] xs) =>
        from x in xs.Length > 0 ? xs : [-halfX, halfX]
        from sz in new[] { -1, 1 }
        select Rod(x, radius, sz * halfZ, radius * 2, 0.22f, radius * 2, Materials.Rubber, Sideways, 16);

    /// <summary>The models served from the storage, by folder path.</summary>
    public static readonly (string Folder, string Id, Part[] Parts)[] Library =
    [
        ("furniture", "Bed",
        [
            Box(0, 0.25f, 0, 1.4f, 0.3f, 2.1f, Materials.Walnut),
            Box(0, 0.48f, -0.02f, 1.3f, 0.18f, 2.0f, Materials.Porcelain),
            Box(0, 0.62f, 0.78f, 0.9f, 0.12f, 0.35f, Materials.Porcelain),
            Box(0, 0.48f, -0.25f, 1.34f, 0.2f, 1.4f, Materials.Blue),
            Box(0, 0.7f, 1.05f, 1.4f, 1.0f, 0.1f, Materials.Walnut),
        ]),
        ("furniture", "Bookshelf",
        [
            Box(-0.6f, 1, 0, 0.08f, 2, 0.5f, Materials.Oak),
            Box(0.6f, 1, 0, 0.08f, 2, 0.5f, Materials.Oak),
            Box(0, 1, 0.24f, 1.28f, 2, 0.03f, Materials.Oak),
            .. from i in Enumerable.Range(0, 5) select Box(0, 0.04f + i * 0.48f, 0, 1.2f, 0.06f, 0.5f, Materials.Oak),
            .. from shelf in Enumerable.Range(0, 4)
               from book in Enumerable.Range(0, 6)
               select Box(-0.45f + book * 0.16f + 0.02f * (shelf % 2), 0.25f + shelf * 0.48f, -0.02f, 0.11f, 0.34f - 0.03f * ((book + shelf) % 3), 0.36f,
                   new[] { Materials.Red, Materials.Blue, Materials.Green, Materials.Yellow, Materials.Purple }[(book + shelf) % 5]),
        ]),
        ("furniture", "Lamp",
        [
            Rod(0, 0.04f, 0, 0.6f, 0.08f, 0.6f, Materials.Steel, segments: 16),
            Rod(0, 0.8f, 0, 0.06f, 1.5f, 0.06f, Materials.Steel),
            Spike(0, 1.65f, 0, 0.8f, 0.55f, 0.8f, Materials.Yellow, segments: 16),
        ]),
        ("furniture", "Stool",
        [
            Rod(0, 0.7f, 0, 0.7f, 0.08f, 0.7f, Materials.Red, segments: 16),
            .. from a in new[] { 0f, 120, 240 }
               select Rod(0.25f * MathF.Cos(a * MathF.PI / 180), 0.34f, 0.25f * MathF.Sin(a * MathF.PI / 180), 0.06f, 0.7f, 0.06f, Materials.Steel),
        ]),
        ("vehicles", "Truck",
        [
            Box(0.9f, 0.75f, 0, 0.8f, 0.8f, 1.1f, Materials.Blue),
            Box(1.12f, 0.95f, 0, 0.38f, 0.32f, 1.02f, Materials.Glass),
            Box(-0.35f, 0.95f, 0, 1.8f, 1.2f, 1.2f, Materials.Porcelain),
            Box(0.25f, 0.35f, 0, 2.9f, 0.15f, 1.0f, Materials.Rubber),
            .. Wheels(0, 0.55f, 0.3f, 1.0f, -0.4f, -1.0f),
        ]),
        ("vehicles", "Boat",
        [
            Box(0, 0.3f, 0, 2.0f, 0.4f, 0.8f, Materials.Walnut),
            Spike(1.2f, 0.3f, 0, 0.4f, 0.8f, 0.8f, Materials.Walnut, new(0, 0, -90), 4),
            Rod(-0.1f, 1.3f, 0, 0.06f, 1.8f, 0.06f, Materials.Oak),
            Roof(0.3f, 1.3f, 0, 0.8f, 1.5f, 0.04f, Materials.Porcelain),
            Box(-0.7f, 0.6f, 0, 0.5f, 0.3f, 0.6f, Materials.Porcelain),
        ]),
        ("vehicles", "Rocket",
        [
            Rod(0, 1.2f, 0, 0.6f, 1.8f, 0.6f, Materials.Porcelain, segments: 16),
            Spike(0, 2.4f, 0, 0.6f, 0.6f, 0.6f, Materials.Red, segments: 16),
            Ball(0, 1.6f, -0.28f, 0.22f, 0.22f, 0.1f, Materials.Glass),
            Box(0.38f, 0.45f, 0, 0.3f, 0.6f, 0.05f, Materials.Red),
            Box(-0.38f, 0.45f, 0, 0.3f, 0.6f, 0.05f, Materials.Red),
            Box(0, 0.45f, 0.38f, 0.05f, 0.6f, 0.3f, Materials.Red),
            Box(0, 0.45f, -0.38f, 0.05f, 0.6f, 0.3f, Materials.Red),
            Spike(0, 0.15f, 0, 0.4f, 0.3f, 0.4f, Materials.Steel, new(180, 0, 0)),
        ]),
        ("vehicles", "Airplane",
        [
            Rod(0, 1, 0, 0.45f, 2.6f, 0.45f, Materials.Porcelain, Lying, 16),
            Spike(1.5f, 1, 0, 0.45f, 0.4f, 0.45f, Materials.Porcelain, new(0, 0, -90), 16),
            Box(0.1f, 0.95f, 0, 0.6f, 0.06f, 3.0f, Materials.Blue),
            Box(-1.15f, 1.1f, 0, 0.35f, 0.05f, 1.0f, Materials.Blue),
            Box(-1.15f, 1.4f, 0, 0.35f, 0.55f, 0.05f, Materials.Red),
        ]),
        ("nature", "Snowman",
        [
            Ball(0, 0.45f, 0, 0.9f, 0.9f, 0.9f, Materials.Porcelain),
            Ball(0, 1.15f, 0, 0.65f, 0.65f, 0.65f, Materials.Porcelain),
            Ball(0, 1.68f, 0, 0.45f, 0.45f, 0.45f, Materials.Porcelain),
            Spike(0, 1.68f, -0.3f, 0.1f, 0.3f, 0.1f, Materials.Red, new(-90, 0, 0)),
            Rod(0, 1.95f, 0, 0.5f, 0.04f, 0.5f, Materials.Rubber),
            Rod(0, 2.1f, 0, 0.32f, 0.3f, 0.32f, Materials.Rubber),
        ]),
        ("nature", "House",
        [
            Box(0, 0.6f, 0, 1.6f, 1.2f, 1.4f, Materials.Brick),
            Roof(0, 1.6f, 0, 1.9f, 0.8f, 1.7f, Materials.Red),
            Box(0, 0.4f, -0.71f, 0.4f, 0.8f, 0.04f, Materials.Walnut),
            Box(-0.5f, 0.75f, -0.71f, 0.35f, 0.35f, 0.04f, Materials.Glass),
            Box(0.5f, 0.75f, -0.71f, 0.35f, 0.35f, 0.04f, Materials.Glass),
            Box(0.45f, 1.8f, 0.3f, 0.25f, 0.6f, 0.25f, Materials.Brick),
        ]),
        ("nature", "Rock",
        [
            Ball(0, 0.35f, 0, 1.2f, 0.7f, 0.9f, Materials.Concrete, 7),
            Ball(0.6f, 0.22f, -0.3f, 0.5f, 0.4f, 0.45f, Materials.Concrete, 6),
        ]),
        ("nature/plants", "Cactus",
        [
            Rod(0, 0.9f, 0, 0.4f, 1.8f, 0.4f, Materials.Green),
            Ball(0, 1.8f, 0, 0.4f, 0.3f, 0.4f, Materials.Green),
            Rod(0.38f, 0.9f, 0, 0.4f, 0.14f, 0.14f, Materials.Green, Lying),
            Rod(0.52f, 1.15f, 0, 0.14f, 0.5f, 0.14f, Materials.Green),
            Rod(-0.34f, 1.2f, 0, 0.3f, 0.12f, 0.12f, Materials.Green, Lying),
            Rod(-0.46f, 1.4f, 0, 0.12f, 0.4f, 0.12f, Materials.Green),
            Tube(0, 0.15f, 0, 0.7f, 0.3f, 0.7f, Materials.Brick),
        ]),
        ("nature/plants", "Flower",
        [
            Rod(0, 0.6f, 0, 0.06f, 1.2f, 0.06f, Materials.Green),
            Ball(0, 1.25f, -0.02f, 0.25f, 0.25f, 0.12f, Materials.Yellow),
            .. from a in Enumerable.Range(0, 6)
               select Ball(0.22f * MathF.Cos(a * MathF.PI / 3), 1.25f + 0.22f * MathF.Sin(a * MathF.PI / 3), 0.02f, 0.24f, 0.24f, 0.06f, Materials.Red),
            Ball(0.15f, 0.6f, 0, 0.3f, 0.06f, 0.14f, Materials.Green),
        ]),
        ("nature/plants", "Mushroom",
        [
            Rod(0, 0.35f, 0, 0.35f, 0.7f, 0.35f, Materials.Porcelain),
            Ball(0, 0.75f, 0, 1.1f, 0.6f, 1.1f, Materials.Red, 20),
            Ball(0.25f, 0.98f, -0.15f, 0.14f, 0.06f, 0.14f, Materials.Porcelain),
            Ball(-0.2f, 0.95f, 0.25f, 0.12f, 0.06f, 0.12f, Materials.Porcelain),
            Ball(-0.1f, 1.02f, -0.25f, 0.1f, 0.05f, 0.1f, Materials.Porcelain),
        ]),
        ("nature/plants", "PineTree",
        [
            Rod(0, 0.3f, 0, 0.25f, 0.6f, 0.25f, Materials.Walnut),
            Spike(0, 0.95f, 0, 1.3f, 0.9f, 1.3f, Materials.Green),
            Spike(0, 1.45f, 0, 1.0f, 0.8f, 1.0f, Materials.Green),
            Spike(0, 1.9f, 0, 0.7f, 0.7f, 0.7f, Materials.Green),
        ]),
    ];
}
