/*
 * Reads its colours, corner radius and minimum height from the theme once, in the constructor;
 * only the padding is fixed here.
 */
namespace Polyvane.UI.Widgets;

/// <summary>A text field in the theme's colours.</summary>
public class InputField : TextField
{
    public InputField()
    {
        Background = Theme.Sunken;
        BorderColor = Theme.Hairline;
        FocusColor = Theme.Accent;
        CornerRadius = Theme.ControlRadius;
        MinHeight = Theme.Target;
        Padding = new Edges(12, 0);
    }
}
