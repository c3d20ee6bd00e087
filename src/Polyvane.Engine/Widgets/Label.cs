namespace Polyvane.Engine.Widgets;

/// <summary>A text. Given a <see cref="Term"/> it shows the translation and follows the language.</summary>
public class Label : Widget
{
    private string text = "";
    private string? term;
    private TextBlock? block;

    public Label()
    {
    }

    public Label(string term) => Term = term;

    /// <summary>The localization term, or null while a literal <see cref="Text"/> is shown.</summary>
    public string? Term
    {
        get => term;
        set
        {
            SetLayout(ref term, value);
            SetLayout(ref text, "");
        }
    }

    /// <summary>What is shown. Setting it shows the value as it is, untranslated.</summary>
    public string Text
    {
        get => term is null ? text : Localization.Translate(term);
        set
        {
            SetLayout(ref term, null);
            SetLayout(ref text, value);
        }
    }

    public Color Color { get; set => SetVisual(ref field, value); } = Color.White;

    public float FontSize { get; set => SetLayout(ref field, value); } = 15;

    /// <summary>Best fit: the text shrinks down to this size before it is cut. By default a fifth below the font size.</summary>
    public float? MinFontSize { get; set => SetLayout(ref field, value); }

    public bool Bold { get; set => SetLayout(ref field, value); }

    public bool Wrap { get; set => SetLayout(ref field, value); }

    public int MaxLines { get; set => SetLayout(ref field, value); } = int.MaxValue;

    /// <summary>Start and end swap places in a right-to-left language.</summary>
    public Align TextAlign { get; set => SetVisual(ref field, value); } = Align.Start;

    public Align VerticalAlign { get; set => SetVisual(ref field, value); } = Align.Center;

    /// <summary>
    /// Whether a right-to-left language puts the text at the other end. Off for labels in rows that keep their
    /// left-to-right order, such as coordinates, so a value stays beside its own letter.
    /// </summary>
    public bool MirrorsForRightToLeft { get; set => SetVisual(ref field, value); } = true;

    /// <summary>The text is the user's own, such as a file name, so ending in an ellipsis is no fault of the layout.</summary>
    public bool MayTruncate { get; set; }

    /// <summary>A dark edge around the letters, for texts that lie over the 3D view.</summary>
    public bool HasHalo { get; set => SetVisual(ref field, value); }

    public bool Underlined { get; set => SetVisual(ref field, value); }

    /// <summary>The text as the last layout fitted it.</summary>
    public TextBlock Block => block ??= TextBlock.Fit(Text, Style, ContentBounds.Size);

    private TextStyle Style => new(FontSize, MinFontSize ?? MathF.Round(FontSize * 0.8f), Bold, Wrap, MaxLines);

    /// <summary>The font size at which the text would fit its present bounds if it could be as large as given.</summary>
    public float BestFitSize(float largest) => TextBlock.Fit(Text, Style with { Size = largest }, ContentBounds.Size).FontSize;

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var height = Height ?? MaxHeight;
        var size = TextBlock.Fit(Text, Style, room with { Y = height - Padding.Size.Y }).Size;
        return new Vector2(MathF.Min(room.X, MathF.Ceiling(size.X)), MathF.Ceiling(size.Y));
    }

    protected override void ArrangeContent(Box area)
    {
        block = null;
        base.ArrangeContent(area);
    }

    protected override void DrawContent(Painter painter)
    {
        var along = Anchor.FractionOf(TextAlign);
        var alignment = new Vector2(Localization.IsRightToLeft && MirrorsForRightToLeft ? 1 - along : along, Anchor.FractionOf(VerticalAlign));
        if (HasHalo)
            Block.Draw(painter.Canvas, ContentBounds, alignment, painter.Pen(new Color(0, 0, 0, 0.55f * Color.A), 3));
        Block.Draw(painter.Canvas, ContentBounds, alignment, painter.Brush(Color));

        if (Underlined)
        {
            var corner = ContentBounds.Position + (ContentBounds.Size - Block.Size) * alignment;
            painter.Fill(new Box(corner.X, MathF.Round(corner.Y + Block.Size.Y) - 2, Block.Size.X, 1), Color);
        }
    }
}
