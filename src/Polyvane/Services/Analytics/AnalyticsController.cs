/*
 * Static calls from anywhere in the app reach the services through one stored instance. Events
 * with a kind pass through Deliver and named ones through DeliverByName; both ask the service's
 * IsTrackingEvent, then run the caller's callback on it. Events are not queued, so a service that
 * is not ready yet does not get them later. ModelingAnalytics derives from this class and calls
 * Deliver for events that carry the editor's selection.
 */
using System.Text;

namespace Polyvane.Services.Analytics;

/// <summary>
/// The one entry point of usage reports. Each event goes to the ready services that track its kind or its name, in the
/// order of <see cref="services"/>; nothing is sent before <see cref="Initialize"/>.
/// </summary>
public class AnalyticsController : Component
{
    private static AnalyticsController? _instance;

    /// <summary>The services that join later, by name.</summary>
    private static readonly Dictionary<string, Func<AnalyticService>> Templates = new()
    {
        ["ProductAnalytics"] = () => new ProductAnalyticsService(),
    };

    public static bool IsInitialized { get; private set; }

    public List<AnalyticService> services { get; } = [];

    public bool _showLogs { get; set; }

    public virtual void Initialize()
    {
        // The flag is static, so once one controller has started, a call on another returns here
        // and the first stays the target.
        if (IsInitialized)
            return;
        // Only an empty list gets the default service; a list filled beforehand is used as it
        // stands.
        if (services.Count == 0)
            services.Add(new CloudBackendService());
        foreach (AnalyticService service in services)
            service.Initialize();
        // Set after the loop, so an event logged while the services start is dropped.
        // CloudBackendService finishes its start from the main-thread queue, so it can still
        // refuse events once this flag is true.
        _instance = this;
        IsInitialized = true;
    }

    /// <summary>Adds the service of that name and starts it at once; an unknown name does nothing.</summary>
    public void AddService(string resourceName)
    {
        if (!Templates.TryGetValue(resourceName, out Func<AnalyticService>? make))
            return;
        AnalyticService service = make();
        services.Add(service);
        service.Initialize();
    }

    public static void LogAppLaunch() => Deliver(AnalyticEventType.AppLaunch, service => service.LogAppLaunch());

    public static void TutorialStart()
    {
        ShowLog(nameof(AnalyticEventType.TutorialStart), null);
        Deliver(AnalyticEventType.TutorialStart, service => service.TutorialStarted());
    }

    public static void TutorialCompleted()
    {
        ShowLog(nameof(AnalyticEventType.TutorialCompleted), null);
        Deliver(AnalyticEventType.TutorialCompleted, service => service.TutorialCompleted());
    }

    public static void TutorialStepCompleted(int index, string tutorStepName)
    {
        ShowLog($"tutorStepName: {tutorStepName}, index: {index}", null);
        Deliver(AnalyticEventType.TutorialStepCompleted, service => service.TutorialStepCompleted(index, tutorStepName));
    }

    /// <summary>
    /// The name is both what is sent and the key matched, case-sensitively, against a service's
    /// custom list: with "Open" listed, "open" is not sent.
    /// </summary>
    public static void LogCustomEvent(string eventName)
    {
        ShowLog(eventName, null);
        DeliverByName(eventName, service => service.LogCustomEvent(eventName));
    }

    public static void LogCustomEvent(string eventName, Dictionary<string, object>? parameters)
    {
        // Hands over before logging, so the event is shown once and services get the call without
        // parameters.
        if (parameters is null)
        {
            LogCustomEvent(eventName);
            return;
        }
        ShowLog(eventName, parameters);
        DeliverByName(eventName, service => service.LogCustomEvent(eventName, parameters));
    }

    /// <summary>
    /// Property names are matched against the same list as custom events, so "Landscape_time_share"
    /// must be on it to be sent.
    /// </summary>
    public static void SetUserProperty(string propertyName, string propertyValue) =>
        DeliverByName(propertyName, service => service.SetUserProperty(propertyName, propertyValue));

    /// <summary>Sends to every ready service that tracks the kind.</summary>
    protected static void Deliver(AnalyticEventType kind, Action<AnalyticService> send)
    {
        if (!IsInitialized || _instance is null)
            return;
        // Walks a copy, so a callback that adds a service does not break the loop.
        foreach (AnalyticService service in _instance.services.ToArray())
        {
            if (service.IsTrackingEvent(kind))
                send(service);
        }
    }

    private static void DeliverByName(string name, Action<AnalyticService> send)
    {
        if (!IsInitialized || _instance is null)
            return;
        foreach (AnalyticService service in _instance.services.ToArray())
        {
            if (service.IsTrackingEvent(name))
                send(service);
        }
    }

    /// <summary>
    /// Runs before the services are asked, so a line can appear for an event that none of them
    /// tracks.
    /// </summary>
    private static void ShowLog(string name, Dictionary<string, object>? parameters)
    {
        if (!IsInitialized || _instance is not { _showLogs: true })
            return;
        var line = new StringBuilder("[AnalyticsController] Sending event: ").Append(name);
        foreach ((string key, object value) in parameters ?? [])
            line.Append($"\n\t{key}: {value}");
        Log.Info(line.ToString());
    }
}
