/*
 * Turns each call into a line that the base class's Deliver files and, with an address set, posts.
 * The controller makes it by name in AddService, and Initialize then opens the session and starts
 * following user id changes. App-launch and tutorial calls are empty here, so those kinds send
 * nothing even when tracked.
 */
namespace Polyvane.Services.Analytics;

/// <summary>Product analytics of sampled installations: events with their parameters as given, user properties and the user id.</summary>
public sealed class ProductAnalyticsService : AnalyticService
{
    private readonly LogChannel _logChannel = new(LogType.Analytics);

    public ProductAnalyticsService()
        : base("ProductAnalytics", ServiceSettings.Current.ProductAnalytics) { }

    public override void Initialize()
    {
        // Deliver does not check IsInitialized, so these lines go out before the service counts as
        // ready.
        Deliver("session", "start", null);
        if (Global.instance is { IsFirstLaunch: true } global)
            Deliver("property", "Tutor_model_catalogue_split_test", [new("value", global.OnBoardningName)]);
        _logChannel.LogWithoutStackTrace("Product analytics initialised");
        UserManager.OnUserIdChanged += OnUserIdChanged;
        IsInitialized = true;
    }

    public override void LogAppLaunch() { }

    public override void LogCustomEvent(string eventName) => Deliver("event", eventName, null);

    /// <summary>
    /// The pairs are only retyped for Deliver's nullable values; nothing is dropped, unlike in
    /// CloudBackendService.Convert.
    /// </summary>
    public override void LogCustomEvent(string eventName, Dictionary<string, object> parameters) =>
        Deliver("event", eventName, parameters.Select(pair => new KeyValuePair<string, object?>(pair.Key, pair.Value)));

    public override void SetUserProperties(Dictionary<string, object> parameters)
    {
        // Each property becomes its own line, so two entries make two deliveries.
        foreach ((string name, object value) in parameters)
            Deliver("property", name, [new("value", value)]);
    }

    public override void SetUserProperty(string propertyName, bool propertyValue) => Deliver("property", propertyName, [new("value", propertyValue)]);

    public override void SetUserProperty(string propertyName, string propertyValue) => Deliver("property", propertyName, [new("value", propertyValue)]);

    public override void TutorialStarted() { }

    public override void TutorialCompleted() { }

    public override void TutorialStepCompleted(int index, string tutorStepName) { }

    private void OnUserIdChanged()
    {
        // The event carries no id, so the current one is read; an empty or missing id sends
        // nothing.
        string id = Global.instance?.UserManager?.UserId ?? "";
        if (id.Length > 0)
            Deliver("user", id, null);
    }
}
