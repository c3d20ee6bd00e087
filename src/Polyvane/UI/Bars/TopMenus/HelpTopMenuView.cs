namespace Polyvane.UI.Bars;

/// <summary>The tutorials, the feature videos, the video channel and the community.</summary>
public sealed class HelpTopMenuView : BaseTopMenuView
{
    public HelpTopMenuView(TopBarSectionView topBar)
    {
        Name = "Help menu";
        Entries =
        [
            Entry("Basic tutorial", "tutorial-basic", topBar.BaseTutorialButtonClick),
            Entry("Advanced tutorial", "tutorial-advanced", topBar.ShowAdvancedTutorial),
            Entry("Feature videos", "feature-videos", topBar.FeaturesTutorialButtonClick),
            VideoChannel = Entry("Video channel", "video-channel", topBar.OpenYoutubeButtonClick),
            Community = Entry("Community", "community", topBar.OpenDiscordButtonClick),
        ];
    }

    /// <summary>Hidden while the community has no invitation link.</summary>
    public BaseButtonView Community { get; }

    /// <summary>Hidden while no channel address is set.</summary>
    public BaseButtonView VideoChannel { get; }

    public override void UpdateView()
    {
        VideoChannel.Visible = GeneralSettings.Instance.VideoChannel is { Length: > 0 };
        Community.Visible = Services.Community.DiscordConfig.HasUsableUrl;
    }
}
