namespace Polyvane.UI.Bars;

/// <summary>The tutorials, the feature videos and the video channel.</summary>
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
        ];
    }

    /// <summary>Hidden while no channel address is set.</summary>
    public BaseButtonView VideoChannel { get; }

    public override void UpdateView() => VideoChannel.Visible = GeneralSettings.Instance.VideoChannel is { Length: > 0 };
}
