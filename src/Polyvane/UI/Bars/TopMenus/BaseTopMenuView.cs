namespace Polyvane.UI.Bars;

/// <summary>
/// A drop-down menu of the top bar: a column of entries that scrolls where the window is short. Each showing redraws
/// it, so that its switches show the preferences as they are now.
/// </summary>
public abstract class BaseTopMenuView : ScrollView
{
    private const float MenuWidth = 264;

    protected Usercom? _userCommand;

    private Widget? _entries;

    protected BaseTopMenuView()
    {
        Background = Theme.Panel;
        BorderColor = Theme.Hairline;
        CornerRadius = Theme.PanelRadius;
        Elevation = 8;
        Width = MenuWidth;
    }

    /// <summary>The entries, from the top down.</summary>
    protected IEnumerable<Widget> Entries
    {
        init => _entries = Add(new Column { Padding = Theme.SmallGap, Spacing = 2, Items = value });
    }

    public virtual void UpdateView()
    {
    }

    /// <summary>Where the menu scrolls, its entries make way for the scroll bar.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        var right = ScrollRange > 0 ? Theme.WideGap : Theme.SmallGap;
        if (_entries is not null && _entries.Padding.Right != right)
            _entries.Padding = _entries.Padding with { Right = right };
    }

    protected override void OnFirstFrame()
    {
        _userCommand = Main.instance.usercom;
        UpdateView();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_userCommand is not null)
            UpdateView();
    }

    protected static BaseButtonView Entry(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        OnClick = onClick,
    };

    /// <summary>
    /// An entry that acts, rather than sets: the bar and its menu close first, so that neither stays open over the
    /// result, nor waits behind a window that the command opens.
    /// </summary>
    protected static BaseButtonView Command(string term, string icon, Action onClick)
    {
        var entry = Entry(term, icon, onClick);
        entry.OnClick = () =>
        {
            entry.GetAbove<MainMenuView>()?.SetTopBarState(false);
            onClick();
        };
        return entry;
    }

    protected static BaseTogglView Toggle(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        OnClick = onClick,
    };

    protected static BaseValueButtonView ValueEntry(string term, string icon, Action onClick) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Row,
        OnClick = onClick,
    };

    /// <summary>A thin line between groups of entries.</summary>
    protected static Widget Divider() => new() { Height = 1, Margin = new Edges(Theme.Gap, Theme.SmallGap), Background = Theme.Hairline };
}
