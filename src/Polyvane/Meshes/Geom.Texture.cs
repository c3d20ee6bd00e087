namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>Names the texture's file in a project; -1 without a texture.</summary>
    public int idTex = -1;

    /// <summary>False gives nearest-texel sampling.</summary>
    public bool smoothPixels = true;

    /// <summary>The texture has changed since it was last written.</summary>
    public bool isTextureDirty;

    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the UV range.</summary>
    public float TextureScale { get; set; } = 1;

    public bool HaTexture => idTex != -1 && Texture != null;

    public void SetMaterial(Material? material) => MeshRenderer.Material = material;

    public void CreateTexture(bool fillWithMainColor) => Pending.Work();

    public void generateIdTexIfNeeded(bool force) => Pending.Work();

    public void SetMaterialAndTexture() => Pending.Work();

    public void AssignDefaultMaterialAndTexture() => Pending.Work();

    public void SetTextureToMaterial() => Pending.Work();

    public void UpdateTextureScale() => Pending.Work();

    public void SetTextureScale(float tiling) => Pending.Work();

    public void DeleteTexture() => Pending.Work();

    public void DestroyCachedTexture() => Pending.Work();

    public void DestroyCachedStrokeTexture() => Pending.Work();

    public void DeleteCashedTextures() => Pending.Work();
}
