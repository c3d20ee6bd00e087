namespace Polyvane.Services.Analytics;

public sealed class ModelingAnalytics : AnalyticsController
{
    /// <summary>Users whose drawn number is at most this are sampled; remote configuration may change it.</summary>
    public static int Probability { get; set; } = 2;

    /// <summary>The analytics tier that remote configuration names.</summary>
    public static string Tier { get; set; } = "";

    /// <summary>This installation's number from 0 to 99, drawn once.</summary>
    public static int UserProbality { get; set; } = -1;

    /// <summary>Whether this user's product analytics are sent.</summary>
    public static bool IsSend { get; set; }

    public static void Log3DEvent(string eventName, Dictionary<string, object>? parameters = null) => Pending.Work();

    public static void Log3DErrorEvent(string eventName) => Pending.Work();
}
