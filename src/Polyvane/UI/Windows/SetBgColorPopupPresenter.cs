/*
 * Turns three HSV sliders into a background colour, hands it to the camera, and moves both grid
 * colours away from it where they are too close. Open has to run before a pick reaches the
 * viewport, because it fetches the camera and the post renderer and remembers the colours found
 * there. Close writes the current colours to the user settings and adds an undo step holding the
 * remembered ones.
 */
namespace Polyvane.UI.Windows;

/// <summary>
/// The viewport's background colour, applied live while it is picked. A grid colour too close to the background is
/// stepped away from it. The colours the window opened with can be had back by undo.
/// </summary>
public sealed class SetBgColorPopupPresenter : BaseTrackingWindowView
{
    private const float _difColorChanel = 0.2f;
    private const float _colorStep = 0.3f;

    private readonly Slider hue;
    private readonly Slider saturation;
    private readonly Slider brightness;
    private readonly Widget swatch = new() { MinHeight = Theme.Target, CornerRadius = Theme.ControlRadius, BorderColor = Theme.Hairline };
    private FuncsCamera? _funcsCamera;
    private PostRenderer? _post;
    private Color _prevColor;
    private GridData _prevGridData;

    public SetBgColorPopupPresenter()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        OpenAnalyticKey = "bg_color_open";
        CloseAnalyticKey = "bg_color_close";
        hue = Channel("Hue");
        saturation = Channel("Saturation");
        brightness = Channel("Brightness");
        Add(new Dialog
        {
            TitleTerm = "Background",
            OnClose = Close,
            Body = [swatch, Labelled("Hue", hue), Labelled("Saturation", saturation), Labelled("Brightness", brightness)],
            Answers = [Dialog.Button("Default", SetDefaultBgColor, "reset"), Dialog.MainButton("Done", Close)],
        });
    }

    public override void OpenCompleted()
    {
        Open();
        base.OpenCompleted();
    }

    public override void Open()
    {
        base.Open();
        _funcsCamera ??= Main.instance.funcsCamera;
        _post ??= Main.instance.Post;
        _prevColor = _funcsCamera.CameraBgColor;
        _prevGridData = _post.CurrentGridData;
        ShowColor(_prevColor);
    }

    public void SetColor(Color color)
    {
        swatch.Background = color;
        // Until Open has run, only the swatch follows the colour.
        if (_funcsCamera is null || _post is null)
            return;
        _funcsCamera.CameraBgColor = color;
        // Contrast starts from the grid's current colours, not the opening ones, so steps add up
        // during a drag, and returning to an earlier background does not by itself bring the
        // earlier grid back.
        var grid = _post.CurrentGridData;
        _post.SetGridColor(new GridData(Contrast(color, grid.gridColor), Contrast(color, grid.grid2Color), false));
    }

    public void SetDefaultBgColor()
    {
        _funcsCamera?.SetDefaultCameraBgColor();
        _post?.SetDefaultGridColor();
        if (_funcsCamera is not null)
            ShowColor(_funcsCamera.CameraBgColor);
        AddUndo();
    }

    /// <summary>Keeps the colours for the next start, and records the step back to the opening ones.</summary>
    public override void Close()
    {
        if (_funcsCamera is not null && _post is not null)
        {
            UserSettings.Instance.CameraBgColor = _funcsCamera.CameraBgColor;
            UserSettings.Instance.GridData = _post.CurrentGridData;
            AddUndo();
        }
        base.Close();
    }

    /// <summary>A grid colour close to the background is brightened, or darkened over a light background.</summary>
    public static Color Contrast(Color background, Color grid)
    {
        float dr = MathF.Abs(background.R - grid.R), dg = MathF.Abs(background.G - grid.G), db = MathF.Abs(background.B - grid.B);
        // Averages the differences of each pair of channels and tests the lowest average, so one
        // distant channel is not enough: differences of 0.9, 0.1 and 0.1 average 0.5, 0.5 and 0.1,
        // and the grid colour is moved.
        if (MathF.Min(MathF.Min((dr + dg) / 2, (dr + db) / 2), (dg + db) / 2) > _difColorChanel)
            return grid;
        // Darkens only if the background's luminance is at least 0.5 and exceeds the grid's by
        // less than 0.2. Grey 0.8 on grey 0.9 becomes 0.5; grey 0.2 on grey 0.1 is brightened to
        // 0.5.
        var step = Luminance(background) - Luminance(grid) < 0.2f && Luminance(background) >= 0.5f ? -_colorStep : _colorStep;
        return new Color(Math.Clamp(grid.R + step, 0, 1), Math.Clamp(grid.G + step, 0, 1), Math.Clamp(grid.B + step, 0, 1), 1);

        // The weights sum to 1, so a grey's luminance equals its channel value.
        static float Luminance(Color color) => 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
    }

    /// <summary>
    /// Both the default button and Close come here, so a reset followed by closing records twice,
    /// each time with the opening colours.
    /// </summary>
    private void AddUndo()
    {
        var undo = Main.instance.UndoController;
        undo.NewUndoStack();
        undo.AddToUndo(new BgColorUndo(_prevColor, _prevGridData));
    }

    private void ShowColor(Color color)
    {
        var (h, s, v) = color.ToHsv();
        hue.Value = h;
        saturation.Value = s;
        brightness.Value = v;
        swatch.Background = color;
    }

    /// <summary>
    /// The handler reads all three slider fields when it runs, not when it is created, since hue is
    /// built before the other two exist.
    /// </summary>
    private Slider Channel(string name) => new()
    {
        Name = name,
        MinHeight = Theme.Target,
        Grow = 1,
        FillColor = Theme.Accent,
        OnValueChanged = _ => SetColor(Color.FromHsv(hue.Value, saturation.Value, brightness.Value)),
    };

    private static Row Labelled(string term, Slider slider) => new()
    {
        Spacing = Theme.Gap,
        Items = [new Label { Term = term, MinWidth = 96, Color = Theme.MutedText }, slider],
    };
}
