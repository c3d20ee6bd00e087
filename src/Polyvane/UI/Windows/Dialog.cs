namespace Polyvane.UI.Windows;

/// <summary>
/// The frame that windows share: a card in the middle of a dimmed screen, with a title, a close button, a body that
/// scrolls when the screen is too low, and a row of answers.
/// </summary>
public class Dialog : Widget
{
    private readonly BaseButtonView closeButton;
    private readonly ScrollView scroller;
    private readonly Column body = new() { Spacing = 12, Padding = new Edges(Inset, 0) };
    private readonly Row answers = new() { Spacing = Theme.Gap, Margin = new Edges(Inset, Theme.WideGap, Inset, 0), Visible = false };

    private const float Inset = 24;

    public Dialog()
    {
        Background = Theme.Scrim;
        BlocksPointer = true;
        closeButton = new BaseButtonView
        {
            Term = "Close",
            Icon = "close",
            Shape = ButtonShape.Icon,
            Anchor = Anchor.TopRight,
            Visible = false,
        };
        scroller = new ScrollView { Grow = 1, Items = [body] };
        Card = Add(new Panel
        {
            Anchor = Anchor.Center,
            Margin = Theme.WideGap,
            Padding = new Edges(0, 12, 0, Inset),
            Spacing = Theme.Gap,
            CornerRadius = 16,
            Elevation = 24,
            PreferredWidth = 440,
            Items =
            [
                // The close button keeps near the corner at the row's end, which is on the left for a right-to-left reader.
                new Row { MinHeight = Theme.Target, Items = [Title, closeButton] }.Responsive((row, _) =>
                    row.Margin = Localization.IsRightToLeft ? new Edges(12, 0, Inset, 0) : new Edges(Inset, 0, 12, 0)),
                scroller,
                answers,
            ],
        });
    }

    public Panel Card { get; }

    public Label Title { get; } = new() { FontSize = Theme.TitleSize, Bold = true, Wrap = true, Grow = 1 };

    public string TitleTerm { init => Title.Term = value; }

    /// <summary>The card's width where the screen has room for it.</summary>
    public float CardWidth { init => Card.PreferredWidth = value; }

    /// <summary>What the close button and Escape do. Without it there is no close button.</summary>
    public Action? OnClose
    {
        get => closeButton.OnClick;
        set
        {
            closeButton.OnClick = value;
            closeButton.Visible = value is not null;
        }
    }

    /// <summary>The content, from top to bottom.</summary>
    public IEnumerable<Widget> Body { init => body.Items = value; }

    /// <summary>Content that scrolls by itself; it takes the body's place and all the height that is left.</summary>
    public Widget FillingBody
    {
        init
        {
            scroller.Visible = false;
            Card.Insert(1, new Widget { Grow = 1, Padding = body.Padding, Items = [value] });
        }
    }

    /// <summary>The buttons at the foot, of equal width; the suggested one comes last.</summary>
    public IEnumerable<Widget> Answers
    {
        init
        {
            answers.Visible = true;
            foreach (var answer in value)
                answers.Add(answer).Grow = 1;
        }
    }

    public static BaseButtonView Button(string term, Action onClick, string icon = "") =>
        new() { Term = term, Icon = icon, Shape = ButtonShape.Text, Settings = Theme.FilledButton, OnClick = onClick };

    public static BaseButtonView MainButton(string term, Action onClick, string icon = "") =>
        new() { Term = term, Icon = icon, Shape = ButtonShape.Text, Settings = Theme.AccentButton, OnClick = onClick };

    /// <summary>A full-width entry of the body.</summary>
    public static BaseButtonView Entry(string term, string icon, Action onClick) =>
        new() { Term = term, Icon = icon, Shape = ButtonShape.Row, Settings = Theme.FilledButton, MinHeight = 52, OnClick = onClick };

    public static Label Paragraph(string? term = null) => new() { Term = term, Wrap = true, Color = Theme.MutedText };

    // Whatever lies behind the dimmed screen is out of reach of the keyboard too.
    protected override bool OnEscape()
    {
        OnClose?.Invoke();
        return true;
    }
}
