namespace Polyvane.UI.Widgets;

/// <summary>Labels over the 3D view, such as edge lengths: one for each screen position, reused from rebuild to rebuild.</summary>
public sealed class OverlayTextController : Widget
{
    private readonly Dictionary<Vector2, Label> texts = [];
    private readonly Stack<Label> idle = [];

    public OverlayTextController() => IgnoresPointer = true;

    /// <summary>Does nothing where a label stands already.</summary>
    public void AddText(string value, Vector2 position, Color color, string shortUnit)
    {
        if (!texts.ContainsKey(position))
            ChangeTextColor(value, position, color, shortUnit);
    }

    /// <summary>Rewrites the label at a screen position, or adds one.</summary>
    public void ChangeTextColor(string value, Vector2 position, Color color, string shortUnit)
    {
        if (!texts.TryGetValue(position, out var label))
            texts[position] = label = idle.TryPop(out var spare) ? spare : Add(NewLabel());
        label.Text = $"{value} {shortUnit}";
        label.Color = color;
        label.Offset = UiRoot.ToLayout(position) - UiRoot.ScreenSize / 2;
        label.Visible = true;
    }

    public void ClearOverlayText()
    {
        foreach (var label in texts.Values)
        {
            label.Visible = false;
            idle.Push(label);
        }

        texts.Clear();
    }

    private static Label NewLabel() => new() { Anchor = Anchor.Center, Floats = true, FontSize = 13, HasHalo = true };
}
