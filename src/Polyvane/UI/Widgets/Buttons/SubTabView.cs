namespace Polyvane.UI.Widgets;

/// <summary>A heading that folds a block of its panel in and out.</summary>
public class SubTabView : BaseSelectable
{
    public required Widget Content
    {
        get;
        init
        {
            field = value;
            value.Visible = false;
        }
    }

    /// <summary>Runs before the block opens, so that the panel can close the others.</summary>
    public Action? OnClick { get; set; }

    public bool IsOpened => Content.Visible;

    public override void Click()
    {
        if (IsOpened)
        {
            HideTab();
            return;
        }

        OnClick?.Invoke();
        ShowTab();
    }

    public void ShowTab() => SetSelected(Content.Visible = true);

    public void HideTab() => SetSelected(Content.Visible = false);
}
