namespace Polyvane.Services.Analytics;

/// <summary>
/// One outside analytics service. It receives only the kinds and names on its tracked lists, and nothing before it has
/// made itself ready. What it receives goes to its local file and, when its address is set, is posted there.
/// </summary>
public abstract class AnalyticService
{
    private readonly AnalyticsFile _file;
    private readonly AnalyticsServiceSettings _settings;

    protected AnalyticService(string name, AnalyticsServiceSettings settings)
    {
        Name = name;
        _settings = settings;
        _file = new AnalyticsFile(name);
        _trackEvents = [.. settings.TrackEvents];
        _trackCustomEvents = [.. settings.TrackCustomEvents];
    }

    public string Name { get; }

    public List<AnalyticEventType> _trackEvents { get; }
    public List<string> _trackCustomEvents { get; }

    public bool IsInitialized { get; protected set; }

    public AnalyticsFile File => _file;

    public abstract void Initialize();
    public abstract void LogAppLaunch();
    public abstract void LogCustomEvent(string eventName);
    public abstract void LogCustomEvent(string eventName, Dictionary<string, object> parameters);
    public abstract void SetUserProperties(Dictionary<string, object> parameters);
    public abstract void SetUserProperty(string propertyName, bool propertyValue);
    public abstract void SetUserProperty(string propertyName, string propertyValue);
    public abstract void TutorialStarted();
    public abstract void TutorialCompleted();
    public abstract void TutorialStepCompleted(int index, string tutorStepName);

    public bool IsTrackingEvent(AnalyticEventType kind) => IsInitialized && _trackEvents.Contains(kind);

    public bool IsTrackingEvent(string name) => IsInitialized && _trackCustomEvents.Contains(name, StringComparer.Ordinal);

    /// <summary>Keeps the line and posts it. A failed post is logged without the key, and the event is not retried.</summary>
    protected void Deliver(string kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        string line = AnalyticsFile.EventLine(kind, name, parameters);
        _file.Append(line);
        if (_settings.Address.Length == 0)
            return;
        ServiceHttp.PostJson(_settings.Address, line, _settings.Key, ServiceSettings.Current.RequestLimit, answer =>
        {
            if (!answer.IsSuccess)
                new LogChannel(LogType.Analytics).Warn($"{Name} did not take \"{name}\": {answer.Error}");
        });
    }
}
