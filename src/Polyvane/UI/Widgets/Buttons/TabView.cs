namespace Polyvane.UI.Widgets;

/// <summary>A tab with a drop-down. Its section decides, through the callbacks, when it is selected and opened.</summary>
public class TabView : BaseSelectable
{
    /// <summary>The first tap only selects the tab; a tap on the selected tab opens its drop-down.</summary>
    public bool DoubleClickForOpen { get; set; } = true;

    /// <summary>Shown while the tab is open. The layout that holds the tab places it.</summary>
    public Widget? DropDown
    {
        get;
        set
        {
            field = value;
            value?.Visible = IsOpened;
        }
    }

    /// <summary>Hidden while the tab is open, because the drop-down takes their place.</summary>
    public IReadOnlyList<Widget> OtherButtons { get; set; } = [];

    public Action<TabView>? OnClick { get; set; }

    public Action<TabView>? OnLongClick { get; set; }

    public Action? OnClose { get; set; }

    public bool IsOpened { get; private set; }

    public override void Click()
    {
        if (ClickDone || !IsInteractable)
            return;
        base.Click();
        OnClick?.Invoke(this);
    }

    public override void LongClick()
    {
        if (IsOpened || !IsInteractable)
            return;
        base.LongClick();
        OnLongClick?.Invoke(this);
    }

    public override void SetSelected(bool value)
    {
        base.SetSelected(value);
        if (!value)
            SetOpened(false);
    }

    public virtual void SetOpened(bool value)
    {
        DropDown?.Visible = value;
        IsOpened = value;
        foreach (var other in OtherButtons)
            other.Visible = !value;
        UpdateView();
    }

    public void Close() => OnClose?.Invoke();

    protected override void OnPointerEnter(PointerEvent pointer)
    {
        Hub?.IsInteractable = false;
        base.OnPointerEnter(pointer);
        if (pointer is { IsSliding: true, PressTarget: BaseSelectable })
            LongClick();
    }
}
