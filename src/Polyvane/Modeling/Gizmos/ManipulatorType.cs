namespace Polyvane.Modeling;

/// <summary>The gizmo kinds. The numbers are those of <see cref="TransformMode"/>.</summary>
public enum ManipulatorType
{
    None = 0,
    Move = 1,
    Rotate = 2,
    Scale = 3,
    Scale1Axis = 4,
}
