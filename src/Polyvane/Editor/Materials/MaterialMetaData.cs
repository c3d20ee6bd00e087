namespace Polyvane.Editor;

/// <summary>One entry of the material list.</summary>
public sealed class MaterialMetaData(string id, string nameKey, int index, Material material)
{
    public string id { get; } = id;

    /// <summary>The term of the display name.</summary>
    public string nameKey { get; } = nameKey;

    /// <summary>The number that documents store for an object.</summary>
    public int index { get; } = index;

    /// <summary>Shared by every object that uses it.</summary>
    public Material material { get; } = material;

    public string PreviewKey => $"materials/{id}.png";

    /// <summary>The preview image, read on first use.</summary>
    public Texture texture => field ??= Assets.LoadTexture(PreviewKey) ?? Swatch();

    private Texture Swatch() => new(1, 1) { [0, 0] = material.Color };
}
