using System.Text.RegularExpressions;

namespace Polyvane.Driver;

/// <summary>Finds what would make a screen look unfinished.</summary>
public static partial class UiCheck
{
    // Bounds are snapped to pixels.
    private const float Tolerance = 1.5f;

    /// <summary>The window sizes that the interface must fit, each at these display scales.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 800), (1920, 1080), (800, 600), (540, 960)];

    public static readonly float[] Scales = [1, 2];

    public static IReadOnlyList<string> Problems(IReadOnlyList<Widget> shown) =>
    [
        .. shown.SelectMany(ProblemsOf).Concat(Overlaps(shown)).Distinct(),
    ];

    public static string NameOf(Widget widget) =>
        widget.Name.Length > 0 ? widget.Name : widget.Caption is { Length: > 0 } term ? term : widget.GetType().Name;

    private static IEnumerable<string> ProblemsOf(Widget widget)
    {
        if (((widget as Label)?.Term ?? widget.Caption) is { Length: > 0 } term && Localization.Find(term) is null)
            yield return $"The term '{term}' has no text.";
        if (widget is Icon { Source.Length: > 0 } icon && !Icon.Exists(icon.Source))
            yield return $"The icon '{icon.Source}' is missing.";

        if (widget is Label { MayTruncate: false, Text.Length: > 0 } label)
        {
            if (label.Block.SplitsWords)
                yield return $"The label '{label.Text}' breaks inside a word.";
            else if (label.Block.IsTruncated || SticksOutOfItsSurface(label))
                yield return $"The label '{label.Text}' is clipped.";
            if (label.Block.Lines.Any(line => line.HasMissingGlyphs))
                yield return $"The label '{label.Text}' has characters that no font shows.";
            if (RawKey().IsMatch(label.Text))
                yield return $"The label '{label.Text}' shows a raw key.";
        }

        var visible = widget.VisibleBounds;
        if (IsControl(widget) && !visible.IsEmpty && !Holds(new Box(default, UiRoot.ScreenSize), visible))
            yield return $"'{NameOf(widget)}' leaves the screen.";
        else if (IsControl(widget) && SurfaceOf(widget) is { } card && !Holds(card.Bounds, widget.Bounds))
            yield return $"'{NameOf(widget)}' leaves its card '{NameOf(card)}'.";
    }

    /// <summary>Controls in different layers may cover one another: a window the screen, a drop-down a bar.</summary>
    private static IEnumerable<string> Overlaps(IReadOnlyList<Widget> shown)
    {
        var controls = shown.Where(IsControl).ToList();
        for (var i = 0; i < controls.Count; i++)
        {
            foreach (var front in controls.Skip(i + 1))
            {
                var common = controls[i].VisibleBounds.Intersect(front.VisibleBounds);
                if (MathF.Min(common.Width, common.Height) > Tolerance && LayerOf(front) == LayerOf(controls[i]))
                    yield return $"'{NameOf(front)}' overlaps '{NameOf(controls[i])}'.";
            }
        }
    }

    private static bool IsControl(Widget widget) => widget.TakesPress && widget.Bounds.Size != UiRoot.ScreenSize;

    private static Widget? LayerOf(Widget? widget) =>
        widget is null or UIBaseWindow or { Floats: true } ? widget : LayerOf(widget.ParentWidget);

    private static bool SticksOutOfItsSurface(Label label) => SurfaceOf(label) is { } surface && !Holds(surface.Bounds, label.Bounds);

    /// <summary>
    /// The nearest ancestor that is drawn or pressed, such as a button or a card, which the widget lies on. A widget
    /// that floats, or lies in a scroll view, is placed on purpose beyond what holds it.
    /// </summary>
    private static Widget? SurfaceOf(Widget widget)
    {
        for (var inner = widget; inner is { Floats: false, ParentWidget: { } outer and not ScrollView }; inner = outer)
        {
            if (outer.Background.A > 0 || outer.TakesPress)
                return outer;
        }

        return null;
    }

    private static bool Holds(Box outer, Box inner) => Vector2.Distance(outer.Intersect(inner).Size, inner.Size) <= Tolerance;

    [GeneratedRegex(@"^\S*[a-z]_[a-zA-Z]\S*$|^[a-z]+[A-Z][a-z]\w*$")]
    private static partial Regex RawKey();
}
