namespace Polyvane.UI.Bars;

/// <summary>
/// The bottom-bar section of the modeling mode: a tab per selection mode, each with the commands of that level, and the
/// view and snapping tools. The first tap on another mode's tab switches the selection mode; a tap on the selected tab
/// opens its commands. While an interactive tool runs, its option panel stands in place of the tabs.
/// </summary>
public class ModelingToolsView : SectionView
{
    private readonly List<ModelingToolsViewData> _viewDatas;
    private readonly Widget _bar;
    private readonly DrawFaceView _drawFaceView;
    private readonly DrawCutView _drawCutView;
    private readonly DrawCutLoopView _drawCutLoopView;
    private readonly BevelMenuView _bevelMenuView;
    private readonly ChangeSegmentsMenuView _changeSegmentsMenuView;
    // Shown first, though it stands last among the tabs, so that the tab indices stay those of the view datas.
    private readonly TabView _addTab = new()
    {
        Name = "Add",
        Term = "Model library",
        Icon = "create",
        DoubleClickForOpen = false,
        DropDown = new CreateMenuView(),
    };
    private Menu? _menu;
    private Tools? _tools;
    private Main? _main;

    public ModelingToolsView()
        : this(CreateViewDatas(out var bevel, out var segments), bevel, segments)
    {
    }

    private ModelingToolsView(List<ModelingToolsViewData> viewDatas, BevelMenuView bevel, ChangeSegmentsMenuView segments)
    {
        Name = "Modeling section";
        Anchor = Anchor.BottomEdge;
        _viewDatas = viewDatas;
        Tabs = [.. viewDatas.Select(data => data.tab), _addTab];
        _bevelMenuView = bevel;
        _changeSegmentsMenuView = segments;
        _bar = SectionLayout.Bar([SectionLayout.Heading("mode-model", "Modeling"), _addTab, .. viewDatas.Select(data => data.tab)]);
        _drawFaceView = new DrawFaceView { _tabsPanel = _bar };
        _drawCutView = new DrawCutView { _enableOnClose = _bar };
        _drawCutLoopView = new DrawCutLoopView { _prevMenuGO = _bar };
        _changeSegmentsMenuView._tabsGO = _bar;
        Items =
        [
            _bar,
            new DropDownLayer { OpensUpward = true, Tabs = Tabs },
            _drawFaceView,
            _drawCutView,
            _drawCutLoopView,
            _bevelMenuView,
            _changeSegmentsMenuView,
        ];
    }

    /// <summary>The last modeling section created; callers test it for presence.</summary>
    public static ModelingToolsView? Instance { get; private set; }

    public IReadOnlyList<ModelingToolsViewData> ViewDatas => _viewDatas;

    public BevelMenuView BevelPanel => _bevelMenuView;

    public ChangeSegmentsMenuView SegmentsPanel => _changeSegmentsMenuView;

    public DrawFaceView DrawFacePanel => _drawFaceView;

    public DrawCutView DrawCutPanel => _drawCutView;

    public DrawCutLoopView LoopPanel => _drawCutLoopView;

    private Menu? Hub => _menu ??= Menu.Instance;

    /// <summary>The bevel panel's apply and cancel end on the edge tab.</summary>
    public void EdgeSelectionModeActive() => ClickTab(SelectionMode.Edge);

    /// <summary>A completed draw cut ends on the vertex tab.</summary>
    public void VertexSelectionModeActive() => ClickTab(SelectionMode.Vert);

    public override void UpdateActiveTab()
    {
        base.UpdateActiveTab();
        if (Hub?.IsOnboardingCompleted == true && Main.instance is { } editor)
        {
            SwitchSelectionMode();
            SetCurrentModeView(editor.SelectionMode);
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        base.OnCreated();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _main = Main.instance;
        _tools = _main?.tools;
        _main?.OnSelectionModeChanged += OnSelectionModeChanged;
        _tools?.OnToolModeChanged += OnToolModeChanged;
        if (_tools is { } tools)
            OnToolModeChanged(tools.ToolMode);
    }

    /// <summary>
    /// Leaving the section cancels the running tool while its panel can still take the cancel. A window that hides the
    /// bars above the section does not leave it: the tool goes on once the window has closed.
    /// </summary>
    protected override void OnDisabled()
    {
        bool leaving = !Visible || IsDestroyed;
        if (leaving && _tools is { ToolMode: not ToolModes.None } tools)
            tools.ClearToolsMode(true);
        _main?.OnSelectionModeChanged -= OnSelectionModeChanged;
        _tools?.OnToolModeChanged -= OnToolModeChanged;
        base.OnDisabled();
    }

    private void SwitchSelectionMode()
    {
        if (CurrentActiveTabIndex >= 0 && CurrentActiveTabIndex < _viewDatas.Count && _viewDatas[CurrentActiveTabIndex].mode is { } mode and not SelectionMode.None)
            Hub?.switchToSelMode(mode);
    }

    private void SetCurrentModeView(SelectionMode mode)
    {
        foreach (var data in _viewDatas)
        {
            if (data.mode != SelectionMode.None)
                data.tab.SetSelected(data.mode == mode || data.tab.IsOpened);
        }
    }

    private void OnSelectionModeChanged(SelectionMode mode)
    {
        var index = _viewDatas.FindIndex(data => data.mode == mode);
        if (index < 0 || mode == SelectionMode.None)
            return;
        CurrentActiveTabIndex = index;
        CloseOpenedTab();
        UpdateActiveTab();
    }

    private void ClickTab(SelectionMode mode)
    {
        if (_viewDatas.Find(data => data.mode == mode) is { } data)
            data.tab.Click();
        CloseOpenedTab();
    }

    /// <summary>A running tool's panel takes the place of the tabs; when no tool runs, the tabs come back.</summary>
    private void OnToolModeChanged(ToolModes mode)
    {
        if (mode != ToolModes.None)
            CloseOpenedTab();
        _drawFaceView.Visible = mode == ToolModes.create;
        _drawCutView.Visible = mode == ToolModes.cut;
        _drawCutLoopView.Visible = mode == ToolModes.loop;
        if (mode != ToolModes.bevel && _bevelMenuView.Visible)
            _bevelMenuView.Close();
        if (mode != ToolModes.setShapeOptions && _changeSegmentsMenuView.Visible)
            _changeSegmentsMenuView.Close();
        _bar.Visible = mode == ToolModes.None;
    }

    private static List<ModelingToolsViewData> CreateViewDatas(out BevelMenuView bevel, out ChangeSegmentsMenuView segments)
    {
        bevel = new BevelMenuView();
        var changeSegments = segments = new ChangeSegmentsMenuView();
        return
        [
            new(SelectionMode.Object, Tab("Object", "select-object", new ObjectMenuView(changeSegments.Open))),
            new(SelectionMode.Face, Tab("Face", "select-face", new FaceMenuView())),
            new(SelectionMode.Edge, Tab("Edge", "select-edge", new EdgesMenuView(bevel))),
            new(SelectionMode.Vert, Tab("Vertex", "select-vertex", new VerticesMenuView())),
            new(SelectionMode.None, new TabView { Name = "Tools", Term = "Tools", Icon = "tools", DropDown = new BasicToolsMenuView() }),
        ];
    }

    private static ModelingModeTabView Tab(string term, string icon, Widget dropDown) => new()
    {
        Name = term,
        Term = term,
        Icon = icon,
        DropDown = dropDown,
    };
}

/// <summary>A tab of the modeling section and the selection mode that it stands for; None for a tab of tools.</summary>
public sealed record ModelingToolsViewData(SelectionMode mode, TabView tab);
