/*
 * Ties five sliders to two grid materials, one for the lines and ground and one for the axes. A
 * moved slider calls its Change method, which goes through the shared Change helper to write the
 * material, update the number beside the slider and log the value. In the other direction,
 * OnEnabled reads the materials back into the sliders and numbers. The materials are looked up at
 * each use and may be missing, in which case writes are skipped and the sliders show 0.
 */
using System.Globalization;

namespace Polyvane.UI.Panels;

/// <summary>
/// The grid's look for this run: line widths and greys, straight into the grid's materials. Nothing is stored, so the
/// next start shows the grid as shipped.
/// </summary>
public sealed class GridMenuView : Column
{
    private readonly Slider _lineThickness;
    private readonly Slider _whiteLineThickness;
    private readonly Slider _gridColour;
    private readonly Slider _baseColour;
    private readonly Slider _baseColourGrid2;
    /// <summary>
    /// The value labels are made by field initialisers because the constructor already hands them
    /// to SliderOf.
    /// </summary>
    private readonly Label _sliderLineThicknessValue = ValueText();
    private readonly Label _sliderWhiteLineThicknessValue = ValueText();
    private readonly Label _gridColourValue = ValueText();
    private readonly Label _baseColourValue = ValueText();
    private readonly Label _baseColourGrid2Value2 = ValueText();

    public GridMenuView()
    {
        Name = "Grid look";
        Spacing = 2;
        Padding = new Edges(Theme.Gap, 0, Theme.Gap, Theme.SmallGap);
        // SliderOf also adds the rows to the column, so the order of these calls is the order on
        // screen. Widths run up to 10 and greys up to 1.
        _lineThickness = SliderOf("Line width", 10, ChangeLineThickness, _sliderLineThicknessValue);
        _whiteLineThickness = SliderOf("Axis line width", 10, ChangeWhiteLineThickness, _sliderWhiteLineThicknessValue);
        _gridColour = SliderOf("Line grey", 1, ChangeGridColour, _gridColourValue);
        _baseColour = SliderOf("Ground grey", 1, ChangeBaseColour, _baseColourValue);
        _baseColourGrid2 = SliderOf("Axis line grey", 1, ChangeBaseColourGrid2, _baseColourGrid2Value2);
    }

    /// <summary>
    /// Not cached, so a material that appears or is replaced later is picked up at the next use.
    /// </summary>
    private static Material? _grid1 => Main.instance?.Post?.GridMaterial;

    private static Material? _grid2 => Main.instance?.Post?.GridAxesMaterial;

    public void ChangeLineThickness(float value) => Change(nameof(ChangeLineThickness), value, _sliderLineThicknessValue, () => _grid1?.LineWidth = value);

    public void ChangeWhiteLineThickness(float value) =>
        Change(nameof(ChangeWhiteLineThickness), value, _sliderWhiteLineThicknessValue, () => _grid2?.LineWidth = value);

    public void ChangeGridColour(float value) => Change(nameof(ChangeGridColour), value, _gridColourValue, () => _grid1?.Color = Color.Grey(value));

    public void ChangeBaseColour(float value) => Change(nameof(ChangeBaseColour), value, _baseColourValue, () => _grid1?.SecondColor = Color.Grey(value));

    /// <summary>
    /// Despite the name, this writes the main colour of the axes material; the ground grey, in
    /// ChangeBaseColour, is the second colour of the other one.
    /// </summary>
    public void ChangeBaseColourGrid2(float value) =>
        Change(nameof(ChangeBaseColourGrid2), value, _baseColourGrid2Value2, () => _grid2?.Color = Color.Grey(value));

    /// <summary>Each showing starts from what the materials hold now.</summary>
    protected override void OnEnabled()
    {
        Show(_lineThickness, _grid1?.LineWidth ?? 0, _sliderLineThicknessValue);
        Show(_whiteLineThickness, _grid2?.LineWidth ?? 0, _sliderWhiteLineThicknessValue);
        // A grey has equal channels, so red alone gives the slider's value; for a tinted material
        // only its red part would show.
        Show(_gridColour, _grid1?.Color.R ?? 0, _gridColourValue);
        Show(_baseColour, _grid1?.SecondColor.R ?? 0, _baseColourValue);
        Show(_baseColourGrid2, _grid2?.Color.R ?? 0, _baseColourGrid2Value2);
    }

    private static void Show(Slider slider, float value, Label label)
    {
        slider.Value = value;
        // Read back from the slider and not from the argument, so that the number matches what the
        // slider holds.
        label.Text = Short(slider.Value);
    }

    private static void Change(string handler, float value, Label label, Action write)
    {
        write();
        label.Text = Short(value);
        // The handler's name becomes part of the format string, so it must not contain braces; the
        // names passed here come from nameof and cannot. The log uses the invariant culture,
        // unlike the label, so it reads the same on every system.
        Log.Info(string.Format(CultureInfo.InvariantCulture, handler + " value = {0}", value));
    }

    /// <summary>
    /// At most two decimals and no trailing zeros: 2 gives "2" and 0.256 gives "0.26", or "0,26"
    /// where the culture uses a comma.
    /// </summary>
    private static string Short(float value) => value.ToString("0.##", CultureInfo.CurrentCulture);

    private static Label ValueText() => new() { FontSize = Theme.CaptionSize, Bold = true, MinWidth = 36, TextAlign = Align.End };

    /// <summary>
    /// Adds two children to the column, the caption and then a row with the slider and its value,
    /// and returns the slider so that OnEnabled can set it later.
    /// </summary>
    private Slider SliderOf(string term, float max, Action<float> onChange, Label value)
    {
        var slider = new Slider { Name = term, Max = max, FillColor = Theme.Accent, Grow = 1, OnValueChanged = onChange };
        Add(new Label(term) { FontSize = Theme.CaptionSize, Color = Theme.MutedText });
        Add(new Row { Spacing = Theme.SmallGap, Items = [slider, value] });
        return slider;
    }
}
