namespace Polyvane.Engine.Graphics;

/// <summary>How a surface looks.</summary>
public sealed class Material
{
    public string Name { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats over the UV square.</summary>
    public float TextureScale { get; set; } = 1;

    public Material Clone() => (Material)MemberwiseClone();
}
