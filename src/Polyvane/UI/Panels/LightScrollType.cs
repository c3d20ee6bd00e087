namespace Polyvane.UI.Panels;

/// <summary>The value of the selected light that a light control edits.</summary>
public enum LightScrollType
{
    None = 0,
    Brightness = 1,
    Range = 2,
    Shadow = 3,
    SpotAngle = 4,
    PixelLightCount = 5,
}
