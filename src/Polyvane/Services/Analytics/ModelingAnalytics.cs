namespace Polyvane.Services.Analytics;

public static class ModelingAnalytics
{
    public static void Log3DErrorEvent(string eventName) => Pending.Work();
}
