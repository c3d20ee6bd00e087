namespace Polyvane.Editor;

/// <summary>What the current gesture drives.</summary>
public enum TouchMode
{
    NONE,
    CAMERA,
    TRANSFORM,
}
