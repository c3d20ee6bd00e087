using System.Diagnostics.CodeAnalysis;

namespace Polyvane.Engine.Platform;

/// <summary>Everything the engine and the app need from the system they run on.</summary>
public interface IHost
{
    IClock Clock { get; }

    /// <summary>Null when nothing is drawn.</summary>
    IRenderer? Renderer { get; }

    /// <summary>The drawable size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>
    /// The part of the screen, in pixels from its bottom left, that no notch, rounded corner or system bar covers. A
    /// desktop window has none of them.
    /// </summary>
    Rect SafeArea => new(0, 0, ScreenSize.Width, ScreenSize.Height);

    /// <summary>Pixels per logical pixel.</summary>
    float DisplayScale { get; }

    DeviceInfo Device { get; }

    /// <summary>The app's own writable folder.</summary>
    string DataFolder { get; }

    /// <summary>The read-only folder behind <see cref="Assets"/>.</summary>
    string ContentFolder { get; }

    string PicturesFolder { get; }

    string Clipboard { get; set; }

    /// <summary>Hands an address to the system's browser or mail program. Call it through <see cref="Host.OpenLink"/>.</summary>
    void OpenAddress(Uri address);

    /// <summary>Ends the app after this frame, without asking.</summary>
    void Quit();
}

public interface IClock
{
    /// <summary>Seconds since an arbitrary moment; never decreases.</summary>
    double Seconds { get; }

    DateTime LocalNow { get; }
}

/// <param name="Language">The system's language as a culture name, such as "pt-BR".</param>
/// <param name="PackageIdentifier">The identifier under which the app is installed.</param>
public sealed record DeviceInfo(
    string Model, string OperatingSystem, int MemoryMegabytes, int GraphicsMemoryMegabytes, string Language, string PackageIdentifier = "");

public static class Host
{
    public static IHost Current { get; internal set; } = null!;

    /// <summary>Opens an absolute http, https or mailto link. Anything else could start a program, and is refused.</summary>
    public static bool OpenLink(string? link)
    {
        if (!CanOpen(link, out Uri? address))
            return false;
        Current.OpenAddress(address);
        return true;
    }

    public static bool CanOpen(string? link) => CanOpen(link, out _);

    private static bool CanOpen(string? link, [NotNullWhen(true)] out Uri? address) =>
        Uri.TryCreate(link, UriKind.Absolute, out address) && address.Scheme is "http" or "https" or "mailto";
}
