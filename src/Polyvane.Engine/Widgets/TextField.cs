namespace Polyvane.Engine.Widgets;

/// <summary>One line of editable text. It has the keyboard while it is the selected widget. Setting the text raises no event.</summary>
public partial class TextField : Widget
{
    private const float NaturalWidth = 160;
    private const float CaretWidth = 1.5f;

    private string text = "";
    private string textBeforeEdit = "";
    private int caret;
    private int selectionAnchor;
    private float scroll;
    private bool justFocused;

    public TextField() => IsSelectable = true;

    public string Text
    {
        get => text;
        set
        {
            if (value == text)
                return;
            text = value;
            Select(text.Length, text.Length);
        }
    }

    /// <summary>The term shown while the field is empty.</summary>
    public string Placeholder { get; set => SetVisual(ref field, value); } = "";

    public float FontSize { get; set => SetLayout(ref field, value); } = 15;

    public Color Color { get; set => SetVisual(ref field, value); } = Color.White;

    /// <summary>The frame, caret and selection while the field has the keyboard.</summary>
    public Color FocusColor { get; set => SetVisual(ref field, value); } = Color.White;

    public Align TextAlign { get; set => SetVisual(ref field, value); } = Align.Start;

    public int MaxLength { get; set; } = 200;

    /// <summary>Which characters can be typed or pasted; all printable ones by default.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Runs after every change that the user makes.</summary>
    public Action<string>? OnValueChanged { get; set; }

    /// <summary>Runs whenever the field loses the keyboard. After Escape the text is the one from before the edit.</summary>
    public Action<string>? OnEndEdit { get; set; }

    /// <summary>Runs after the end of an edit that Enter ended.</summary>
    public Action<string>? OnSubmit { get; set; }

    /// <summary>Runs after the end of an edit that Escape ended.</summary>
    public Action? OnCancel { get; set; }

    public bool IsFocused => UiRoot.Selected == this;

    private ShapedLine Line => ShapedLine.Of(text);

    /// <summary>Takes the keyboard, with the whole text selected.</summary>
    public void Focus() => UiRoot.Selected = this;

    public void EndEdit()
    {
        if (IsFocused)
            UiRoot.Selected = null;
    }

    protected internal override void OnSelectedChanged(bool isSelected)
    {
        Keyboard.IsTyping = justFocused = isSelected;
        textBeforeEdit = text;
        Select(0, isSelected ? text.Length : 0);
        if (!isSelected)
            OnEndEdit?.Invoke(text);
    }

    protected internal override void OnPointerDown(PointerEvent pointer)
    {
        // The press that brings the focus leaves everything selected, ready to be typed over.
        if (!justFocused)
            Select(IndexAt(pointer.Point), IndexAt(pointer.Point));
    }

    protected internal override bool TakesDrag(PointerEvent pointer) => pointer.MainAxis == Axis2D.Horizontal;

    protected internal override void OnDrag(PointerEvent pointer) => Select(IndexAt(pointer.PressPoint), IndexAt(pointer.Point));

    protected override void OnLateUpdate() => justFocused = false;

    protected override void OnDisabled()
    {
        if (IsDestroyed && UiRoot.Selected is not TextField)
            Keyboard.IsTyping = false;
        EndEdit();
    }

    protected override Vector2 MeasureContent(Vector2 room) =>
        new(MathF.Min(room.X, NaturalWidth), MathF.Ceiling(FontSize * TextBlock.LineHeight));

    protected override void DrawContent(Painter painter)
    {
        if (IsFocused)
            painter.Outline(Bounds, FocusColor, CornerRadius, CaretWidth);

        KeepCaretInView();
        var height = FontSize * TextBlock.LineHeight;
        var top = ContentBounds.Center.Y - height / 2;
        painter.Canvas.Save();
        painter.Clip(ContentBounds.Inset(-CaretWidth));
        if (IsFocused)
        {
            var (from, to) = (CaretX(selectionAnchor), CaretX(caret));
            painter.Fill(new Box(MathF.Min(from, to), top, MathF.Abs(to - from), height), FocusColor.WithAlpha(0.3f));
            painter.Fill(new Box(to - CaretWidth / 2, top, CaretWidth, height), FocusColor);
        }

        var line = text.Length > 0 ? Line : ShapedLine.Of(Localization.Translate(Placeholder));
        var color = text.Length > 0 ? Color : Color.WithAlpha(0.4f);
        line.Draw(painter.Canvas, LeftOf(line), top + TextBlock.Ascent * FontSize, FontSize, painter.Brush(color));
        painter.Canvas.Restore();
    }

    private float LeftOf(ShapedLine line) =>
        ContentBounds.Left + MathF.Max(0, ContentBounds.Width - line.Width * FontSize) * Anchor.FractionOf(TextAlign) - scroll;

    private float CaretX(int index) => LeftOf(Line) + Line.CaretOffset(index) * FontSize;

    private int IndexAt(Vector2 point) => CaretStops().MinBy(index => MathF.Abs(CaretX(index) - point.X));

    private void KeepCaretInView()
    {
        var offset = Line.CaretOffset(caret) * FontSize;
        scroll = Math.Clamp(scroll, offset - ContentBounds.Width, offset);
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, Line.Width * FontSize - ContentBounds.Width));
    }

    private void Select(int from, int to)
    {
        (selectionAnchor, caret) = (from, to);
        Redraw();
    }
}
