namespace Polyvane.Driver;

/// <summary>A host without a window, whose clock moves only when the driver steps it.</summary>
public sealed class DriverHost(DriverOptions options, string dataFolder) : IHost, IClock
{
    private static readonly DateTime StartTime = new(2026, 3, 7, 9, 5, 2, DateTimeKind.Local);

    public IClock Clock => this;
    public double Seconds { get; internal set; }
    public DateTime LocalNow => (options.StartTime ?? StartTime).AddSeconds(Seconds);

    public IRenderer? Renderer { get; internal set; } = options.Draws ? new OffScreenRenderer() : null;
    public (int Width, int Height) ScreenSize { get; set; } = (options.Width, options.Height);
    public float DisplayScale { get; set; } = options.DisplayScale;

    /// <summary>Stands in for a phone's notch and rounded corners: pixels from the bottom left. Null is the whole window.</summary>
    public Rect? SafeArea { get; set; }

    Rect IHost.SafeArea => SafeArea ?? new Rect(0, 0, ScreenSize.Width, ScreenSize.Height);
    public DeviceInfo Device { get; } = new(options.DeviceModel, "Driver", options.MemoryMegabytes, 0, options.SystemLanguage, "polyvane");

    public string DataFolder => dataFolder;
    public string ContentFolder { get; } = options.ContentFolder ?? Repository.PathOf("content");
    public string PicturesFolder => Path.Combine(dataFolder, "Pictures");
    public string Clipboard { get; set; } = "";

    /// <summary>The addresses that the app asked the system to open.</summary>
    public List<Uri> OpenedAddresses { get; } = [];

    public bool HasQuit { get; private set; }

    public void OpenAddress(Uri address) => OpenedAddresses.Add(address);

    public void Quit() => HasQuit = true;
}
