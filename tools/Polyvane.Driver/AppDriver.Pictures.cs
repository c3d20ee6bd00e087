namespace Polyvane.Driver;

/// <summary>Pictures, drawn with OpenGL off screen. No display is needed.</summary>
public sealed partial class AppDriver
{
    /// <summary>Steps one frame and gives the window's picture. From here on the app has a renderer.</summary>
    public Texture Screenshot()
    {
        Host.Renderer ??= new OffScreenRenderer();
        Step();
        return Host.Renderer.CaptureScreen();
    }

    /// <summary>The OpenGL objects that the renderer holds now.</summary>
    public int LiveGlObjects() => OffScreenRenderer.CountLiveObjects();

    /// <summary>Whether the renderer hands large scenes to the driver in slices; a software driver's renderer starts so.</summary>
    public bool PacesDraws
    {
        get => OffScreenRenderer.PacesDraws;
        set => OffScreenRenderer.PacesDraws = value;
    }

    /// <summary>Takes a screenshot and writes it as a PNG file.</summary>
    public Texture Screenshot(string path)
    {
        Texture picture = Screenshot();
        AtomicFile.Write(path, picture.EncodePng());
        return picture;
    }
}
