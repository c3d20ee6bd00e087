using System.Text.Json.Serialization;

namespace Polyvane.Shell.Core;

/// <summary>
/// How the usable rectangle is cut from the screen in one orientation: a row of margins for every device class, one list
/// of rows for Android and one for every other platform, and whether the top and bottom edges keep to the safe area.
/// </summary>
public sealed class CanvasOrientationSettings
{
    public List<AspectSettings> androidSettings { get; init; } = [];
    public List<AspectSettings> iosSettings { get; init; } = [];

    /// <summary>The bottom edge respects the safe area and the row's bottom shift.</summary>
    public bool hasBottomSaveArea { get; init; }

    /// <summary>The top edge respects the safe area and the row's top shift.</summary>
    public bool hasTopSaveArea { get; init; }

    public List<AspectSettings> PlatformSettings =>
        RuntimePlatforms.Current == RuntimePlatform.Android ? androidSettings : iosSettings;

    /// <summary>The first row of the running platform for the class, else that list's first row.</summary>
    public AspectSettings GetSettings(ScreenSizeType type) => PlatformSettings.Find(row => row.type == type) ?? PlatformSettings[0];
}

/// <summary>One device class's reference resolution and margins, in pixels of that resolution.</summary>
public sealed record AspectSettings
{
    public ScreenSizeType type { get; init; }

    /// <summary>The canvas's reference resolution for the class; the shifts are measured in it.</summary>
    public PixelSize resolution { get; init; } = new(1125, 2436);

    public int shiftTop { get; init; }
    public int shiftBottom { get; init; }
    public int shiftLeft { get; init; }
    public int shiftRight { get; init; }

    /// <summary>The canvas scaler's match between width (0) and height (1).</summary>
    public float widthScaleValue { get; init; }

    /// <summary>The bottom edge also clears the ad banner.</summary>
    public bool shiftBannerSize { get; init; }

    /// <summary>A label for lists and logs.</summary>
    public string name => $"{type} - ({resolution.x}, {resolution.y}), botShift:{shiftBottom}";
}

public readonly record struct PixelSize(int x, int y);

/// <summary>The two orientations' settings, as the content folder holds them.</summary>
public sealed partial class ScreenSettings
{
    public const string AssetKey = "settings/screen.json";

    public CanvasOrientationSettings portrait { get; init; } = new();
    public CanvasOrientationSettings landscape { get; init; } = new();

    /// <summary>Every platform list must hold a row, or no class could be served.</summary>
    public static ScreenSettings Load()
    {
        var settings = Assets.ReadJson(AssetKey, ScreenJson.Default.ScreenSettings);
        (string, CanvasOrientationSettings)[] assets = [("portrait", settings.portrait), ("landscape", settings.landscape)];
        foreach (var (name, asset) in assets)
        {
            if (asset.androidSettings.Count == 0 || asset.iosSettings.Count == 0)
                throw new InvalidDataException($"'{AssetKey}': the {name} settings need at least one row for each platform.");
        }
        return settings;
    }

    [JsonSourceGenerationOptions(UseStringEnumConverter = true)]
    [JsonSerializable(typeof(ScreenSettings))]
    private sealed partial class ScreenJson : JsonSerializerContext;
}
