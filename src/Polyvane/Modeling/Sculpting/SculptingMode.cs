namespace Polyvane.Modeling;

/// <summary>The brushes. The numbers are stored in the preferences.</summary>
public enum SculptingMode
{
    /// <summary>Drags the surface with the finger.</summary>
    Move = 0,

    /// <summary>Drags whatever lies under the brush on screen, the far side included.</summary>
    Screen = 1,
    Push = 2,
    Pull = 3,
    Smooth = 4,
    ColorPaint = 5,
}
