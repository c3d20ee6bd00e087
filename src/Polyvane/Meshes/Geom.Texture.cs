using System.Runtime.CompilerServices;

namespace Polyvane.Meshes;

// The paint texture and the material that shows it. Each object has a material of its own, so that painting one object
// leaves the look of the others alone.
public sealed partial class Geom
{
    /// <summary>Names the texture's file in a project; -1 without a texture.</summary>
    public int idTex = -1;

    /// <summary>False gives nearest-texel sampling.</summary>
    public bool smoothPixels = true;

    /// <summary>The texture has changed since it was last written.</summary>
    public bool isTextureDirty;

    /// <summary>This object's instance of the standard material, which carries its paint texture.</summary>
    public Material? defaultMaterial;

    /// <summary>The object whose own instance each standard material is.</summary>
    private static readonly ConditionalWeakTable<Material, Geom> StandardOwners = [];

    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats across the UV range.</summary>
    public float TextureScale { get; set; } = 1;

    public bool HaTexture => idTex != -1 && Texture != null;

    /// <summary>Another object's own standard material is not shared: this object shows its own instead.</summary>
    public void SetMaterial(Material? material) =>
        MeshRenderer.Material = material != null && StandardOwners.TryGetValue(material, out var owner) && owner != this
            ? StandardMaterial()
            : material;

    /// <summary>Gives the object a new texture of the set size, unless it has one: white, or the paint colour when asked.</summary>
    public void CreateTexture(bool fillWithMainColor)
    {
        if (Texture != null)
            return;

        var settings = UserSettings.Instance;
        // Never larger than the device reads back, so that a saved project opens with its textures whole.
        int size = Math.Clamp(settings.TextureSize, 1, TextureFiles.MaxSide);
        Texture = new Texture(size, size) { Name = Owner.Name };
        generateIdTexIfNeeded(false);
        SetMaterialAndTexture();
        materialNumAssigned = -1;
        if (!settings.TextureFilter)
        {
            Texture.Smooth = false;
            smoothPixels = false;
        }
        Utils.fillTexture(Texture, settings.TextureFill && fillWithMainColor ? settings.PaintColor : Color.White);
        paintStrokePrepare();
        isTextureDirty = true;
    }

    /// <summary>
    /// Gives the object the lowest id from 1 up that no other object holds. Deleted objects count too, since undo can bring
    /// them back, and two objects must never write their textures to one file.
    /// </summary>
    public void generateIdTexIfNeeded(bool force)
    {
        if (idTex != -1 && !force)
            return;

        var holders = main.GeomsWithHidden.Concat(main.deletedContainer.GetAll<Geom>()).Distinct().ToList();
        var taken = holders.Where(geom => geom.idTex != -1).Select(geom => geom.idTex).ToHashSet();
        int free = Enumerable.Range(1, holders.Count).FirstOrDefault(id => !taken.Contains(id));
        if (free == 0)
        {
            free = taken.Count > 0 ? taken.Max() + 1 : 1;
            if (main.devMode)
                menu.mess("generating idTex OK, but code little bit failed. ");
        }
        idTex = free;
    }

    /// <summary>Shows the texture through this object's standard material.</summary>
    public void SetMaterialAndTexture()
    {
        MeshRenderer.Material = StandardMaterial();
        SetTextureToMaterial();
        UpdateTextureScale();
    }

    public void AssignDefaultMaterialAndTexture()
    {
        var material = StandardMaterial();
        material.Texture = Texture;
        MeshRenderer.Material = material;
        UpdateTextureScale();
        materialNumAssigned = -1;
    }

    /// <summary>Only this object's own material takes its texture: the materials of the list are shared by many objects.</summary>
    public void SetTextureToMaterial()
    {
        if (OwnMaterial is { } material)
            material.Texture = Texture;
    }

    public void UpdateTextureScale()
    {
        if (OwnMaterial is { } material)
            material.TextureScale = TextureScale;
    }

    public void SetTextureScale(float tiling)
    {
        TextureScale = tiling;
        UpdateTextureScale();
    }

    /// <summary>
    /// Before the brush writes to a texture that is shown smaller than its picture, the texture becomes the whole picture,
    /// so that the painting is saved at full size with the rest of the picture kept. False when this device cannot hold
    /// or read the whole picture: the texture is then left as it is, and its file keeps the picture.
    /// </summary>
    public bool TakeWholeTextureForPainting()
    {
        if (Texture?.Source is not { } source)
            return true;
        if (!source.IsUnchanged)
        {
            // The file has changed or gone: what is shown is all there is of the picture now.
            Texture.Source = null;
            return source.Shown;
        }
        if (TextureFiles.ReadWhole(source) is not { } whole)
            return false;

        whole.Name = Texture.Name;
        whole.Smooth = Texture.Smooth;
        DeleteCashedTextures();
        Texture = whole;
        SetTextureToMaterial();
        paintStrokePrepare();
        return true;
    }

    /// <summary>Drops the texture; the command that calls this keeps its content for undo.</summary>
    public void DeleteTexture()
    {
        DestroyCachedTexture();
        idTex = -1;
        SetTextureToMaterial();
    }

    public void DestroyCachedTexture() => Texture = null;

    public void DestroyCachedStrokeTexture()
    {
        _strokeStart = null;
        maxValues = null;
        readyForStroke = false;
    }

    public void DeleteCashedTextures()
    {
        DestroyCachedTexture();
        DestroyCachedStrokeTexture();
    }

    private Material? OwnMaterial => MeshRenderer.Material is { } material && material == defaultMaterial ? material : null;

    private Material StandardMaterial()
    {
        if (defaultMaterial == null)
        {
            defaultMaterial = main.Post.MaterialStandard;
            StandardOwners.Add(defaultMaterial, this);
        }
        return defaultMaterial;
    }
}
