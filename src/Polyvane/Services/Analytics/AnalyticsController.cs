namespace Polyvane.Services.Analytics;

public class AnalyticsController
{
    public static void LogCustomEvent(string name, Dictionary<string, object>? parameters = null) => Pending.Work();
}
