using SkiaSharp;

namespace Polyvane.Driver;

/// <summary>Widgets by name: a widget's own name, or the term of a button.</summary>
public sealed partial class AppDriver
{
    /// <summary>The shown widgets, from the back to the front.</summary>
    public IReadOnlyList<Widget> Widgets
    {
        get
        {
            UiRoot.UpdateLayout();
            return [.. UiRoot.Instance.Shown()];
        }
    }

    /// <summary>The texts of all shown labels and fields.</summary>
    public IReadOnlyList<string> VisibleTexts =>
        [.. Widgets.Select(widget => (widget as Label)?.Text ?? (widget as TextField)?.Text ?? "").Where(text => text.Length > 0)];

    public bool IsShown(string name) => Named<Widget>(name).Any();

    public bool ShowsText(string part) => VisibleTexts.Any(text => text.Contains(part, StringComparison.Ordinal));

    public Widget Find(string name) => Find<Widget>(name);

    /// <summary>The frontmost shown widget of that name; one that a finger can reach is preferred.</summary>
    public T Find<T>(string name) where T : Widget =>
        Named<T>(name).LastOrDefault(IsReachable) ?? Named<T>(name).LastOrDefault() ?? throw new InvalidOperationException(
            $"No '{name}' is shown. There are: {string.Join(", ", Widgets.Where(widget => widget.TakesPress).Select(UiCheck.NameOf))}");

    /// <summary>The frontmost shown widget of a class.</summary>
    public T Find<T>() where T : Widget =>
        Widgets.OfType<T>().LastOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name} is shown.");

    public void Tap(string name) => Tap(Find(name));

    public void Tap(Widget widget) => Tap(Reach(widget));

    public void Hold(string name) => Hold(Reach(Find(name)));

    /// <summary>Scrolls a widget into view and gives its middle on the screen. Throws when something covers it.</summary>
    public Vector2 Reach(Widget widget)
    {
        for (var ancestor = widget.ParentWidget; ancestor is not null; ancestor = ancestor.ParentWidget)
            (ancestor as ScrollView)?.ScrollIntoView(widget);
        UiRoot.UpdateLayout();
        return IsReachable(widget) ? widget.ScreenCenter : throw new InvalidOperationException(
            $"'{UiCheck.NameOf(widget)}' at {widget.Bounds} is covered by {UiRoot.WidgetAt(widget.ScreenCenter)?.ToString() ?? "nothing"}.");
    }

    /// <summary>Replaces a field's text by typing, and leaves it focused.</summary>
    public void TypeInto(TextField field, string text)
    {
        Tap(field);
        PressKey(Key.A, Modifiers.Control);
        PressKey(Key.Backspace);
        Type(text);
    }

    /// <summary>Clipped labels, raw terms, missing icons, and controls that overlap or leave the screen.</summary>
    public IReadOnlyList<string> InterfaceProblems() => UiCheck.Problems(Widgets);

    /// <summary>Saves the widgets alone as a PNG, over a plain backdrop. Needs no OpenGL.</summary>
    public void SaveInterfacePicture(string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Display.Width, Display.Height));
        surface.Canvas.Clear(new SKColor(0x26, 0x28, 0x2C));
        UiRoot.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode();
        AtomicFile.Write(path, png.AsSpan());
    }

    private static bool IsReachable(Widget widget) =>
        UiRoot.WidgetAt(widget.ScreenCenter) is { } hit && (hit.IsWithin(widget) || (!widget.TakesPress && widget.IsWithin(hit)));

    private IEnumerable<T> Named<T>(string name) where T : Widget =>
        Widgets.OfType<T>().Where(widget => widget.Name == name || widget.Caption == name);
}
