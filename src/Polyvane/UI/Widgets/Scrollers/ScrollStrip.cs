namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>
/// The look of every scroller: a title, then minus, the track with the value, plus and Done. Upright in landscape,
/// where the track is dragged vertically and plus lies on top; lying along the bottom in portrait.
/// </summary>
public class ScrollStrip : Panel
{
    private readonly Stack _body;
    private readonly BaseButtonView _plusButton;
    private readonly BaseButtonView _minusButton;

    public ScrollStrip(string name, string titleTerm)
    {
        Name = name;
        Anchor = Anchor.Bottom;
        Margin = Theme.Gap;
        Elevation = 8;
        Title = new Label(titleTerm) { Name = name + " title", Anchor = Anchor.Top, FontSize = Theme.CaptionSize, Color = Theme.MutedText };
        _plusButton = StepButton(name + " plus", "Increase", "plus", Theme.FilledButton, () => OnPlus?.Invoke());
        _minusButton = StepButton(name + " minus", "Decrease", "minus", Theme.FilledButton, () => OnMinus?.Invoke());
        Track.Items = [ValueLabel];
        _body = new Stack
        {
            Spacing = Theme.SmallGap,
            Items = [_minusButton, Track, _plusButton, StepButton(name + " done", "Done", "check", Theme.AccentButton, () => OnDone?.Invoke())],
        };
        Items = [Title, _body];
        SetUpright(Display.Width >= Display.Height);
    }

    public Action? OnPlus { get; set; }

    public Action? OnMinus { get; set; }

    public Action? OnDone { get; set; }

    public Label Title { get; }

    public Label ValueLabel { get; } = new() { Anchor = Anchor.Center, FontSize = Theme.TitleSize, Bold = true };

    /// <summary>The area that the finger drags along.</summary>
    public ScrollDragArea Track { get; } = new();

    public bool IsUpright { get; private set; }

    /// <summary>The length of the track along its drag direction.</summary>
    public float TrackLength => IsUpright ? Track.Bounds.Height : Track.Bounds.Width;

    public void SetUpright(bool upright)
    {
        IsUpright = upright;
        Track.IsUpright = upright;
        _body.Axis = upright ? Axis2D.Vertical : Axis2D.Horizontal;
        (Track.Width, Track.Height, Track.MinWidth) = upright ? (96f, 176f, 0f) : ((float?)null, 56f, 160f);
        MinWidth = upright ? 0 : 320;
        Anchor = upright ? Anchor.BottomRight : Anchor.Bottom;

        // Plus lies where a drag raises the value.
        _plusButton.SiblingIndex = upright ? 0 : 2;
        _minusButton.SiblingIndex = upright ? 2 : 0;
    }

    private static BaseButtonView StepButton(string name, string term, string icon, ButtonSettings settings, Action onClick) => new()
    {
        Name = name,
        Term = term,
        Icon = icon,
        Shape = ButtonShape.Icon,
        Settings = settings,
        Anchor = Anchor.Center,
        OnClick = onClick,
    };
}
