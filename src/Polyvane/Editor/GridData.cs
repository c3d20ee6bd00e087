namespace Polyvane.Editor;

/// <summary>The colours of the ground grid: its lines, and the two axis lines through the origin.</summary>
public record struct GridData(Color gridColor, Color grid2Color, bool isDefaultColor)
{
    public static GridData Default => new(new Color(0.4494f, 0.4494f, 0.4494f, 1), new Color(0.65f, 0.65f, 0.65f, 1), true);
}
