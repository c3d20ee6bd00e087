/*
 * Turns short calls such as Box or Rod into Part records, plain descriptions of primitives that
 * hold no mesh of their own, and gathers them into the table of library models. The helpers for
 * single primitives share one convention: the first three numbers are the centre, the next three
 * the full size along the primitive's own axes, before it is turned. An int or a Color given as
 * paint converts to a Paint, an omitted one becomes clay, and ColorIn settles a paint into one
 * colour against a material list. Library is filled once, when ModelShapes is initialised, and
 * PresetModels describes its own models with the same helpers.
 */
namespace Polyvane.Authoring;

/// <summary>
/// One object of a model: a primitive of unit size, bent by an optional warp, stretched, turned and placed, in a material
/// of the list or a colour of its own.
/// </summary>
public sealed record Part(
    Geom.PrimitiveType Type, Vector3 Center, Vector3 Size, Vector3 Turn = default, Paint Paint = default, float[]? Options = null,
    Func<Vector3, Vector3>? Warp = null);

/// <summary>A material of the list, or a colour that the model carries as vertex colours.</summary>
public readonly record struct Paint(int Material, Color? Tint = null)
{
    /// <summary>
    /// Lets a Materials constant, or any int expression such as the bookshelf's pick of a book
    /// colour, stand where a Paint is expected. Tint stays null, so ColorIn looks the colour up in
    /// the material list. An index of 0 gives a value equal to default, which Or replaces with
    /// clay.
    /// </summary>
    public static implicit operator Paint(int material) => new(material);

    /// <summary>
    /// The tint decides the colour: ColorIn returns it before it looks at the material, and with
    /// its own alpha, as the forced alpha of 1 applies to looked-up colours. Clay is the material
    /// that a tinted part names, and since its index is not 0 and the tint is set, Or leaves such a
    /// paint alone.
    /// </summary>
    public static implicit operator Paint(Color tint) => new(Materials.Clay, tint);

    /// <summary>The colour of the paint as vertex colour; see-through materials get an opaque stand-in.</summary>
    public Color ColorIn(MaterialsDataBase materials) =>
        Tint ?? (Material == Materials.Glass ? Palette.Window : materials.GetMaterialByIndex(Material).Color with { A = 1 });
}

/// <summary>
/// Indexes into the material list, as ColorIn passes them to GetMaterialByIndex. They have to agree
/// with the order of that list: if an entry moves there, the models here change colour without any
/// error.
/// </summary>
public static class Materials
{
    /// <summary>
    /// Has two uses beyond naming a material: Or puts it in for an omitted paint, and a Color
    /// converted to a Paint carries it as its material.
    /// </summary>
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
    /// <summary>
    /// ColorIn tests for this index by name and answers with Palette.Window instead of the listed
    /// colour. Another see-through material would need a case of its own there, or it would come
    /// out as its listed colour made opaque.
    /// </summary>
    public const int Glass = 16;
    public const int Oak = 19;
    public const int Walnut = 20;
    public const int Concrete = 23;
    public const int Brick = 24;
}

/// <summary>Colours that the materials do not have.</summary>
public static class Palette
{
    /// <summary>
    /// The colour that untinted glass takes when it is written as vertex colour, so the windows of
    /// the car preset depend on it although its parts name Materials.Glass.
    /// </summary>
    public static readonly Color Window = Color.Rgb(0x5C8CAE);
    public static readonly Color Ink = Color.Rgb(0x1E1F22);
    public static readonly Color White = Color.Rgb(0xF4F1EA);
    public static readonly Color Pink = Color.Rgb(0xE58C96);
    public static readonly Color Ginger = Color.Rgb(0xE0893A);
    public static readonly Color Cream = Color.Rgb(0xF2DDB8);
    public static readonly Color Tan = Color.Rgb(0xB7834F);
    public static readonly Color DarkBrown = Color.Rgb(0x5A3620);
    public static readonly Color Hair = Color.Rgb(0x4A2C19);
    public static readonly Color Lips = Color.Rgb(0xB8505A);
    public static readonly Color Leaf = Color.Rgb(0x3F9440);
    public static readonly Color LightLeaf = Color.Rgb(0x5DB34A);
    public static readonly Color Bark = Color.Rgb(0x7A5030);
    public static readonly Color Shirt = Color.Rgb(0x2F7FD0);
    public static readonly Color Jeans = Color.Rgb(0x2C3E66);
    public static readonly Color Coffee = Color.Rgb(0x4A2A16);
    public static readonly Color Fabric = Color.Rgb(0x3E8E8A);
    public static readonly Color Cushion = Color.Rgb(0x57AFA9);
    public static readonly Color Body = Color.Rgb(0xD23A30);
    public static readonly Color Lamp = Color.Rgb(0xFFE9A0);
    public static readonly Color Collar = Color.Rgb(0xD02F3A);
    public static readonly Color Stone = Color.Rgb(0x84807A);
    public static readonly Color Moss = Color.Rgb(0x6E8F3A);
}

/// <summary>The models of the library, built from the editor's primitives. Lengths are in units of about 50 cm.</summary>
public static class ModelShapes
{
    /// <summary>Quarter turns that lay a shape of revolution's axis along z and along x.</summary>
    public static readonly Vector3 Sideways = new(90, 0, 0);
    /// <summary>
    /// A quarter turn about z brings the primitive's y axis onto x, so h becomes the length along
    /// x: the airplane's body, with h = 2.6, is 2.6 long from tail to nose. The truck runs along x
    /// and its axles need Sideways, while the car preset runs along z and its axles need this one.
    /// Static fields are initialised in the order they are written, so both turns and LeanLeft must
    /// stay above Library, which reads them; below it they would still be zero and null.
    /// </summary>
    public static readonly Vector3 Lying = new(0, 0, 90);

    /// <summary>Leans a pyramid's apex over its left edge, making a right-angled sail or wedge.</summary>
    public static readonly Func<Vector3, Vector3> LeanLeft = v => v with { X = v.X - 0.5f * (v.Y + 0.5f) };

    /// <summary>
    /// As y is the centre, a box that stands on the ground needs y = h / 2: the house walls have y
    /// = 0.6 and h = 1.2 and reach from 0 to 1.2, where the roof begins. A box turned 45 degrees
    /// about y spans its diagonal. The boat's bow is 0.566 square, and 0.566 times the root of 2 is
    /// 0.8, the width of the hull it closes.
    /// </summary>
    public static Part Box(float x, float y, float z, float w, float h, float d, Paint m = default, Vector3 turn = default) =>
        new(Geom.PrimitiveType.Cube, new(x, y, z), new(w, h, d), turn, Or(m), [1, 1, 1, 1]);

    /// <summary>
    /// The second count follows from the first in whole numbers and is kept at 6 or more, so that
    /// coarse balls keep some shape: 16 gives 10 and 24 gives 15, while 8 would give 5 and is
    /// raised to 6. There is no turn parameter, so an ellipsoid made here stays lined up with the
    /// axes.
    /// </summary>
    public static Part Ball(float x, float y, float z, float w, float h, float d, Paint m = default, int segments = 16) =>
        new(Geom.PrimitiveType.Sphere, new(x, y, z), new(w, h, d), default, Or(m), [segments, Math.Max(6, segments * 5 / 8), 1, 1]);

    /// <summary>
    /// The axis runs along y, so h is the length and w and d are the two diameters, not radii.
    /// Sizes are given before the turn: a wheel of radius 0.3 passes 0.6, 0.22, 0.6 and Sideways,
    /// which makes the 0.22 its width along z.
    /// </summary>
    public static Part Rod(float x, float y, float z, float w, float h, float d, Paint m = default, Vector3 turn = default, int segments = 12) =>
        new(Geom.PrimitiveType.Cylinder, new(x, y, z), new(w, h, d), turn, Or(m), [segments, 1, 1, 1]);

    /// <summary>
    /// The point is at the upper end of y until it is turned: the rocket's nose needs no turn, its
    /// nozzle is flipped with 180 about x, the airplane's nose points along x with -90 about z, and
    /// the snowman's carrot points to negative z with -90 about x.
    /// </summary>
    public static Part Spike(float x, float y, float z, float w, float h, float d, Paint m = default, Vector3 turn = default, int segments = 12) =>
        new(Geom.PrimitiveType.Cone, new(x, y, z), new(w, h, d), turn, Or(m), [segments, 1, 1, 1]);

    /// <param name="thickness">The radius of the ring's section, as a share of the ring's width.</param>
    public static Part Ring(float x, float y, float z, float w, float h, float d, Paint m = default, Vector3 turn = default, float thickness = 0.25f) =>
        new(Geom.PrimitiveType.Torus, new(x, y, z), new(w, h, d), turn, Or(m), [20, 8, 1, thickness]);

    /// <param name="wall">The wall's thickness, as a quarter of its share of the tube's width; below 0.25 the tube has a hole.</param>
    public static Part Tube(float x, float y, float z, float w, float h, float d, Paint m = default, float wall = 0.05f, int segments = 20) =>
        new(Geom.PrimitiveType.Pipe, new(x, y, z), new(w, h, d), default, Or(m), [segments, 1, 1, wall]);

    /// <summary>
    /// The warp sees the pyramid at unit size, before size and turn apply. With LeanLeft the base
    /// at y = -0.5 stays put and the apex at y = 0.5 moves from x = 0 to -0.5. The boat's red sail,
    /// 0.72 wide at x = 0.46, so has its apex at 0.46 - 0.36 = 0.1, on the mast. The white sail is
    /// turned by 180 about y, which makes it lean the other way, and -0.32 + 0.42 meets the same
    /// mast.
    /// </summary>
    public static Part Roof(float x, float y, float z, float w, float h, float d, Paint m = default, Vector3 turn = default, Func<Vector3, Vector3>? warp = null) =>
        new(Geom.PrimitiveType.Pyramid, new(x, y, z), new(w, h, d), turn, Or(m), [1, 1, 1, 1], warp);

    /// <summary>
    /// Gives four boxes at the corners. halfX and halfZ reach to the middle of a leg, so its outer
    /// side lies half a thickness further out; y0 is the underside, not the centre. The chair's
    /// legs, 0.45 high from y0 = 0, are centred at 0.225 and end at 0.45, just where the seat's
    /// underside is (0.5 - 0.05).
    /// </summary>
    public static IEnumerable<Part> Legs(float halfX, float halfZ, float height, float thickness, Paint m, float y0 = 0) =>
        from sx in new[] { -1, 1 }
        from sz in new[] { -1, 1 }
        select Box(sx * halfX, y0 + height / 2, sz * halfZ, thickness, height, thickness, m);

    /// <summary>
    /// Each x gives a tyre and a hub on both sides, resting on y = 0 because the centre is one
    /// radius up. halfX counts when no xs are given and then stands for an axle at either end; the
    /// truck passes 0 and three positions, which makes 3 * 2 * 2 = 12 parts. The hub is as wide as
    /// the tyre but sits 0.02 further out, so that its face shows instead of coinciding with the
    /// tyre's.
    /// </summary>
    private static IEnumerable<Part> Wheels(float halfX, float halfZ, float radius, params float[] xs) =>
        from x in xs.Length > 0 ? xs : [-halfX, halfX]
        from sz in new[] { -1, 1 }
        from part in new[]
        {
            Rod(x, radius, sz * halfZ, radius * 2, 0.22f, radius * 2, Materials.Rubber, Sideways, 16),
            Rod(x, radius, sz * (halfZ + 0.02f), radius, 0.22f, radius, Materials.Steel, Sideways, 12),
        }
        select part;

    /// <summary>Balls along a curve, overlapping into one bent limb such as a tail.</summary>
    public static IEnumerable<Part> Chain(Func<float, Vector3> curve, int count, float thickness, Paint m) =>
        from i in Enumerable.Range(0, count)
        let t = (float)i / (count - 1)
        let p = curve(t)
        let size = thickness * (1 - 0.35f * t)
        select Ball(p.X, p.Y, p.Z, size, size, size, m, 8);

    /// <summary>
    /// Compares by value, so an omitted paint and an untinted material 0 look the same and both
    /// become clay; index 0 can't be asked for through the helpers. A Part constructed directly
    /// does not pass through here and keeps its default paint.
    /// </summary>
    private static Paint Or(Paint m) => m == default ? Materials.Clay : m;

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
            Box(-0.1f, 0.35f, 0, 1.6f, 0.3f, 0.8f, Palette.White),
            Box(0.7f, 0.35f, 0, 0.566f, 0.3f, 0.566f, Palette.White, new(0, 45, 0)),
            Box(-0.1f, 0.15f, 0, 1.5f, 0.1f, 0.7f, Materials.Blue),
            Box(0.66f, 0.15f, 0, 0.495f, 0.1f, 0.495f, Materials.Blue, new(0, 45, 0)),
            Box(-0.5f, 0.62f, 0, 0.5f, 0.24f, 0.5f, Materials.Walnut),
            Rod(0.1f, 1.3f, 0, 0.05f, 1.6f, 0.05f, Materials.Walnut),
            Roof(-0.32f, 1.33f, 0, 0.84f, 1.5f, 0.03f, Palette.White, new(0, 180, 0), LeanLeft),
            Roof(0.46f, 1.18f, 0, 0.72f, 1.2f, 0.03f, Materials.Red, warp: LeanLeft),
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
            Ball(0.6f, 0.22f, -0.3f, 0.5f, 0.4f, 0.45f, Palette.Stone, 6),
            Ball(-0.1f, 0.66f, -0.05f, 0.6f, 0.1f, 0.45f, Palette.Moss, 7),
        ]),
        ("nature/plants", "Cactus",
        [
            Rod(0, 0.9f, 0, 0.4f, 1.8f, 0.4f, Materials.Green),
            Ball(0, 1.8f, 0, 0.4f, 0.3f, 0.4f, Materials.Green),
            Rod(0.38f, 0.9f, 0, 0.4f, 0.14f, 0.14f, Materials.Green, Lying),
            Rod(0.52f, 1.15f, 0, 0.14f, 0.5f, 0.14f, Materials.Green),
            Rod(-0.34f, 1.2f, 0, 0.3f, 0.12f, 0.12f, Materials.Green, Lying),
            Rod(-0.46f, 1.4f, 0, 0.12f, 0.4f, 0.12f, Materials.Green),
            Tube(0, 0.15f, 0, 0.7f, 0.3f, 0.7f, Materials.Brick, 0.06f),
            Rod(0, 0.24f, 0, 0.6f, 0.04f, 0.6f, Palette.DarkBrown, segments: 20),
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
