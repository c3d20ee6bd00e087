namespace Polyvane.Engine.Graphics;

/// <summary>The numbers are stored in project documents.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

/// <summary>The numbers are stored in project documents.</summary>
public enum ShadowType
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>A light at its object's place, shining along the object's forward axis.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> Shining = [];

    /// <summary>Those that are enabled on active objects.</summary>
    public static IReadOnlyList<Light> All => Shining;

    public static Color Ambient { get; set; } = Color.Grey(0.35f);

    /// <summary>How many lights shade a pixel, at most 8.</summary>
    public static int PixelLightCount { get; set; } = 8;

    public LightType Type { get; set; } = LightType.Point;
    public ShadowType Shadows { get; set; }
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1;
    public float Range { get; set; } = 10;

    /// <summary>The full opening of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30;

    protected override void OnEnabled() => Shining.Add(this);

    protected override void OnDisabled() => Shining.Remove(this);
}
