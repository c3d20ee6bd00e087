using Polyvane.Projects.Import;

namespace Polyvane.Services.Analytics;

/// <summary>The app's analytics: in-game and error events carry the editor's selection, and imports, exports and the end of onboarding are reported.</summary>
public sealed class ModelingAnalytics : AnalyticsController
{
    /// <summary>Users whose drawn number is at most this are sampled; remote configuration may change it.</summary>
    public static int Probability { get; set; } = 2;

    /// <summary>The analytics tier that remote configuration names; only logged.</summary>
    public static int Tier { get; set; } = 1000;

    /// <summary>This installation's number from 0 to 99, drawn once.</summary>
    public static int UserProbality { get; set; } = -1;

    /// <summary>Whether this user's product analytics are sent.</summary>
    public static bool IsSend { get; set; }

    public override void Initialize()
    {
        if (IsInitialized)
            return;
        base.Initialize();
        ImportService.OnImportSuccess += LogImportSuccess;
        FilesWork.OnExportSuccess += LogExportSuccess;
        Menu.OnTutorialShowed += OnTutorialCompleted;
    }

    public static void Log3DEvent(string eventName) => Log3DEvent(eventName, null);

    public static void Log3DEvent(string eventName, Dictionary<string, object>? parameters)
    {
        if (!IsInitialized)
            return;
        Dictionary<string, object> sent = parameters ?? SelectionParameters();
        Deliver(AnalyticEventType.InGame, service => service.LogCustomEvent(eventName, sent));
    }

    public static void Log3DErrorEvent(string eventName)
    {
        if (!IsInitialized)
            return;
        Dictionary<string, object> sent = SelectionParameters();
        Deliver(AnalyticEventType.Error, service => service.LogCustomEvent(eventName, sent));
    }

    /// <summary>The selection mode and how much is selected; empty without the editor.</summary>
    public static Dictionary<string, object> SelectionParameters()
    {
        if (Main.instance is not { } main)
            return [];
        int count = main.SelectionMode == SelectionMode.Object ? main.geomsSelected.Length : main.compsSelected.Length;
        return new() { ["selType"] = main.SelectionMode, ["selection count"] = count };
    }

    private static void LogImportSuccess(string format) => LogFormat("import_success", format);

    private static void LogExportSuccess(string format) => LogFormat("export_success", format);

    private static void LogFormat(string eventName, string format) =>
        Log3DEvent(eventName, new() { ["format"] = format.Replace(".", "").ToUpperInvariant() });

    private static void OnTutorialCompleted()
    {
        if (Menu.Instance is not { IsOnboarding: true })
            return;
        Log3DEvent("TUTOR BEGINNER FINISHED");
        TutorialCompleted();
    }
}
