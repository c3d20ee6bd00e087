using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Polyvane.Services.Ads;

public enum AdsProvider
{
    None = -1,
    Mediation = 0,
    AdNetwork = 1,
}

public enum AdType
{
    None = 0,
    Banner = 1,
    Interstitial = 10,
    RewardedVideo = 20,
    AppOpen = 30,
}

/// <summary>One placement: the key the app asks by, its ad type, and the ad unit behind it.</summary>
public sealed class PlacementData
{
    private AdType? _type;

    public string placement { get; set; } = "";
    public bool isDefault { get; set; }
    public bool enabled { get; set; }

    /// <summary>False refuses the placement on the two slowest device classes.</summary>
    public bool runOnSlowDevices { get; set; } = true;

    /// <summary>An ad type's name; text that names none leaves the type None.</summary>
    public string type { get; set; } = "";

    public string _iosID { get; set; } = "";
    public string _androidID { get; set; } = "";
    public string _otherID { get; set; } = "test";

    /// <summary>The ad unit the provider is asked for.</summary>
    [JsonIgnore]
    public string AdId => _androidID;

    [JsonIgnore]
    public AdType Type => _type ??= Enum.TryParse(type, ignoreCase: false, out AdType parsed) && Enum.IsDefined(parsed) && !int.TryParse(type, out _)
        ? parsed
        : AdType.None;
}

/// <summary>The ads settings as shipped in content/settings/ads.json, which the remote "AdsConfig" document may overwrite.</summary>
public sealed class ADSConfig
{
    public bool initAds { get; set; }
    public int minRamMBToInit { get; set; } = 1024;

    /// <summary>Interstitials an installation is shown in its life; -1 for no cap.</summary>
    public int showInterstitialAmount { get; set; } = 1;

    /// <summary>Seconds from the start of initialisation to the provider's start.</summary>
    public float minDelay { get; set; } = 0.1f;

    public List<PlacementData> placements { get; set; } = [];

    /// <summary>Only the cloud back-end's remote switch turns app-open ads on.</summary>
    [JsonIgnore]
    public bool ShowAppOpen { get; set; }

    [JsonIgnore]
    public bool ShowInterstitialAfterGDPR { get; set; }

    public static ADSConfig Load() =>
        Assets.Exists("settings/ads.json") ? Assets.ReadJson("settings/ads.json", AdsConfigJson.Default.ADSConfig) : new();

    public PlacementData? GetPlacement(string placementId) => placements.FirstOrDefault(row => row.placement == placementId);

    public string? GetDefaultPlacementByType(AdType type) => placements.FirstOrDefault(row => row.isDefault && row.Type == type)?.placement;

    /// <summary>
    /// Lays a remote document over these settings: the fields it names replace ours, and a placements list replaces the
    /// whole list. A document that is not an object, or whose fields have the wrong shape, changes nothing.
    /// </summary>
    /// <returns>Why the document was refused, or null when it was applied.</returns>
    public string? Overwrite(string document)
    {
        try
        {
            if (JsonNode.Parse(document) is not JsonObject fields)
                return "not a JSON object";
            var read = new ADSConfig
            {
                initAds = Read(fields, "initAds", AdsConfigJson.Default.Boolean, initAds),
                minRamMBToInit = Read(fields, "minRamMBToInit", AdsConfigJson.Default.Int32, minRamMBToInit),
                showInterstitialAmount = Read(fields, "showInterstitialAmount", AdsConfigJson.Default.Int32, showInterstitialAmount),
                minDelay = Read(fields, "minDelay", AdsConfigJson.Default.Single, minDelay),
                placements = Read(fields, "placements", AdsConfigJson.Default.ListPlacementData, placements),
            };
            if (read.placements.Any(row => row is null))
                return "a placement is not an object";
            (initAds, minRamMBToInit, showInterstitialAmount, minDelay, placements) =
                (read.initAds, read.minRamMBToInit, read.showInterstitialAmount, read.minDelay, read.placements);
            return null;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException)
        {
            return error.Message;
        }
    }

    private static T Read<T>(JsonObject fields, string name, JsonTypeInfo<T> info, T current)
    {
        if (!fields.TryGetPropertyValue(name, out JsonNode? value))
            return current;
        // A null in place of a value is as malformed as a value of the wrong type.
        return value is null ? throw new FormatException($"\"{name}\" is null") : value.Deserialize(info) ?? current;
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ADSConfig))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
internal sealed partial class AdsConfigJson : JsonSerializerContext;
