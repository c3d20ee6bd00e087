namespace Polyvane.UI.Bars;

/// <summary>
/// A bar section: a row of tabs of which at most one is active, and whose drop-down the active one can open. The bar
/// section of every editing mode derives from it, and so does the top bar.
/// </summary>
public abstract class SectionView : Widget
{
    private readonly List<TabView> _tabs = [];
    private Action<bool>? _onUpdateActiveTab;

    /// <summary>The section's tabs, in display order. Bound when the section is created.</summary>
    public IReadOnlyList<TabView> Tabs
    {
        get => _tabs;
        init => _tabs.AddRange(value);
    }

    /// <summary>A backdrop shown while a drop-down is open; a tap on it closes the drop-down.</summary>
    public Widget? CloseBackground
    {
        get;
        set
        {
            field = value;
            value?.Visible = false;
            value?.OnTap ??= CloseOpenedTab;
        }
    }

    /// <summary>Sections that hide their tabs when they are left read this.</summary>
    public bool DeactivateTabsOnHide { get; init; }

    /// <summary>The section may have no active tab.</summary>
    public bool AllowNotSelected { get; init; }

    /// <summary>While the active tab's drop-down is open the other tabs are hidden, and the section reports focus.</summary>
    public bool DeactivateTabIfOtherSelected { get; init; } = true;

    /// <summary>The active tab's drop-down is open.</summary>
    public bool IsSectionViewOnFocus { get; protected set; }

    public TabView? CurrentActiveTab { get; protected set; }

    public int CurrentActiveTabIndex { get; protected set; } = -1;

    /// <summary>The editor's command layer.</summary>
    public Usercom UserCommmand => Main.instance.usercom;

    /// <summary>Gives the one listener that hears whether the section has focus.</summary>
    public virtual void Initialized(Action<bool>? callback) => _onUpdateActiveTab = callback;

    public virtual void SetActiveTab(TabView? tab)
    {
        if (tab is not null)
        {
            CurrentActiveTab = tab;
            CurrentActiveTabIndex = _tabs.IndexOf(tab);
            if (CurrentActiveTabIndex >= 0 && (tab.IsSelected || !tab.DoubleClickForOpen))
            {
                if (tab.IsOpened && AllowNotSelected)
                    (CurrentActiveTab, CurrentActiveTabIndex) = (null, -1);
                tab.SetOpened(!tab.IsOpened);
            }
        }
        else if (AllowNotSelected)
        {
            (CurrentActiveTab, CurrentActiveTabIndex) = (null, -1);
        }

        UpdateActiveTab();
    }

    /// <summary>A long click, or a finger sliding onto the tab, opens it at once.</summary>
    public virtual void TryOpenTab(TabView tab)
    {
        if (_tabs.Contains(tab))
        {
            tab.SetOpened(true);
            CurrentActiveTab = tab;
            CurrentActiveTabIndex = _tabs.IndexOf(tab);
        }

        UpdateActiveTab();
    }

    public virtual void CloseOpenedTab()
    {
        if (CurrentActiveTab is { } tab)
        {
            tab.SetSelected(false);
            tab.SetOpened(false);
            CurrentActiveTab = null;
        }

        UpdateActiveTab();
    }

    public virtual void UpdateActiveTab()
    {
        var open = DeactivateTabIfOtherSelected && CurrentActiveTab is { IsOpened: true };
        foreach (var tab in _tabs)
        {
            tab.Visible = !open || tab == CurrentActiveTab;
            tab.SetSelected(tab == CurrentActiveTab);
        }

        CloseBackground?.Visible = open;
        IsSectionViewOnFocus = open;
        InvokeFocus(open);
    }

    protected void InvokeFocus(bool open) => _onUpdateActiveTab?.Invoke(open);

    /// <summary>Binds the tabs to this section.</summary>
    protected override void OnCreated()
    {
        foreach (var tab in _tabs)
        {
            tab.OnClick = SetActiveTab;
            tab.OnLongClick = TryOpenTab;
            tab.OnClose = CloseOpenedTab;
        }

        ShowFirstTab();
    }

    /// <summary>Chooses the starting tab.</summary>
    protected virtual void ShowFirstTab() => SetActiveTab(AllowNotSelected ? null : _tabs.FirstOrDefault());
}
