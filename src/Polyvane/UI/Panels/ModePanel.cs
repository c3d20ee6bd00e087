namespace Polyvane.UI.Panels;

/// <summary>The parts that the painting, sculpting, material and light sections are built of.</summary>
public static class ModePanel
{
    /// <summary>A tool of the bar: icon over label.</summary>
    public static BaseButtonView Tool(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        OnClick = onClick,
    };

    public static BaseTogglView Toggle(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        OnClick = onClick,
    };

    /// <summary>An entry of a drop-down: icon before label.</summary>
    public static BaseButtonView Entry(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        OnClick = onClick,
    };

    public static BaseTogglView ToggleEntry(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        OnClick = onClick,
    };

    /// <summary>A tab that opens its drop-down at the first tap.</summary>
    public static T Tab<T>(T tab, string term, string icon, Widget dropDown) where T : TabView
    {
        tab.Name = term;
        tab.Term = term;
        tab.Icon = icon;
        tab.DoubleClickForOpen = false;
        tab.DropDown = dropDown;
        return tab;
    }

    /// <summary>A value tab whose drag, once long enough along the slider, moves the slider it opens.</summary>
    public static ValueTextAndResendDragTabView SliderTab(SectionView section, string term, string icon, BaseCustomSlider slider)
    {
        var tab = Tab(new ValueTextAndResendDragTabView(), term, icon, DropDown(slider));
        tab.ValueSeparator = "\n";
        slider.Changed = () => tab.SetButtonValue(slider.ValueText);
        tab.OnDragNeedResend = pointer =>
        {
            if (!tab.IsOpened)
                section.TryOpenTab(tab);
            UiRoot.UpdateLayout();
            slider.OnDragResend(pointer);
        };
        return tab;
    }

    /// <summary>The card that a tab opens above the bar.</summary>
    public static Panel DropDown(params Widget[] items) => new()
    {
        Name = "Drop-down",
        Items = items,
    };

    /// <summary>A column of entries in a drop-down, which scrolls where the window is short.</summary>
    public static Widget Entries(params Widget[] entries) => new ScrollView
    {
        Items = [new Column { Spacing = 2, MinWidth = 232, Items = entries }],
    };

    /// <summary>The tabs in the bar, and their drop-downs in a layer that opens upward.</summary>
    public static IEnumerable<Widget> Layout(string icon, string term, IReadOnlyList<TabView> tabs, params Widget[] buttons) =>
    [
        SectionLayout.Bar([SectionLayout.Heading(icon, term), .. tabs, .. buttons]),
        new DropDownLayer { OpensUpward = true, Tabs = tabs },
    ];

    /// <summary>
    /// A quiet line just above the bar, for when there is nothing to act on. It stays out of the bar, so that the bar
    /// keeps its width when the line comes and goes, and fits a narrow window.
    /// </summary>
    public static Label Hint(string term) => new(term)
    {
        Name = term,
        FontSize = Theme.CaptionSize,
        Color = Theme.MutedText,
        Background = Theme.Backdrop.WithAlpha(0.85f),
        CornerRadius = Theme.ControlRadius,
        Padding = new Edges(Theme.Gap, Theme.SmallGap),
        Anchor = Anchor.Bottom,
        Margin = new Edges(0, 0, 0, 96),
        IgnoresPointer = true,
    };

    /// <summary>Closes and deselects every tab, for the sections whose close leaves no tab looking chosen.</summary>
    public static void CloseEvery(IEnumerable<TabView> tabs)
    {
        foreach (var tab in tabs)
        {
            tab.SetOpened(false);
            tab.SetSelected(false);
        }
    }

    /// <summary>Redraws the switch only when its state changes.</summary>
    public static void Show(BaseSelectable? button, bool selected)
    {
        if (button is not null && button.IsSelected != selected)
            button.SetSelected(selected);
    }
}
