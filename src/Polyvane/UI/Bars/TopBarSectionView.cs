namespace Polyvane.UI.Bars;

/// <summary>
/// The tabs along the top, each opening a drop-down menu. Unlike a bottom section's tabs, one tap opens a menu and a
/// second tap on it closes them all.
/// </summary>
public partial class TopBarSectionView : SectionView
{
    public const string DiscordButtonClick_AnalyticsEventKey = "Discord_button_tap";
    public const string YouTubeButtonClick_AnalyticsEventKey = "Youtube_button_tap";

    /// <summary>Raised when an open tab is closed by a second press on it.</summary>
    public event Action? OnCloseTab;

    public bool IsTopMenuOpen => CurrentActiveTab is { IsOpened: true };

    public override void SetActiveTab(TabView? tab)
    {
        if (tab is not null && Tabs.Contains(tab))
        {
            if (tab.IsOpened)
            {
                CloseOpenedTab();
                OnCloseTab?.Invoke();
                return;
            }

            tab.SetOpened(true);
            CurrentActiveTab = tab;
            CurrentActiveTabIndex = Tabs.ToList().IndexOf(tab);
        }

        UpdateActiveTab();
    }

    public override void UpdateActiveTab()
    {
        var isTutorial = Menu.Instance.Exists() && Menu.Instance.IsTutorialStarted;
        // The advanced tutorial builds a model of the user's own, whose materials are chosen in the Modes menu.
        var keepsModes = isTutorial && Menu.Instance.IsAdvancedTutorial;
        foreach (var tab in Tabs)
        {
            tab.SetSelected(tab == CurrentActiveTab);
            tab.Visible = !isTutorial || tab == CurrentActiveTab || (keepsModes && tab.DropDown == ModesMenu);
        }

        var open = IsTopMenuOpen;
        CloseBackground?.Visible = open;
        IsSectionViewOnFocus = open;
        InvokeFocus(open);
    }

    public override void CloseOpenedTab()
    {
        base.CloseOpenedTab();
        foreach (var tab in Tabs)
        {
            tab.SetOpened(false);
            tab.SetSelected(false);
        }
    }

    public void BaseTutorialButtonClick()
    {
        UserCommmand.tutorialsBasicStart();
        CloseOpenedTab();
    }

    public void FeaturesTutorialButtonClick()
    {
        Global.instance.WindowManager.Open(Screens.FunctionVideoWindow);
        CloseOpenedTab();
    }

    public void ShowAdvancedTutorial()
    {
        Menu.Instance.ShowAdvancedTutorialDialog();
        CloseOpenedTab();
    }

    public void OpenYoutubeButtonClick()
    {
        UserCommmand.videoTutorials();
        ModelingAnalytics.Log3DEvent(YouTubeButtonClick_AnalyticsEventKey);
        CloseOpenedTab();
    }

    /// <summary>Opens the community's invitation link straight away.</summary>
    public void OpenDiscordButtonClick()
    {
        Global.instance.ServiceContainer.Resolve<Services.Community.DiscordService>()?.OnJoinDiscordButtonClicked(DiscordButtonClick_AnalyticsEventKey);
        CloseOpenedTab();
    }

    public void ShowComingSoon() => Menu.Instance.ShowComingSoonMessage();

    /// <summary>The top tabs open on the first tap.</summary>
    protected override void ShowFirstTab() => UpdateActiveTab();
}
