using Polyvane.UI.Windows.Catalogue;

namespace Polyvane.UI.Tutorial;

/// <summary>
/// The pop-up of a practice step: the step's card at the top of the live editor, and under it the practice panel that
/// the tutorial names for the step. Everywhere else the fingers reach the 3D view.
/// </summary>
public sealed class TutorialInteractivePopupPresenter : BaseTutorialPopupPresenter
{
    private readonly Widget _bottomMenu;
    private readonly BaseButtonView _positionButtonGO;

    public TutorialInteractivePopupPresenter()
    {
        _positionButtonGO = new BaseButtonView
        {
            Name = "Tutorial typed values",
            Term = "Position",
            Icon = "keyboard",
            Shape = ButtonShape.Text,
            Settings = Theme.FilledButton,
            OnClick = OpenTypedValues,
            Visible = false,
        };
        Card = Add(new Panel
        {
            Name = "Tutorial step",
            Anchor = Anchor.Top,
            Margin = new Edges(Theme.Gap, Theme.WideGap, Theme.Gap, 0),
            Padding = new Edges(Theme.WideGap, 12),
            Spacing = Theme.Gap,
            MaxWidth = 560,
            Elevation = 16,
            Items = [Progress, _descriptionText, _positionButtonGO, Controls],
        });
        _bottomMenu = Add(new Widget { Name = "Tutorial bottom menu", Anchor = Anchor.BottomEdge });
    }

    public Panel Card { get; }

    /// <summary>The practice panel shown, or null for the default, empty one.</summary>
    public Widget? BottomMenu => _bottomMenu.Items.FirstOrDefault();

    /// <summary>Shows the step's practice panel and, for a step that waits for typed values, the way to type them.</summary>
    public void SetCurrentStep(TutorialStep step, string bottomMenu)
    {
        Menu.Instance.IsInteractable = false;
        _logChannel.LogWithoutStackTrace("SetTutorialBottomMenu =>>> step -> > " + step.id);
        foreach (var old in _bottomMenu.Items.ToArray())
            old.Destroy();
        if (TutorialPracticePanels.Create(bottomMenu, this) is { } panel)
            _bottomMenu.Add(panel);
        _positionButtonGO.Visible = step.trigger == TutorialTrigger.Keyboard;
    }

    public override void Open()
    {
        IsNavigationButtonsOn = !ModelCatalogueWindow.IsModelWindowOpen;
        base.Open();
    }

    protected override void OnEnabled()
    {
        ModelCatalogueWindow.OnOpenStateChanged += FollowCatalogue;
        FollowCatalogue();
    }

    protected override void OnDisabled() => ModelCatalogueWindow.OnOpenStateChanged -= FollowCatalogue;

    // The catalogue's own buttons lead on while it is open.
    private void FollowCatalogue()
    {
        IsNavigationButtonsOn = !ModelCatalogueWindow.IsModelWindowOpen;
        _prevButton.Visible = IsNavigationButtonsOn && CurrentStepIndex > 0;
        _nextButton.Visible = IsNavigationButtonsOn;
    }

    private static void OpenTypedValues() =>
        UiRoot.Instance.Children.OfType<TransformEditor>().FirstOrDefault()?.OnButtonClicked();
}
