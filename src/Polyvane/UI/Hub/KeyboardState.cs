namespace Polyvane.UI.Hub;

/// <summary>What the hub's text entry edits.</summary>
public enum KeyboardState
{
    None = 0,
    GridSize = 1,
    GridStep = 2,
    GridSnapStep = 3,
    TextForEdit = 4,
}
