/*
 * Paints a fixed table of textures and writes each as a PNG with a JPEG icon, then a composed icon
 * for each folder and the JSON catalogue that lists them. Write walks the table once, gives each
 * entry its own noise seed, and has Paint call the entry's shading function for each pixel. Those
 * functions hold no state: the seed and the point alone decide the colour. A pattern joins at the
 * picture's edges only while its frequencies are whole numbers and its cell numbers are wrapped.
 */
using Polyvane.Services.Catalogue;
using static Polyvane.Authoring.Tileable;

namespace Polyvane.Authoring;

/// <summary>
/// The texture catalogue: seamless pictures made from tileable noise, their icons, the folder icons and the catalogue
/// file. The patterns folder ships with the app; the rest is served from the storage.
/// </summary>
public static class TextureLibrary
{
    private const int Side = 256;
    private const int IconSide = 96;

    /// <summary>
    /// Both coordinates lie strictly between 0 and 1, as Paint samples pixel centres, so a cast
    /// such as (int)(u * 8) stays within 0 to 7.
    /// </summary>
    private delegate Color Shader(Tileable noise, float u, float v);

    /// <summary>
    /// The order matters: Write numbers the seeds along it, so an entry inserted in the middle
    /// changes the noise of those after it. An alternating pattern such as Checker also needs an
    /// even count, or two cells of the same colour would meet when the picture repeats.
    /// </summary>
    private static readonly (string Folder, bool Shipped, (string Id, Shader Shade)[] Items)[] Folders =
    [
        ("wood", false,
        [
            ("Oak", (n, u, v) => Grain(n, u, v, Color.Rgb(0x9A6B3F), Color.Rgb(0x6E4522), 7)),
            ("Pine", (n, u, v) => Grain(n, u, v, Color.Rgb(0xD8B47A), Color.Rgb(0xA87A45), 5)),
            ("Walnut", (n, u, v) => Grain(n, u, v, Color.Rgb(0x5C3B24), Color.Rgb(0x36210F), 9)),
            ("Planks", Planks),
            ("Bark", (n, u, v) => Mix(Color.Rgb(0x3B2B1E), Color.Rgb(0x7A624B), MathF.Pow(n.Fractal(u, v, 4, 4, 0.25f), 1.6f) * 1.5f)),
            ("Cork", (n, u, v) => Mix(Color.Rgb(0x8C6239), Color.Rgb(0xC99A62), n.Fractal(u, v, 32, 3))),
        ]),
        ("stone", false,
        [
            ("Granite", Granite),
            ("Marble", (n, u, v) => Mix(Color.Rgb(0xEDEBE6), Color.Rgb(0x8D9096), MathF.Pow(Line(3 * u + 2 * v + 3 * n.Fractal(u, v, 3, 4), 0.02f, 0.08f), 1.5f) * 0.8f)),
            ("Bricks", Bricks),
            ("Cobbles", (n, u, v) => Stones(n, u, v, 6, Color.Rgb(0x7E7B76), Color.Rgb(0x3A3835))),
            ("Slate", (n, u, v) => Mix(Color.Rgb(0x3E464F), Color.Rgb(0x5E6A75), n.Fractal(u, v, 2, 5, 4) * (0.8f + 0.2f * Line(6 * v, 0.03f)))),
            ("Sandstone", (n, u, v) => Mix(Color.Rgb(0xC8A06C), Color.Rgb(0xE4C896), n.Fractal(u, v, 4, 5, 0.3f) + 0.15f * n.Fractal(u, v, 64, 1))),
        ]),
        ("fabric", false,
        [
            ("Denim", (n, u, v) => Weave(n, u, v, 64, Color.Rgb(0x2F4C7A), Color.Rgb(0x8FA4C4))),
            ("Linen", (n, u, v) => Weave(n, u, v, 48, Color.Rgb(0xD9CCB4), Color.Rgb(0xBFAF93))),
            ("Canvas", (n, u, v) => Weave(n, u, v, 32, Color.Rgb(0xC2B48E), Color.Rgb(0x9C8E69))),
            ("Knit", Knit),
            ("Tweed", (n, u, v) => Mix(Weave(n, u, v, 64, Color.Rgb(0x6B5B45), Color.Rgb(0x8E8672)), Color.Rgb(0xB35A3C), n.Hash((int)(u * 128), (int)(v * 128)) > 0.93f ? 0.7f : 0)),
            ("Velvet", (n, u, v) => Mix(Color.Rgb(0x5B1027), Color.Rgb(0x9E2C4C), n.Fractal(u, v, 3, 4))),
        ]),
        ("patterns", true,
        [
            ("Checker", (_, u, v) => ((int)(u * 8) + (int)(v * 8)) % 2 == 0 ? Color.Rgb(0xEEEEEE) : Color.Rgb(0x333333)),
            ("Stripes", (_, u, v) => Fract(u * 8 + v * 8) < 0.5f ? Color.Rgb(0xF2C14E) : Color.Rgb(0x2D6A8E)),
            ("Dots", (_, u, v) => Mix(Color.Rgb(0x1F7A5C), Color.Rgb(0xF4F1E8), Dot(u * 8, v * 8, 0.28f))),
            ("Hexagons", Hexagons),
            ("Zigzag", (_, u, v) => Fract(v * 8 + MathF.Abs(Fract(u * 8) - 0.5f)) < 0.5f ? Color.Rgb(0xE4572E) : Color.Rgb(0xF3E9D2)),
            ("Herringbone", Herringbone),
            ("Tiles", (n, u, v) => Mix(Mix(Color.Rgb(0x3C8DAD), Color.Rgb(0x6FB7D0), n.Hash((int)(u * 8), (int)(v * 8))), Color.Rgb(0xE8E8E8), MathF.Max(Line(u * 8, 0.03f), Line(v * 8, 0.03f)))),
        ]),
    ];

    public static void Write(string content)
    {
        var catalogue = new TextureCatalogue();
        var root = new TextureCategoryMeta { id = "Root", isRoot = true };
        var categories = new List<TextureCategoryMeta> { root };
        var textures = new List<TextureMeta>();
        // Counts on across folders, so Granite, the seventh entry, gets seed 7; fixed seeds give
        // the same noise on each run.
        int seed = 1;
        foreach (var (folder, shipped, items) in Folders)
        {
            var category = new TextureCategoryMeta { id = folder, _hasIcon = true };
            root.subfolders.Add(folder);
            categories.Add(category);
            // Must come before the loop below, where Count - 1 is read as this folder's index.
            catalogue.FoldersList.Add(folder);
            var icons = new List<Texture>();
            foreach (var (id, shade) in items)
            {
                var picture = Paint(new Tileable(seed++), shade);
                var meta = new TextureMeta { id = id, fID = catalogue.FoldersList.Count - 1, isLocal = shipped, LocalPath = folder + "/" + id };
                textures.Add(meta);
                category.Textures.Add(id);
                var icon = picture.Resized(IconSide, IconSide);
                icons.Add(icon);
                var image = catalogue.GetRelativeTexturePath(meta);
                if (shipped)
                {
                    Save(Path.Combine(content, "catalogues", image), picture.EncodePng());
                    Save(Path.Combine(content, "catalogues", "TextureShopIcon", "icon" + id + ".jpg"), icon.EncodeJpg(85));
                }
                else
                {
                    Save(Path.Combine(content, "storage", image), picture.EncodePng());
                    Save(Path.Combine(content, "storage", meta.IconPath(catalogue.IconExtension)), icon.EncodeJpg(85));
                }

                Console.WriteLine($"{folder}/{id}");
            }

            // Parents are run-time state; the icon's key is that of a folder opened from the root.
            Save(Path.Combine(content, "catalogues", category.IconPath(catalogue.IconExtension)), FolderIcon.Compose(icons).EncodeJpg(85));
        }

        catalogue.Textures = [.. textures];
        catalogue.Categories = [.. categories];
        // Written last: if a picture fails with an exception, the catalogue of the previous run is
        // left as it was.
        Save(Path.Combine(content, TextureCatalogue.AssetKey), System.Text.Encoding.UTF8.GetBytes(
            System.Text.Json.JsonSerializer.Serialize(catalogue, CatalogueJson.Default.TextureCatalogue) + "\n"));
    }

    public static void Save(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, bytes);
    }

    private static Texture Paint(Tileable noise, Shader shade)
    {
        var picture = new Texture(Side, Side);
        var pixels = picture.Edit();
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
                pixels[y * Side + x] = shade(noise, (x + 0.5f) / Side, (y + 0.5f) / Side);
        }

        return picture;
    }

    /// <summary>
    /// Rings run across u and fibres along v. The ring count must be whole, so that rings * u gains
    /// a whole number from one edge to the other and Fract gives the same value at both.
    /// </summary>
    private static Color Grain(Tileable n, float u, float v, Color light, Color dark, int rings)
    {
        float warp = n.Fractal(u, v, 2, 3, 4) * 2;
        float ring = Fract(rings * u + warp);
        float fibre = n.Fractal(u, v, 64, 2, 0.0625f);
        return Mix(light, dark, 0.65f * Smooth(ring) + 0.35f * fibre);
    }

    private static Color Planks(Tileable n, float u, float v)
    {
        int row = (int)(v * 4);
        // Shifts rows 0 to 3 by 0, 0.37, 0.13 and 0.5; Fract brings a plank pushed over one edge
        // back in at the other.
        float shifted = Fract(u + 0.37f * (row % 2) + 0.13f * (row / 2));
        int plank = (int)(shifted * 2);
        float tone = 0.85f + 0.25f * n.Hash(plank, row);
        // The arguments are swapped: the position across the plank goes in as u and the position
        // along it as v, so that the grain runs lengthwise.
        var wood = Shade(Grain(n, Fract(v * 4 + plank * 0.5f) / 4 + u * 0.01f, shifted, Color.Rgb(0xB07C4A), Color.Rgb(0x7A4E2A), 4), tone);
        float seam = MathF.Max(Line(v * 4, 0.012f, 0.01f), Line(shifted * 2, 0.006f, 0.006f));
        return Mix(wood, Color.Rgb(0x2A1A0E), seam);
    }

    private static Color Granite(Tileable n, float u, float v)
    {
        float speck = n.Fractal(u, v, 64, 2);
        var base1 = Mix(Color.Rgb(0x8A8480), Color.Rgb(0xB9B2AC), n.Fractal(u, v, 8, 3));
        return speck > 0.68f ? Color.Rgb(0x2E2A28) : speck < 0.3f ? Color.Rgb(0xD9C6B8) : base1;
    }

    private static Color Bricks(Tileable n, float u, float v)
    {
        float rows = v * 8;
        int row = (int)rows;
        float across = u * 4 + (row % 2) * 0.5f;
        float mortar = MathF.Max(Line(rows, 0.06f), Line(across, 0.03f));
        // In a shifted row the edge cuts a brick: at u = 0.9 across is 4.1, cell 4, which wraps to
        // 0, the cell at u = 0.1. So both halves get one colour.
        var brick = Mix(Color.Rgb(0x9C3F2B), Color.Rgb(0xB8593C), n.Hash(Wrap((int)MathF.Floor(across), 4), row));
        brick = Shade(brick, 0.85f + 0.3f * n.Fractal(u, v, 16, 2));
        return Mix(brick, Color.Rgb(0xC9C2B5), mortar);
    }

    private static Color Stones(Tileable n, float u, float v, int cells, Color stone, Color gap)
    {
        var (first, second, cell) = n.Cells(u, v, cells);
        // Zero where two stone centres are equally near, which is the middle of the gap; the full
        // face is reached once the distances differ by 1/6 of a cell.
        float edge = Math.Clamp((second - first) * 6, 0, 1);
        var face = Shade(stone, 0.75f + 0.45f * cell);
        return Mix(gap, Shade(face, 0.85f + 0.3f * n.Fractal(u, v, 16, 2)), Smooth(edge));
    }

    private static Color Weave(Tileable n, float u, float v, int threads, Color warp, Color weft)
    {
        float x = u * threads, y = v * threads;
        // Squares alternate between the two threads. The count must be even, as 64, 48 and 32 are,
        // or the alternation would break at the edge.
        bool over = ((int)x + (int)y) % 2 == 0;
        float along = over ? Fract(y) : Fract(x);
        float bump = 0.75f + 0.25f * MathF.Sin(along * MathF.PI);
        var thread = over ? warp : weft;
        return Shade(thread, bump * (0.9f + 0.2f * n.Fractal(u, v, 16, 2)));
    }

    private static Color Knit(Tileable n, float u, float v)
    {
        // The row is pushed on by up to half a stitch towards the sides of each column, which
        // bends it into a V.
        float x = Fract(u * 16), y = Fract(v * 24 + MathF.Abs(x - 0.5f));
        float loop = MathF.Sin(y * MathF.PI) * (0.8f + 0.2f * MathF.Sin(x * MathF.PI));
        return Shade(Color.Rgb(0xC94F4F), 0.55f + 0.5f * loop * (0.9f + 0.2f * n.Fractal(u, v, 8, 2)));
    }

    private static float Dot(float x, float y, float radius)
    {
        float dx = Fract(x) - 0.5f, dy = Fract(y) - 0.5f;
        return 1 - Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - radius) * 30, 0, 1);
    }

    private static Color Hexagons(Tileable n, float u, float v)
    {
        // Hexagon centres on a grid that repeats every 6 by 4 columns and rows, which tiles the square.
        float x = u * 6 * 1.5f, y = v * 4 * 1.7320508f;
        float best = float.MaxValue, second = float.MaxValue;
        int bestCell = 0;
        for (int c = -1; c <= 9; c++)
        {
            for (int r = -1; r <= 4; r++)
            {
                // Odd columns are shifted by half a row. Neighbouring centres are then 1.7320508
                // apart both in a column and aslant, since 1.5 squared plus 0.866 squared is 3,
                // which makes the hexagons regular.
                float cx = c * 1.5f, cy = (r + (c % 2 == 0 ? 0 : 0.5f)) * 1.7320508f;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                // Wrapping gives a centre outside the picture the number of its twin inside:
                // column 6 becomes 0 and row -1 becomes 3. Multiplying by 7 keeps the numbers
                // distinct, as wrapped rows end at 3.
                if (d < best)
                    (second, best, bestCell) = (best, d, Wrap(c, 6) * 7 + Wrap(r, 4));
                else if (d < second)
                    second = d;
            }
        }

        var face = Mix(Color.Rgb(0xF0B429), Color.Rgb(0xDE911D), n.Hash(bestCell, 3));
        // The difference is 0 on the border between two hexagons, which gives the dark line, and
        // the full face colour is reached at 0.2.
        return Mix(Color.Rgb(0x3E2C0A), face, Smooth(Math.Clamp((second - best) * 5, 0, 1)));
    }

    private static Color Herringbone(Tileable n, float u, float v)
    {
        float x = u * 8, y = v * 8;
        int column = (int)MathF.Floor(x);
        // Boards slant one way in even columns and the other way in odd ones. At a shared border
        // the two values differ by 1, which is two whole boards, so the seams meet.
        float slant = column % 2 == 0 ? y + Fract(x) : y - Fract(x);
        float brick = MathF.Floor(slant * 2);
        // The slant runs from -1 to 9, so the board number can be negative or above 15; with 16
        // boards to the picture's height, -1 wraps to 15.
        float tone = n.Hash(column, Wrap((int)brick, 16));
        var wood = Mix(Color.Rgb(0xA0703F), Color.Rgb(0xC89462), tone);
        float seam = MathF.Max(Line(x, 0.02f, 0.01f), Line(slant * 2, 0.04f, 0.02f));
        return Mix(wood, Color.Rgb(0x3B2412), seam);
    }
}
