namespace Polyvane.Modeling;

/// <summary>The gizmo kind; the numbers are those of the numeric panel's <see cref="TransformMode"/>.</summary>
public enum ManipulatorType
{
    None = 0,
    Move = 1,
    Rotate = 2,
    Scale = 3,
    Scale1Axis = 4,
}
