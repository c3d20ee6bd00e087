/*
 * Fetches the remote configuration and copies chosen values into the app's settings. Initialize
 * picks the route, an immediate failure, a web request or a background file read, and each ends in
 * OnFetched. That method parses the answer into the shared dictionary, records the outcome, runs
 * CopyValues on success and only then tells the subscribers. The lookups read the same dictionary,
 * so before a successful fetch they give defaults. Initialize must be called first, and it may be
 * called again after a failure.
 */
using System.Globalization;
using System.Text.Json;
using Polyvane.Services.Analytics;

namespace Polyvane.Services.Config;

public interface IServer : IService
{
    /// <summary>Raised once the fetch has ended, with or without success, after its values have been applied.</summary>
    event Action? OnInitialized;

    /// <summary>
    /// Turns true when a fetch ends, even a failed one, so it does not promise that remote values
    /// are there.
    /// </summary>
    bool IsInitialized { get; }

    /// <summary>Starts the fetch of the remote configuration.</summary>
    void Initialize();

    bool GetBool(string key);

    int GetInt(string key);

    string GetString(string key);

    /// <summary>
    /// Gives "{}" for a missing key or for a number, boolean or null, so the result can go to a
    /// parser that expects an object.
    /// </summary>
    string GetJson(string key);
}

public enum FetchStatus
{
    None,
    Failed,
    Success,
    Pending,
}

public enum ConfigOrigin
{
    Default,
    Cached,
    Remote,
}

/// <summary>
/// The remote configuration: one JSON object read once a run from the file or address of the services settings. Only a
/// document that is a JSON object counts as an answer; with no source set the fetch fails at once. Lookups never fail: a
/// key that is missing or of another type gives its type's default.
/// </summary>
public sealed class PolyvaneServer : Component, IServer
{
    public const string _softUpdateVerID = "latest_bundle_number";
    public const string _hardUpdateVerID = "min_bundle_number";
    public const string _adsConfigName = "AdsConfig";
    public const string ProductAnalyticsSampling = "ProductAnalyticsSampling";

    private readonly LogChannel _channel = new(LogType.Server);
    private Dictionary<string, JsonElement> _values = [];
    /// <summary>
    /// Set by Initialize and cleared only in OnFetched, so every route must reach OnFetched or
    /// later calls would be ignored.
    /// </summary>
    private bool _isFetching;

    public event Action? OnInitialized;

    public bool IsFetchCompleted { get; private set; }
    public bool IsInitialized => IsFetchCompleted;

    /// <summary>The last successful answer came from the configured source.</summary>
    public bool IsRemote { get; private set; }

    public FetchStatus LastStatus { get; private set; }
    /// <summary>
    /// UTC time of the last successful fetch; a failure leaves it alone.
    /// </summary>
    public DateTime FetchTime { get; private set; }

    public void Initialize()
    {
        // A successful answer is kept for the rest of the run; after a failure IsRemote is still
        // false, so another call tries again.
        if (IsRemote || _isFetching)
            return;
        _isFetching = true;
        LastStatus = FetchStatus.Pending;
        string source = ServiceSettings.Current.RemoteConfig;
        if (source.Length == 0)
        {
            // Queued rather than called here, so the outcome arrives through the main thread as on
            // the other routes.
            MainThread.Enqueue(() => OnFetched(FetchStatus.Failed, ConfigOrigin.Default, null));
            return;
        }
        if (ServiceHttp.IsWebAddress(source, out _))
        {
            ServiceHttp.Get(source, AnswerKind.Document, ServiceSettings.Current.RequestLimit, answer =>
            {
                if (!answer.IsSuccess)
                    _channel.Warn($"Remote configuration not fetched: {answer.Error}");
                // A time-out, an error status or an oversized body also arrives here as an
                // unsuccessful answer, so the fetch still ends.
                OnFetched(answer.IsSuccess ? FetchStatus.Success : FetchStatus.Failed, ConfigOrigin.Remote, answer.Body);
            });
            return;
        }
        // A relative path is taken from the data folder: "remote.json" becomes that file inside
        // it.
        string path = Path.IsPathRooted(source) ? source : Path.Combine(Host.Current.DataFolder, source);
        MainThread.RunInBackground(() => BoundedInput.ReadTextAsync(path, ServiceHttp.MaxBytes(AnswerKind.Document)), task =>
        {
            if (task.IsFaulted)
                _channel.Warn($"Remote configuration not read: {task.Exception?.InnerException?.Message}");
            // Result is read only after success, because reading it from a faulted task would
            // throw.
            OnFetched(task.IsCompletedSuccessfully ? FetchStatus.Success : FetchStatus.Failed, ConfigOrigin.Remote,
                task.IsCompletedSuccessfully ? task.Result : null);
        });
    }

    /// <summary>
    /// Text counts when it parses as a boolean, so "True" gives true; the number 1 gives false.
    /// </summary>
    public bool GetBool(string key) => _values.TryGetValue(key, out JsonElement value) && value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => bool.TryParse(value.GetString(), out bool flag) && flag,
        _ => false,
    };

    public int GetInt(string key)
    {
        if (!_values.TryGetValue(key, out JsonElement value))
            return 0;
        // Both 12 and "12" give 12, while 2.5 or 3000000000 fails the 32-bit integer test and
        // gives 0.
        return value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetInt32(out int number) => number,
            JsonValueKind.String when int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) => number,
            _ => 0,
        };
    }

    public string GetString(string key) =>
        _values.TryGetValue(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    /// <summary>An object or array as its text; a text value is taken to hold the document itself.</summary>
    public string GetJson(string key)
    {
        if (!_values.TryGetValue(key, out JsonElement value))
            return "{}";
        return value.ValueKind switch
        {
            JsonValueKind.Object or JsonValueKind.Array => value.GetRawText(),
            JsonValueKind.String => value.GetString() ?? "{}",
            _ => "{}",
        };
    }

    private void OnFetched(FetchStatus status, ConfigOrigin origin, string? document)
    {
        _isFetching = false;
        // The status is tested first, so a failed fetch never reaches TryRead and leaves the
        // dictionary as it was.
        if (status == FetchStatus.Success && !TryRead(document, out _values))
        {
            _channel.Warn("Remote configuration is not a JSON object and is not used");
            status = FetchStatus.Failed;
        }
        _channel.LogWithoutStackTrace($"Remote Config fetch status = {status} ,source = {origin}");
        IsFetchCompleted = true;
        LastStatus = status;
        // LastStatus and IsFetchCompleted change on either outcome, but settings are touched only
        // on success.
        if (status == FetchStatus.Success)
        {
            IsRemote = origin == ConfigOrigin.Remote;
            FetchTime = DateTime.UtcNow;
            CopyValues();
        }
        Action? subscribers = OnInitialized;
        // Cleared before the calls, so each subscription serves one fetch and a handler added
        // during the calls waits for the next.
        OnInitialized = null;
        Log.GuardEach(subscribers);
    }

    private static bool TryRead(string? document, out Dictionary<string, JsonElement> values)
    {
        values = [];
        try
        {
            using JsonDocument parsed = JsonDocument.Parse(document ?? "");
            if (parsed.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            // Clone detaches each value from the parsed document, which is disposed on return;
            // without it later lookups would throw. A repeated name keeps its last value.
            foreach (JsonProperty property in parsed.RootElement.EnumerateObject())
                values[property.Name] = property.Value.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // "{}" and shorter say nothing; a document that cannot be read is reported and leaves the ads settings as they are.
    private void ApplyAdsConfig()
    {
        if (!_values.TryGetValue(_adsConfigName, out JsonElement value) || Global.instance?.AdsManager is not { } ads)
            return;
        string document = GetJson(_adsConfigName);
        // An array is refused here although GetJson returns its text. Null means nothing to
        // report: either the text was too short to matter, or Overwrite accepted it.
        string? refusal = value.ValueKind is not (JsonValueKind.Object or JsonValueKind.String) ? "not a JSON object"
            : document.Length <= 2 ? null
            : ads.adsConfig.Overwrite(document);
        if (refusal is not null)
            _channel.ErrorWithoutStackTrace($"AdsConfig is not used: {refusal}");
    }

    /// <summary>
    /// A key absent from a successful answer still overwrites its target, with 0 or empty text;
    /// only the ads settings are left alone when theirs is missing.
    /// </summary>
    private void CopyValues()
    {
        GeneralSettings settings = GeneralSettings.Instance;
        settings.SoftUpdateVersion = GetInt(_softUpdateVerID);
        settings.HardUpdateVersion = GetInt(_hardUpdateVerID);
        ApplyAdsConfig();
        ModelingAnalytics.Tier = GetInt("Tier");
        ModelingAnalytics.Probability = GetInt(ProductAnalyticsSampling);
        if (Global.instance is { } global)
            global.OnBoardningName = GetString("OnboardingName");
    }
}
