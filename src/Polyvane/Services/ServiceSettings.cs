using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Polyvane.Services.Analytics;

namespace Polyvane.Services;

/// <summary>
/// Addresses, keys and tracked lists of the online services, as shipped in content/settings/services.json. A file of the
/// same name in the data folder replaces the shipped one. Every remote address is empty as shipped, and then nothing is
/// sent or fetched.
/// </summary>
public sealed class ServiceSettings
{
    private const string FileName = "services.json";

    private static ServiceSettings? _current;

    /// <summary>Read on first use; <see cref="Reload"/> reads again.</summary>
    public static ServiceSettings Current => _current ??= Read();

    /// <summary>A file path (relative to the data folder) or an http(s) address of the remote configuration document.</summary>
    public string RemoteConfig { get; set; } = "";

    /// <summary>The time limit of every request, in seconds.</summary>
    public float RequestTimeLimit { get; set; } = 10;

    /// <summary>Each local analytics file is kept below this size; the older half moves to a second file.</summary>
    public int AnalyticsFileLimitKilobytes { get; set; } = 512;

    public AnalyticsServiceSettings CloudBackend { get; set; } = new();
    public AnalyticsServiceSettings ProductAnalytics { get; set; } = new();
    public AdsServiceSettings Ads { get; set; } = new();

    /// <summary>Six whole numbers that unlock developer mode; empty, as shipped, unlocks nothing.</summary>
    public List<float> DeveloperCode { get; set; } = [];

    public TimeSpan RequestLimit => TimeSpan.FromSeconds(Math.Max(RequestTimeLimit, 0.1f));

    public static ServiceSettings Reload() => _current = Read();

    /// <summary>Far more than a file of addresses and keys takes; a larger one is not read, so it cannot swamp the start.</summary>
    private const int MaxOwnBytes = 1 << 20;

    /// <summary>The shipped settings with the data folder's file laid over them: its objects merge, its other values replace.</summary>
    private static ServiceSettings Read()
    {
        JsonNode shipped = (Assets.Exists("settings/" + FileName) ? JsonNode.Parse(Assets.ReadText("settings/" + FileName), null, Options) : null)
            ?? new JsonObject();
        string own = Path.Combine(Host.Current.DataFolder, FileName);
        try
        {
            if (File.Exists(own) && JsonNode.Parse(BoundedInput.ReadText(own, MaxOwnBytes), null, Options) is JsonObject overrides)
                shipped = Merge(shipped, overrides);
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"The services file of the data folder is not used: {error.Message}");
        }
        return shipped.Deserialize(ServiceSettingsJson.Default.ServiceSettings) ?? new();
    }

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonNode Merge(JsonNode target, JsonNode overrides)
    {
        if (target is not JsonObject into || overrides is not JsonObject from)
            return overrides.DeepClone();
        foreach ((string key, JsonNode? value) in from)
            into[key] = value is null ? null : into[key] is { } existing ? Merge(existing, value) : value.DeepClone();
        return into;
    }
}

/// <summary>Where one analytics service sends, and which events it receives.</summary>
public sealed class AnalyticsServiceSettings
{
    /// <summary>The http(s) address that each event is posted to; empty keeps events in the local file only.</summary>
    public string Address { get; set; } = "";

    /// <summary>Sent with each post as the "X-Api-Key" header; never logged.</summary>
    public string Key { get; set; } = "";

    public List<AnalyticEventType> TrackEvents { get; set; } = [];
    public List<string> TrackCustomEvents { get; set; } = [];
}

/// <summary>Where the ad pictures come from, and whether users are asked for consent first.</summary>
public sealed class AdsServiceSettings
{
    /// <summary>A folder (relative to the data folder) or an http(s) base address; empty shows no ads.</summary>
    public string Source { get; set; } = "";

    /// <summary>Users are asked before any ad is shown.</summary>
    public bool ConsentRequired { get; set; } = true;

    /// <summary>The folder or address as the ads use it: a relative folder lies in the data folder.</summary>
    public string ResolvedSource =>
        Source.Length == 0 || ServiceHttp.IsWebAddress(Source, out _) || Path.IsPathRooted(Source)
            ? Source
            : Path.Combine(Host.Current.DataFolder, Source);
}

[JsonSourceGenerationOptions(UseStringEnumConverter = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext;
