namespace Polyvane.Services.Analytics;

public class AnalyticsController : Component
{
    public virtual void Initialize() => Pending.Work();

    public static void LogAppLaunch() => Pending.Work();

    public static void LogCustomEvent(string eventName, Dictionary<string, object>? parameters = null) => Pending.Work();

    public static void SetUserProperty(string propertyName, string propertyValue) => Pending.Work();
}
