namespace Polyvane.UI.Hub;

/// <summary>A line of text being typed. The entry bar writes it and the hub applies it, frame by frame.</summary>
public sealed class TextEntry(string text)
{
    public string Text { get; set; } = text;

    public bool IsDone { get; set; }
}
