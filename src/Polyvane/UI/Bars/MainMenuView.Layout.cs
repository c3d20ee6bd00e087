namespace Polyvane.UI.Bars;

// The editor screen around the 3D view: the menu button or the top bar at the top left, the undo, position and gizmo
// buttons at the top right, the hint lines above the bottom bar, and the bottom bar with the current section.
public sealed partial class MainMenuView
{
    private readonly Widget _bottomBarContainer = new() { Name = "Bottom bar", Anchor = Anchor.BottomEdge };

    private readonly TopBarSectionView _topBatSectionView = new();

    private readonly TopRightMenuView _topRightBarContainer = new();

    private readonly BaseButtonView _mainMenuOneButton;

    private readonly BaseButtonView __mainMenuButton;

    private readonly Widget _topBarContainer;

    private readonly RedDot _mainMenuRedDot;

    public MainMenuView()
    {
        Name = "Main menu";
        Anchor = Anchor.Fill;
        _mainMenuOneButton = new BaseButtonView
        {
            Name = "Open menu",
            Term = "Menu",
            Icon = "menu",
            Shape = ButtonShape.Row,
            Settings = Theme.FloatingButton,
            Anchor = Anchor.TopLeft,
            MirrorsAnchorForRightToLeft = true,
            Margin = Theme.Gap,
            Elevation = 6,
            OnClick = () => SetTopBarState(true),
        };

        // Something in the menu is new to this user; the dot goes with the button while the menu is open.
        _mainMenuRedDot = _mainMenuOneButton.Add(new RedDot(InterfaceTopMenuView.ManipulatorSettingsRedDotKey) { Name = "Menu red dot" });
        __mainMenuButton = new BaseButtonView
        {
            Name = "Close menu",
            Term = "Close",
            Icon = "close",
            Shape = ButtonShape.Icon,
            Anchor = Anchor.Left,
            OnClick = () => SetTopBarState(false),
        };
        _topBarContainer = new Row
        {
            Name = "Top bar",
            Anchor = Anchor.TopLeft,
            MirrorsAnchorForRightToLeft = true,
            Margin = Theme.Gap,
            Padding = Theme.SmallGap,
            Spacing = Theme.SmallGap,
            Background = Theme.Panel,
            CornerRadius = Theme.PanelRadius,
            Elevation = 8,
            Visible = false,
            Items = [__mainMenuButton, _topBatSectionView],
        };
        BottomText = new BottomSystemTextView();
        CommunityButton = new Services.Community.DiscordSharingButtonView();
        var videoButton = new VideoTutorialButtonView { OnVideoButtonActive = BottomText.UpdateVideoButtonState };
        BottomText.SetButtons(videoButton, CommunityButton);
        CommunityButton.OnStateChanged += () => BottomText.UpdateVideoButtonState(CommunityButton.Visible);
        OnTopMenuStateChange += CommunityButton.TopMenuStateChanged;
        OnTopMenuStateChange += videoButton.TopMenuStateChanged;

        // While a top menu is open, a tap beside it closes it and reaches nothing behind.
        var closeBackground = new MainMenuGameFieldClick { Name = "Close menus", BlocksPointer = true };
        _topBatSectionView.CloseBackground = closeBackground;
        Items =
        [
            new Column { Anchor = Anchor.BottomEdge, Items = [BottomText, _bottomBarContainer] },
            _topRightBarContainer,
            _mainMenuOneButton,
            closeBackground,
            _topBarContainer,
        ];
    }

    public TopBarSectionView TopBar => _topBatSectionView;

    public TopRightMenuView TopRight => _topRightBarContainer;

    public BottomSystemTextView BottomText { get; }

    /// <summary>Leads to the community and its contest, beside the hint lines.</summary>
    public Services.Community.DiscordSharingButtonView CommunityButton { get; }

    /// <summary>The parent of the section shown.</summary>
    public Widget BottomBarContainer => _bottomBarContainer;
}
