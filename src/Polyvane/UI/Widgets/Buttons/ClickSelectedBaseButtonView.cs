namespace Polyvane.UI.Widgets;

/// <summary>A button that stays lit after its click, until its view is next updated.</summary>
public class ClickSelectedBaseButtonView : BaseButtonView
{
    public ClickSelectedBaseButtonView() => DeselectOnExit = false;

    public override void Click()
    {
        base.Click();
        Highlight();
    }
}
