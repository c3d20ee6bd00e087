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

    /// <summary>The narrowest the card may get beside what it would hide before it goes below that instead.</summary>
    private const float NarrowestBeside = 320;

    protected override void OnLateUpdate()
    {
        var margin = new Edges(Theme.Gap, CardTop(), Theme.Gap, 0);
        if (Hidden(margin) is { } hidden)
            margin = Beside(hidden, margin);
        if (Card.Margin != margin)
            Card.Margin = margin;
    }

    // The card stands over the editor, and the texts ask for taps in the menus of its bars ("Open Menu, Modes, Material")
    // and read the typed-values panel: whatever of these the card would hide sends it beside them, or below them where
    // the window is too narrow, and once a menu closes the card comes back.
    private Box? Hidden(Edges margin)
    {
        var screen = UiRoot.ScreenSize;
        float width = MathF.Min(CardWidth, screen.X - margin.Left - margin.Right);
        var card = new Box((screen.X - width) / 2, margin.Top, width, Card.Bounds.Height);
        Box? hidden = null;
        foreach (var widget in UiRoot.Instance.Children)
        {
            if (widget is TransformEditor { IsActiveInHierarchy: true } values)
                Add(values.Bounds);
            else if (widget is MainMenuView bars)
            {
                Add(OpenDropDown(bars.TopBar));
                Add(OpenDropDown(bars.CurrentBottomSectionView));
            }
        }
        return hidden;

        void Add(Box? box)
        {
            if (box is not { } found || found.Intersect(card).IsEmpty)
                return;
            if (hidden is { } before)
            {
                var corner = Vector2.Min(before.Position, found.Position);
                found = new Box(corner, Vector2.Max(before.Position + before.Size, found.Position + found.Size) - corner);
            }
            hidden = found;
        }
    }

    private static Box? OpenDropDown(SectionView? section) =>
        section?.CurrentActiveTab is { IsOpened: true, DropDown: { IsActiveInHierarchy: true } menu } ? menu.Bounds : null;

    /// <summary>To the right of what the card would hide, clear of the corner buttons; else below it, where there is room.</summary>
    private Edges Beside(Box hidden, Edges margin)
    {
        var screen = UiRoot.ScreenSize;
        if (screen.X - hidden.Right - Theme.Gap - CornerButtons >= NarrowestBeside)
            return margin with { Left = hidden.Right + Theme.Gap, Right = CornerButtons };
        float below = hidden.Bottom + Theme.Gap;
        return below + Card.Bounds.Height <= screen.Y - Theme.Gap ? margin with { Top = below } : margin;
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
