namespace Polyvane.Services.Analytics;

public sealed class ModelingAnalytics : AnalyticsController
{
    public static void Log3DEvent(string eventName, Dictionary<string, object>? parameters = null) => Pending.Work();

    public static void Log3DErrorEvent(string eventName) => Pending.Work();
}
