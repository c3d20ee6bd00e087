namespace Polyvane.Driver;

public sealed record DriverOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public float DisplayScale { get; init; } = 1;
    public int MemoryMegabytes { get; init; } = 8192;
    public string SystemLanguage { get; init; } = "en-US";
    public string DeviceModel { get; init; } = "Driver";
    public DateTime? StartTime { get; init; }

    /// <summary>A folder that outlives the run; by default a temporary one is made and removed.</summary>
    public string? DataFolder { get; init; }

    /// <summary>By default the checkout's own content.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Gives the app a renderer from the start, so that thumbnails and previews show the scene.</summary>
    public bool Draws { get; init; }

    /// <summary>Files and links, as on the command line.</summary>
    public string[] Arguments { get; init; } = [];

    /// <summary>A new data folder starts with the onboarding; by default it counts as done already.</summary>
    public bool Onboarding { get; init; }

    /// <summary>Runs when the preferences are loaded and the app has not started yet.</summary>
    public Action? BeforeStart { get; init; }

    /// <summary>False hands the driver back before the first frame.</summary>
    public bool WaitUntilLoaded { get; init; } = true;
}
