namespace Polyvane.Editor;

/// <summary>The axis a move is locked to, or the axis across the plane it is held in.</summary>
public enum AlignAxis
{
    None,
    X,
    Y,
    Z,
    XYZ,
}
