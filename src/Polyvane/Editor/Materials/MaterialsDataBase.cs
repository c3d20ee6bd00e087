using System.Text.Json.Serialization;

namespace Polyvane.Editor;

/// <summary>
/// The materials that an object can be given, read from the content folder. An entry's index is its place in the file, and
/// documents store it: entries may be appended, but never moved or removed.
/// </summary>
public sealed partial class MaterialsDataBase
{
    public const int DefaultIndex = 0;
    public const int VertexColorIndex = 1;

    public MaterialsDataBase() =>
        materials = [.. Assets.ReadJson("materials/materials.json", Json.Default.EntryArray).Select(ToMetaData)];

    /// <summary>In display order.</summary>
    public IReadOnlyList<MaterialMetaData> materials { get; }

    public MaterialMetaData defaultMaterial => materials[DefaultIndex];
    public MaterialMetaData vertexPaintMaterial => materials[VertexColorIndex];
    public Material GetDefaultMaterial => defaultMaterial.material;

    /// <summary>The look of an object that was given no material: light clay, or its paint texture in true colours.</summary>
    public static Material CreateStandard() => new() { Name = "Standard", Color = Color.Rgb(0xD2D2D2) };

    public Material GetVertexPaintMaterial() => vertexPaintMaterial.material;

    public Material GetMaterialByIndex(int index) => EntryAt(index).material;

    public Texture GetMaterialPreviewByIndex(int index) => EntryAt(index).texture;

    public MaterialMetaData GetMaterialDataById(string id) => materials.FirstOrDefault(entry => entry.id == id) ?? defaultMaterial;

    private static MaterialMetaData ToMetaData(Entry entry, int index) => new(entry.Id, entry.Name, index, new Material
    {
        Name = entry.Name,
        Kind = entry.Kind,
        Pattern = entry.Pattern,
        Color = ParseColor(entry.Color),
        SecondColor = ParseColor(entry.SecondColor),
        Emission = ParseColor(entry.Emission),
        Metallic = entry.Metallic,
        Smoothness = entry.Smoothness,
    });

    private static Color ParseColor(string? hex) => Color.TryParseHex(hex, out Color color) ? color : Color.Black;

    private MaterialMetaData EntryAt(int index) => materials.ElementAtOrDefault(index) ?? defaultMaterial;

    private sealed record Entry(
        string Id, string Name, string Color, float Smoothness, float Metallic, MaterialKind Kind, SurfacePattern Pattern,
        string? SecondColor, string? Emission);

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
    [JsonSerializable(typeof(Entry[]))]
    private sealed partial class Json : JsonSerializerContext;
}
