namespace Polyvane.UI.Widgets;

/// <summary>A button with a handler. While it is not interactable it swallows clicks.</summary>
public class BaseButtonView : BaseSelectable
{
    public Action? OnClick { get; set; }

    public string LocalizationKey => Term;

    /// <summary>The name of the icon shown now.</summary>
    public string Sprite => IconView.Source;

    public override void Click()
    {
        if (!IsInteractable)
            return;
        base.Click();
        OnClick?.Invoke();
    }

    public override void LongClick()
    {
        if (IsInteractable)
            base.LongClick();
    }
}
