namespace Polyvane.UI.Bars;

/// <summary>
/// Owns the two bars: the top bar with its menus, and the bottom bar, which shows the section of one editing mode at a
/// time. A switch keeps the input processor, the interface mode and the tool mode in step with the section before the
/// first touch reaches it, and the two bars never have a drop-down open at the same time.
/// </summary>
public sealed partial class MainMenuView : Widget
{
    // The sections are small, so a fresh one each time costs nothing and starts with its tabs as at first.
    private static readonly bool UnloadResource = false;
    private static readonly bool DestroyBottomBar = true;
    private static readonly bool LoadOtherPanels = true;

    private readonly List<SectionViewData> _selectionViewDatas =
    [
        new(MenuSections.Modeling, InterfaceMode.Model, () => new ModelingToolsView()),
        new(MenuSections.Sculpting, InterfaceMode.Sculpt, () => new SculptingToolsSectionView()),
        new(MenuSections.TexturePaint, InterfaceMode.TexturePaint, () => new TexturePaintSectionView()),
        new(MenuSections.VertexPaint, InterfaceMode.VertexPaint, () => new VertexPaintToolsSectionView()),
        new(MenuSections.EditorUV, InterfaceMode.UVEditor, () => new UVEditorToolsSectionView()),
        new(MenuSections.Material, InterfaceMode.Material, () => new MaterialToolsPanelView()),
        new(MenuSections.Light, InterfaceMode.Light, () => new LightToolsSectionView()),
    ];

    private MenuSections _currentSection = MenuSections.None;
    private SectionView? _currentBottomSectionView;
    private bool _isTopMenuOpened;
    private bool _hasBegun;

    /// <summary>Raised with whether the top menu is open.</summary>
    public event Action<bool>? OnTopMenuStateChange;

    public SectionView? CurrentBottomSectionView => _currentBottomSectionView;

    public MenuSections CurrentSection => _currentSection;

    public bool IsTopMenuOpened => _isTopMenuOpened;

    public IReadOnlyList<SectionViewData> Sections => _selectionViewDatas;

    public void SwitchBottomBar(MenuSections section)
    {
        Main.instance.SetInputProcessor(section);
        ReleaseCurrentSection();
        _currentSection = section;
        if (_selectionViewDatas.FirstOrDefault(data => data.type == section) is { } entry)
        {
            if (entry.view.Exists())
            {
                Menu.Instance.interfaceModeSwitch(entry.interfaceMode);
                ShowEntry(entry);
            }
            else
            {
                entry.Load(CreateSection);
            }
        }

        UpdatePositionButtonState();
        SetTopState(false);
        _currentBottomSectionView?.CloseOpenedTab();
        CloseTopBarMenu();
    }

    /// <summary>Switches to the section of the mode; a mode without a section changes nothing.</summary>
    public void SwitchBottomBar(InterfaceMode mode)
    {
        if (_selectionViewDatas.FirstOrDefault(data => data.interfaceMode == mode) is { } entry)
            SwitchBottomBar(entry.type);
    }

    public void SwitchBottomBar(int value) => SwitchBottomBar((MenuSections)value);

    /// <summary>
    /// Opens or closes the top bar. Closing it also closes its menu, which would otherwise stay open out of sight and
    /// keep the info lines hidden and its backdrop in the way.
    /// </summary>
    public void SetTopBarState(bool open)
    {
        if (open)
            SetTopState(true);
        else
            CloseTopBarMenu();
        _currentBottomSectionView?.CloseOpenedTab();
    }

    /// <summary>A tap on the 3D view closes whatever drop-down is open.</summary>
    public void OnGameFieldButtonClick()
    {
        if (_currentBottomSectionView is { IsActiveInHierarchy: true } section)
            section.CloseOpenedTab();
        CloseTopBarMenu();
    }

    /// <summary>Escape closes an open drop-down of either bar, then the top bar.</summary>
    protected override bool OnEscape()
    {
        var wasOpen = _isTopMenuOpened || _currentBottomSectionView is { IsSectionViewOnFocus: true };
        if (wasOpen)
            SetTopBarState(false);
        return wasOpen;
    }

    public void ChangeManipulatorScaleFactor(float value) => ScaleManipulator.ScaleFactor = value;

    /// <summary>Waits for the editor's first frame, which chooses its input processor and loads the settings.</summary>
    /// <remarks>Hiding the bars ends the wait, so it starts again each time they show until it has run.</remarks>
    private void WaitToBegin()
    {
        if (!_hasBegun)
            After(Wait.Until(() => Main.instance is { startFrame: > 0 }), Begin);
    }

    private void Begin()
    {
        if (_hasBegun)
            return;
        _hasBegun = true;
        SwitchBottomBar(MenuSections.Modeling);
        _currentBottomSectionView?.CloseOpenedTab();
        _topBatSectionView.Initialized(TopBarFocusChanged);
        _topBatSectionView.OnCloseTab += () =>
        {
            SetTopState(false);
            _currentBottomSectionView?.CloseOpenedTab();
        };
        Global.instance.OnGameFieldButtonClick += OnGameFieldButtonClick;
        Menu.Instance.OnVertexModeChange += _ => UpdatePositionButtonState();
        if (LoadOtherPanels)
            PreloadAfter(null);
    }

    protected override void OnEnabled()
    {
        BaseSelectable.OnButtonClick += TraceClick;
        WaitToBegin();
    }

    protected override void OnDisabled() => BaseSelectable.OnButtonClick -= TraceClick;

    protected override void OnDestroyed()
    {
        if (Global.instance.Exists())
            Global.instance.OnGameFieldButtonClick -= OnGameFieldButtonClick;
    }

    private void ReleaseCurrentSection()
    {
        if (_currentBottomSectionView is null)
            return;
        if (_selectionViewDatas.FirstOrDefault(data => data.view == _currentBottomSectionView) is not { } entry)
            return;

        if (DestroyBottomBar)
        {
            entry.view!.Destroy();
            entry.view = null;
        }
        else
        {
            entry.view!.Visible = false;
        }

        if (UnloadResource)
            entry.Release();
        _currentBottomSectionView = null;
    }

    /// <summary>A load that ends after the user has moved on to another section shows nothing and switches nothing.</summary>
    private void CreateSection(SectionViewData entry)
    {
        if (entry.type != _currentSection || entry.view.Exists())
            return;

        Menu.Instance.interfaceModeSwitch(entry.interfaceMode);
        entry.view = _bottomBarContainer.Add(entry.Instantiate());
        ShowEntry(entry);
    }

    private void ShowEntry(SectionViewData entry)
    {
        if (entry.view is not { } view)
            return;
        _currentBottomSectionView = view;
        view.Visible = true;
        view.Initialized(BottomBarFocusChanged);
        Menu.Instance.ClearToolsMode(true);
    }

    /// <summary>Loads the templates of the other sections one after another, from the entry after the one given.</summary>
    private void PreloadAfter(SectionViewData? loaded)
    {
        var start = loaded is null ? 0 : _selectionViewDatas.IndexOf(loaded) + 1;
        foreach (var entry in _selectionViewDatas.Skip(start))
        {
            if (entry.type == _currentSection || entry.IsLoaded)
                continue;
            entry.Load(PreloadAfter);
            return;
        }
    }

    private void SetTopState(bool open)
    {
        _topBarContainer.Visible = open;
        _topRightBarContainer.SetState(!open);
        _mainMenuOneButton.Visible = !open;
        _isTopMenuOpened = open;
        OnTopMenuStateChange?.Invoke(open);
    }

    private void CloseTopBarMenu()
    {
        _topBatSectionView.CloseOpenedTab();
        SetTopState(false);
    }

    private void UpdatePositionButtonState()
    {
        var shown = _currentSection switch
        {
            MenuSections.Modeling or MenuSections.EditorUV or MenuSections.Material => true,
            MenuSections.VertexPaint => UserSettings.Instance.ColorTool == VertexMode.Fill,
            _ => false,
        };
        _topRightBarContainer.SetPositionButtonState(shown);
    }

    private void TopBarFocusChanged(bool hasFocus)
    {
        if (hasFocus)
            _currentBottomSectionView?.CloseOpenedTab();
    }

    private void BottomBarFocusChanged(bool hasFocus)
    {
        if (hasFocus)
            _topBatSectionView.CloseOpenedTab();
    }

    /// <summary>A click in the bottom bar closes the top menu; one in the top bar leaves it open.</summary>
    private void TraceClick(BaseSelectable button)
    {
        for (var parent = button.ParentWidget; parent is not null; parent = parent.ParentWidget)
        {
            if (parent == _topBarContainer)
                return;
            if (parent == _bottomBarContainer)
            {
                CloseTopBarMenu();
                return;
            }
        }
    }
}
