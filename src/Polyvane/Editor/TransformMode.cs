namespace Polyvane.Editor;

/// <summary>The kind of a two-finger transform. Move means that no twist or pinch has been recognised yet.</summary>
public enum TransformMode
{
    None,
    Move,
    Rotate,
    Scale,
    Scale1Axes,
}
