/*
 * Turns finger positions on a bar and a square into a colour. Showing it runs OnEnabled, which
 * lets listeners supply the start colour through OnEnable and then calls Setup to derive hue,
 * saturation, value and both knobs. A press is only remembered; OnUpdate decides which control it
 * drives, and Follow recomputes the state at each update until Release. ApplyHue has to run before
 * ApplySaturationValue, because the mix reads the corner colour that ApplyHue writes.
 */
namespace Polyvane.UI.Widgets;

/// <summary>
/// The one colour picker: a hue bar beside a square of saturation (across) and value (upward). It is set up afresh from
/// <see cref="Color"/> each time it is shown, and ignores the finger for a moment after that, so that the tap that
/// opened it picks nothing. Set-up keeps the colour as it is and raises nothing.
/// </summary>
public class HsvColorPicker : Row
{
    public const float MainRootScale = 2.5f;
    public const int ColorCount = 6;
    public const float LongClickTime = 0.15f;

    private const float Tolerance = 9.9999994e-11f;
    private const float SquareSide = 176;
    private const float BarWidth = 36;

    private static readonly Color[] HueColors =
    [
        new(1, 0, 0, 1),
        new(1, 0.92156863f, 0.015686275f, 1),
        new(0, 1, 0, 1),
        new(0, 1, 1, 1),
        new(0, 0, 1, 1),
        new(1, 0, 1, 1),
    ];

    private readonly Widget _saturationValue;
    private readonly Widget _hue;
    private readonly Widget _result;
    /// <summary>
    /// The square's bottom left, bottom right, top left and top right. Only the last one changes:
    /// it holds the pure colour of the current hue.
    /// </summary>
    private readonly Color[] _corners = [new(0, 0, 0, 1), new(0, 0, 0, 1), new(1, 1, 1, 1), HueColors[0]];
    private PickerRoutine _update = PickerRoutine.Idle;
    private PointerEvent? _pointer;
    private bool isStartLongClick;
    private float _longClickTimer;
    private Vector2 _saturationValueKnob;
    private float _hueKnob;

    public HsvColorPicker()
    {
        Name = "Colour picker";
        Spacing = Theme.Gap;
        Padding = Theme.Gap;
        _saturationValue = new Widget { Name = "Saturation and value", Width = SquareSide, Height = SquareSide, CornerRadius = 6 };
        _hue = new Widget { Name = "Hue", Width = BarWidth, Height = SquareSide, CornerRadius = 6 };
        _result = new Widget { Name = "Picked colour", Width = BarWidth, Height = BarWidth, CornerRadius = 6, BorderColor = Theme.Hairline };
        Items = [_saturationValue, _hue, new Column { Items = [_result] }];
    }

    private enum PickerRoutine
    {
        Idle,
        HueDrag,
        SquareDrag,
    }

    /// <summary>Raised with the new colour while <see cref="Color"/> still holds the previous one.</summary>
    public Action<Color>? OnValueChange { get; set; }

    public Action? OnClose { get; set; }

    /// <summary>Runs when the picker is shown, before it is set up.</summary>
    public Action? OnEnable { get; set; }

    /// <summary>Writing it does not redraw; the next showing sets the picker up with it.</summary>
    public Color Color { get; set; } = new(1, 0, 0, 1);

    /// <summary>In hue sectors, from 0 to 6.</summary>
    public float Hue { get; private set; }

    public float Saturation { get; private set; }

    public float Value { get; private set; }

    /// <summary>Where the square's knob stands, from its bottom left corner, in layout pixels.</summary>
    public Vector2 SaturationValueKnob => _saturationValueKnob;

    /// <summary>How high the hue knob stands above the bar's bottom, in layout pixels.</summary>
    public float HueKnob => _hueKnob;

    public Widget HueBar => _hue;

    public Widget Square => _saturationValue;

    public override bool TakesPress => true;

    /// <summary>
    /// Enough before a showing, whose Setup reads Color; a picker already on screen needs
    /// SetColorAndSetup to move its knobs.
    /// </summary>
    public void SetStartColor(Color color) => Color = color;

    public void SetColorAndSetup(Color color)
    {
        Color = color;
        Setup(color);
    }

    public void Setup(Color color)
    {
        var (hue, saturation, value) = ToHsv(color);
        (Hue, Saturation, Value) = (hue, saturation, value);
        ApplyHue();
        // Shows the given colour itself, because a mix from the corners may miss it: yellow (1, 1,
        // 0) has hue 1, where the table's green is only 0.92.
        _result.Background = color;
        _saturationValueKnob = new Vector2(Saturation * SquareSide, Value * SquareSide);

        // The same scale as a drag uses: the bar's height spans the six sectors.
        _hueKnob = Hue / ColorCount * SquareSide;
        _update = PickerRoutine.Idle;
        Redraw();
    }

    /// <summary>Hue in sectors (0 to 6), saturation and value.</summary>
    public static (float Hue, float Saturation, float Value) ToHsv(Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var delta = max - min;
        float hue = 0;
        if (delta > 0)
        {
            if (max == color.R)
            {
                // Hues just below red come out negative and are wrapped: (1, 0, 0.5) gives -0.5,
                // the floor term adds 6, and the hue is 5.5.
                var x = (color.G - color.B) / delta;
                hue = Math.Clamp(x - MathF.Floor(x / 6) * 6, 0, 6);
            }
            else if (max == color.G)
            {
                // Green sits at 2, and blue, below, at 4: (0, 1, 0.5) gives 0.5 + 2 = 2.5.
                hue = (color.B - color.R) / delta + 2;
            }
            else
            {
                hue = (color.R - color.G) / delta + 4;
            }
        }

        // Greys keep hue 0, and black gets saturation 0 instead of a division by zero.
        return (hue, max == 0 ? 0 : delta / max, max);
    }

    protected override void OnEnabled()
    {
        OnEnable?.Invoke();
        Setup(Color);
        isStartLongClick = true;
        _longClickTimer = LongClickTime;
    }

    protected override void OnDisabled()
    {
        _pointer = null;
        _update = PickerRoutine.Idle;
        OnClose?.Invoke();
    }

    protected override void OnPointerDown(PointerEvent pointer) => _pointer = pointer;

    protected override bool TakesDrag(PointerEvent pointer) => true;

    protected override void OnPointerUp(PointerEvent pointer) => Release();

    protected override void OnPointerCancel(PointerEvent pointer) => Release();

    protected override void OnUpdate()
    {
        var held = _pointer is not null;
        switch (_update)
        {
            // The control is chosen once and kept until release, so a drag that slides from the
            // hue bar onto the square still changes the hue. A press on neither stays idle and is
            // tested again at the next update.
            case PickerRoutine.Idle when held && !isStartLongClick:
                _update = _hue.Bounds.Contains(_pointer!.Point) ? PickerRoutine.HueDrag
                    : _saturationValue.Bounds.Contains(_pointer.Point) ? PickerRoutine.SquareDrag
                    : PickerRoutine.Idle;
                Follow();
                break;
            case PickerRoutine.HueDrag or PickerRoutine.SquareDrag when held:
                Follow();
                break;
        }

        // Counted down after the switch, so the update that ends the wait still starts no drag.
        // With updates of 0.06 s the wait ends in the third, and the fourth is the first that can
        // pick.
        if (isStartLongClick)
        {
            _longClickTimer -= Time.Delta;
            isStartLongClick = _longClickTimer > 0;
        }
    }

    protected override void DrawContent(Painter painter)
    {
        var square = _saturationValue.Bounds;
        // White to hue across, under black that fades out upward, draws the same mix that
        // ApplySaturationValue computes.
        painter.Gradient(square, Axis2D.Horizontal, [_corners[2], _corners[3]], 6);
        painter.Gradient(square, Axis2D.Vertical, [new Color(0, 0, 0, 1), new Color(0, 0, 0, 0)], 6);
        painter.Gradient(_hue.Bounds, Axis2D.Vertical, [.. HueColors, HueColors[0]], 6);
    }

    protected override void DrawOverlay(Painter painter)
    {
        var square = _saturationValue.Bounds;
        var knob = square.PointAt(_saturationValueKnob / SquareSide);
        painter.Circle(knob, 9, Color);
        painter.Ring(knob, 9, Color.White, 2.5f);
        painter.Ring(knob, 11, new Color(0, 0, 0, 0.5f), 1);

        var bar = _hue.Bounds;
        var y = bar.PointAt(new Vector2(0, _hueKnob / SquareSide)).Y;
        var handle = new Box(bar.Left - 3, y - 4, bar.Width + 6, 8);
        painter.Fill(handle, Color.White, 4);
        painter.Outline(handle, new Color(0, 0, 0, 0.5f), 4, 1);
    }

    private void Release()
    {
        // Applies the last position before the press is forgotten; otherwise movement since the
        // latest update would be lost.
        if (_pointer is not null)
            Follow();
        _pointer = null;
        _update = PickerRoutine.Idle;
    }

    private void Follow()
    {
        if (_pointer is not { } pointer)
            return;
        if (_update == PickerRoutine.HueDrag)
        {
            var y = _hue.Bounds.FractionAt(pointer.Point).Y * SquareSide;
            // Measured from the bar's bottom: 88 of 176 gives 0.5 * 6 = 3, which is cyan.
            Hue = y / SquareSide * ColorCount;
            ApplyHue();
            ApplySaturationValue(Saturation, Value);
            _hueKnob = y;
            Redraw();
        }
        else if (_update == PickerRoutine.SquareDrag)
        {
            var at = _saturationValue.Bounds.FractionAt(pointer.Point);
            ApplySaturationValue(at.X, at.Y);
            _saturationValueKnob = at * SquareSide;
            Redraw();
        }
    }

    private void ApplyHue()
    {
        // Hue 2.5 gives i = 2 and t = 0.5, halfway from green to cyan: (0, 1, 0.5). At hue 6 the
        // index is held at 5 and t is 1, so the modulo leads back to red.
        var i = Math.Clamp((int)Hue, 0, ColorCount - 1);
        var t = Math.Clamp(Hue - i, 0, 1);
        var from = HueColors[i].ToVector();
        _corners[3] = Color.FromVector(from + (HueColors[(i + 1) % ColorCount].ToVector() - from) * t);
    }

    private void ApplySaturationValue(float saturation, float value)
    {
        (Saturation, Value) = (saturation, value);
        // The four weights sum to 1, so alpha stays 1. With a red hue, saturation 0.5 and value 1
        // give half white plus half red: (1, 0.5, 0.5).
        var mixed = _corners[0].ToVector() * (1 - saturation) * (1 - value)
            + _corners[1].ToVector() * saturation * (1 - value)
            + _corners[2].ToVector() * (1 - saturation) * value
            + _corners[3].ToVector() * saturation * value;
        var color = Color.FromVector(mixed);
        _result.Background = color;
        // An unchanged colour is not reported even if a knob moved: at saturation 0, dragging the
        // hue leaves the same grey.
        if (Vector4.DistanceSquared(mixed, Color.ToVector()) < Tolerance)
            return;
        // Listeners have to use the argument; whatever they write to Color is overwritten by the
        // next line.
        OnValueChange?.Invoke(color);
        Color = color;
    }
}
