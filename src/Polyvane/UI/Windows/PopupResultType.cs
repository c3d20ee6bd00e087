namespace Polyvane.UI.Windows;

/// <summary>The answer to a yes/no question. Closing the window is a third answer.</summary>
public enum PopupResultType
{
    Cancel = 0,
    No = 1,
    Yes = 2,
}
