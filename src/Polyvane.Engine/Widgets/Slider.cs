/*
 * Shows a number as a knob on a track and lets the user change it by pressing, dragging or turning
 * the wheel. These inputs end in Change, which rounds, drops values that make no difference,
 * stores the rest and calls OnValueChanged. KnobPoint maps a value to a place and DragTo maps a
 * place back to a value, both over Travel, so the knob and the finger agree.
 */
namespace Polyvane.Engine.Widgets;

/// <summary>A value on a track, growing to the right or upward. Setting <see cref="Value"/> raises no event.</summary>
public class Slider : Widget
{
    private const float TrackThickness = 6;
    private const float KnobRadius = 11;
    private const float WheelFraction = 0.02f;

    private static readonly Vector2 NaturalSize = new(200, 44);

    public Axis2D Axis { get; set => SetLayout(ref field, value); }

    public float Min { get; set => SetVisual(ref field, value); }

    public float Max { get; set => SetVisual(ref field, value); } = 1;

    public bool WholeNumbers { get; set; }

    /// <summary>
    /// Limited on reading, not on setting, so Value = 50 may come before Max = 100 and still reads
    /// 50 afterwards. The inner maximum keeps Clamp from throwing while Max is below Min.
    /// </summary>
    public float Value { get => Math.Clamp(field, Min, MathF.Max(Min, Max)); set => SetVisual(ref field, value); }

    public Action<float>? OnValueChanged { get; set; }

    public Color TrackColor { get; set => SetVisual(ref field, value); } = new(1, 1, 1, 0.2f);

    public Color FillColor { get; set => SetVisual(ref field, value); } = Color.White;

    public override bool TakesPress => true;

    /// <summary>The line along which the knob's centre travels.</summary>
    private Box Travel => ContentBounds.Inset(KnobRadius);

    /// <summary>Where the knob stands for a value, in layout space.</summary>
    public Vector2 KnobPoint(float value)
    {
        var fraction = new Vector2(0.5f);
        // An empty range would divide by zero, so the knob then stands at the start.
        fraction[(int)Axis] = Max > Min ? (value - Min) / (Max - Min) : 0;
        return Travel.PointAt(fraction);
    }

    /// <summary>Moves the knob to the finger, as the user's doing.</summary>
    public void DragTo(PointerEvent pointer) => Change(float.Lerp(Min, Max, Travel.FractionAt(pointer.Point)[(int)Axis]));

    /// <summary>
    /// Takes drags along both axes, so a scroll view around it does not take over the press.
    /// </summary>
    protected internal override bool TakesDrag(PointerEvent pointer) => true;

    protected internal override void OnPointerDown(PointerEvent pointer) => DragTo(pointer);

    protected internal override void OnDrag(PointerEvent pointer) => DragTo(pointer);

    protected internal override bool OnWheel(float notches)
    {
        var step = (Max - Min) * WheelFraction;
        // From 0 to 20 a step is 0.4, which Change would round away (5.4 becomes 5), so whole
        // numbers move by at least 1.
        Change(Math.Clamp(Value + notches * (WholeNumbers ? MathF.Max(1, step) : step), Min, Max));
        return true;
    }

    protected override void OnHoverChanged() => Redraw();

    protected override Vector2 MeasureContent(Vector2 room) =>
        Vector2.Min(room, Axis == Axis2D.Horizontal ? NaturalSize : new Vector2(NaturalSize.Y, NaturalSize.X));

    protected override void DrawContent(Painter painter)
    {
        var knob = KnobPoint(Value);
        painter.Line(KnobPoint(Min), KnobPoint(Max), TrackColor, TrackThickness);
        painter.Line(KnobPoint(Min), knob, FillColor, TrackThickness);
        if (IsHovered)
            painter.Circle(knob, KnobRadius + 5, TrackColor);
        painter.Circle(knob, KnobRadius, Color.White);
    }

    private void Change(float value)
    {
        if (WholeNumbers)
            value = MathF.Round(value);
        // Compared after rounding, so a finger moving from 3.1 to 3.3 raises nothing.
        if (value == Value)
            return;
        Value = value;
        OnValueChanged?.Invoke(value);
    }
}
