namespace Polyvane.Editor;

/// <summary>Draws the selected object's UV layout, below the widgets, while the UV editor is open.</summary>
public sealed class UvButtonRenderer : Component
{
    /// <summary>The layout began or ceased to be drawn.</summary>
    public event Action<bool>? OnDrawUVs;

    /// <summary>Given the side of the picture in pixels, answers where its bottom left corner goes on the screen.</summary>
    public Func<float, Vector2>? Placement { get; set; }

    public bool DoWeDisplayUvs() => Pending.Value<bool>();

    public void SetUVEditorButtonSettings() => OnDrawUVs?.Invoke(false);
}
