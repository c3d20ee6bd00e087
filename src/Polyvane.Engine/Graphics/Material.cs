namespace Polyvane.Engine.Graphics;

public enum MaterialKind
{
    /// <summary>Shaded by the scene's lights.</summary>
    Lit,

    /// <summary>As <see cref="Lit"/>, tinted by the mesh's vertex colours.</summary>
    VertexColor,

    /// <summary>The plain colour times the texture, blended by their alpha. For overlays and icons.</summary>
    Unlit,

    /// <summary>Shaded from the viewer whatever the lights do. For gizmo handles.</summary>
    Handle,

    /// <summary>Lines along the world's x and z axes, drawn on one quad and fading toward its rim.</summary>
    Grid,
}

/// <summary>A solid texture of a lit material. It follows the mesh's bounds, so it needs no UVs.</summary>
public enum SurfacePattern
{
    None,
    Wood,
    Marble,
    Speckle,
    Patches,
    Bricks,
    Checker,
}

/// <summary>Which sides of a triangle are drawn.</summary>
public enum Sides
{
    Front,
    Back,
    Both,
}

/// <summary>How a surface looks. The renderer reads a material when it draws, after the frame's overlay callbacks.</summary>
public sealed class Material
{
    private static int _lastId;

    public string Name { get; set; } = "";

    /// <summary>Positive, and different for every material of a run.</summary>
    public int Id { get; private set; } = ++_lastId;

    public MaterialKind Kind { get; set; }
    public Sides Sides { get; set; }
    public SurfacePattern Pattern { get; set; }

    /// <summary>An alpha below 1 makes the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The other colour of a pattern; the colour between a grid's lines.</summary>
    public Color SecondColor { get; set; } = Color.Black;

    public Color Emission { get; set; } = Color.Black;

    /// <summary>From 0 to 1.</summary>
    public float Metallic { get; set; }

    /// <summary>From 0, matt, to 1, a mirror.</summary>
    public float Smoothness { get; set; } = 0.25f;

    public Texture? Texture { get; set; }

    /// <summary>How many times the texture repeats over the UV square.</summary>
    public float TextureScale { get; set; } = 1;

    /// <summary>Of lines and of a grid's lines, in logical pixels.</summary>
    public float LineWidth { get; set; } = 1;

    /// <summary>The share of its distance by which geometry counts as nearer, so that it wins over a surface it lies on.</summary>
    public float DepthPull { get; set; }

    /// <summary>In scene units.</summary>
    public float GridSpacing { get; set; } = 1;

    /// <summary>Drawn over whatever is already there, and never cut by the near or far plane.</summary>
    public bool OnTop { get; set; }

    public bool IsLit => Kind is MaterialKind.Lit or MaterialKind.VertexColor;

    /// <summary>Blended over what lies behind it. Such a surface hides nothing and casts no shadow.</summary>
    public bool IsTransparent => !IsLit || Color.A < 1;

    /// <summary>The colour of highlights, which only metals have of their own.</summary>
    public Color? SpecularColor => Metallic > 0.5f ? Color : null;

    /// <summary>A flat colour, on both sides, that the scene's surfaces hide.</summary>
    public static Material Unlit(Color color) => new() { Kind = MaterialKind.Unlit, Sides = Sides.Both, Color = color };

    /// <summary>A flat colour over everything.</summary>
    public static Material Overlay(Color color, float lineWidth = 1) =>
        new() { Kind = MaterialKind.Unlit, Sides = Sides.Both, Color = color, LineWidth = lineWidth, OnTop = true };

    /// <summary>A solid gizmo part over everything.</summary>
    public static Material Handle(Color color) => new() { Kind = MaterialKind.Handle, Color = color, OnTop = true };

    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.Id = ++_lastId;
        return copy;
    }
}
