using System.Text.Json.Serialization;

namespace Polyvane.UI.Tutorial;

/// <summary>One row of the feature-video list: its title, the number of its clip and the text of its step.</summary>
public sealed record FeatureTutorialData(string textKey, int videoIndex, string descriptionKey);

/// <summary>The rows of the feature-video list, from the content folder's "tutorials/features.json".</summary>
public sealed class FeaturesTutorialsSettings
{
    public const string AssetKey = "tutorials/features.json";

    public List<FeatureTutorialData> Datas { get; set; } = [];

    public static FeaturesTutorialsSettings Shipped() =>
        Assets.Exists(AssetKey) ? Assets.ReadJson(AssetKey, FeaturesJson.Default.FeaturesTutorialsSettings) : new();
}

[JsonSerializable(typeof(FeaturesTutorialsSettings))]
internal sealed partial class FeaturesJson : JsonSerializerContext;

/// <summary>The list of feature videos, opened from the help menu; a row plays its video as a one-step tutorial.</summary>
public sealed class FunctionVideoWindowPresenter : BaseTrackingWindowView
{
    private readonly FeaturesTutorialsSettings _tutorialsSettings = FeaturesTutorialsSettings.Shipped();
    private readonly Column _container = new() { Name = "Feature videos", Spacing = Theme.SmallGap };

    public FunctionVideoWindowPresenter()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        Add(new Dialog { TitleTerm = "Feature videos", OnClose = Close, CardWidth = 480, Body = [_container] });
    }

    public IReadOnlyList<FunctionVideoTutorialItemView> Rows => [.. _container.Items.OfType<FunctionVideoTutorialItemView>()];

    /// <summary>Fills the list anew, so that opening it again never repeats its rows.</summary>
    public override void Open()
    {
        base.Open();
        foreach (var row in _container.Items.ToArray())
            row.Destroy();
        foreach (var data in _tutorialsSettings.Datas)
            _container.Add(new FunctionVideoTutorialItemView()).Initialize(data, ShowVideoStepById);
    }

    public override void OpenCompleted()
    {
        Open();
        base.OpenCompleted();
    }

    public void ShowVideoStepById(int index, string description)
    {
        Close();
        var step = new TutorialStep { id = TutorialFiles.FeatureClipId(index), textKey = description, type = TutorialStepType.Video };
        Menu.Instance.ShowFunctionVideoTutorial([step], description);
    }

    /// <summary>Releases the video pop-up too, so that the next video opens a fresh one.</summary>
    public override void Close()
    {
        base.Close();
        Global.instance.WindowManager.RemoveWindowData(nameof(Screens.TutorialVideoPopup));
    }
}

/// <summary>A row of the feature-video list.</summary>
public sealed class FunctionVideoTutorialItemView : BaseButtonView
{
    public const string Click_EventKey = "Tutor_manipulators_menu";

    /// <summary>The title term of the gizmo video, whose row reports itself in every language and under any wording.</summary>
    public const string ManipulatorsTitleKey = "TB Manipulators";

    private Action<int, string>? _onButtonClick;

    public FunctionVideoTutorialItemView()
    {
        Icon = "play";
        Shape = ButtonShape.Row;
        Settings = Theme.FilledButton;
        MinHeight = 52;
        OnClick = RowClick;
    }

    public int VideoIndex { get; private set; }

    public string Description { get; private set; } = "";

    public void Initialize(FeatureTutorialData data, Action<int, string> onButtonClick)
    {
        Term = data.textKey;
        Name = data.textKey;
        (VideoIndex, Description, _onButtonClick) = (data.videoIndex, data.descriptionKey, onButtonClick);
        Visible = true;
    }

    public void RowClick()
    {
        if (Term == ManipulatorsTitleKey)
            AnalyticsController.LogCustomEvent(Click_EventKey);
        _onButtonClick?.Invoke(VideoIndex, Description);
    }
}
