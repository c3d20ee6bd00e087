namespace Polyvane.Editor;

/// <summary>What a tap selects. None is never current: as an argument it means "keep the current mode".</summary>
public enum SelectionMode
{
    None,
    Object,
    Face,
    Edge,
    Vert,
}
