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
            MaxWidth = CardWidth,
            Elevation = 16,
            Items = [Progress, _descriptionText, _positionButtonGO, Controls],
        });
        _bottomMenu = Add(new Widget { Name = "Tutorial bottom menu", Anchor = Anchor.BottomEdge });
    }

    private const float CardWidth = 560;

    /// <summary>The room that the editor's corner buttons take on either side of the card.</summary>
    private const float CornerButtons = 128;

    // Where the screen is too narrow to fit the card between the corner buttons, it goes below them and below the
    // typed-values panel under them.
    private static float CardTop()
    {
        if ((UiRoot.ScreenSize.X - CardWidth) / 2 >= CornerButtons)
            return Theme.WideGap;
        float top = Theme.Target + 2 * Theme.WideGap;
        if (UiRoot.Instance.Children.OfType<TransformEditor>().FirstOrDefault() is { IsActiveInHierarchy: true } values)
            top = MathF.Max(top, values.Bounds.Bottom + Theme.Gap);
        return top;
    }

    protected override void OnLateUpdate()
    {
        float top = CardTop();
        if (Card.Margin.Top != top)
            Card.Margin = Card.Margin with { Top = top };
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
