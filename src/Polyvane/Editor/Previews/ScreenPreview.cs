namespace Polyvane.Editor;

/// <summary>While enabled, keeps a low-rate copy of the viewport, with a watermark, for the screenshot window.</summary>
public sealed class ScreenPreview : Component
{
    /// <summary>A new picture exists. The second argument is the size at which it fits <see cref="MaxViewSize"/>.</summary>
    public event Action<Texture, Vector2>? TextureCreated;

    /// <summary>The room that the window has for the picture; zero for no limit.</summary>
    public Vector2 MaxViewSize { get; set; }

    public Texture? GetTexture() => Pending.Value<Texture>();

    public void SwitchAspectRatio() => Pending.Work();

    public void RecreateTexture() => TextureCreated?.Invoke(new Texture(1, 1), MaxViewSize);
}
