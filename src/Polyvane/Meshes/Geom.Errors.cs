namespace Polyvane.Meshes;

// An operation that fails is reported and taken back. There is no redo, so only its own undo step may ever be loaded.
public sealed partial class Geom
{
    private const float ErrorSeconds = 5;
    private const string ErrorModeMessage = "IsErrorMode";

    public static void BlockSave() => UndoController.IsSaveBlocked = true;

    public static void UnBlockSave() => UndoController.IsSaveBlocked = false;

    internal static void DevLog(string text)
    {
        if (main.devMode)
            Log.Info(text);
    }

    /// <summary>Runs an operation that records its own undo step, if any. False when it failed.</summary>
    private bool Guard(Action work, Action<string> onError, bool workInErrorMode = false)
    {
        var mark = Undo.Mark();
        return Attempt(work, workInErrorMode, message =>
        {
            Undo.RollBack(mark);
            onError(message);
        });
    }

    /// <summary>Runs an operation whose undo step the command has just opened. False when it failed.</summary>
    private bool GuardCommandStep(Action work, Action<string> onError)
    {
        var step = Undo.NewestStep;
        return Attempt(work, workInErrorMode: false, message =>
        {
            Undo.RollBack(step);
            onError(message);
        });
    }

    /// <summary>The developer error mode makes every operation fail, so that the error paths can be tried out.</summary>
    private bool Attempt(Action work, bool workInErrorMode, Action<string> onFailure)
    {
        var before = (UndoController.IsSaveBlocked, noOptimiseToSaveUnivertsNumbers, batchMergeMode, smoothNormals);
        string? failure = Global.instance.IsErrorMode ? ErrorModeMessage : null;
        try
        {
            if (failure == null || workInErrorMode)
                work();
        }
        catch (Exception error)
        {
            Log.Caught(error);
            failure = error.Message;
        }
        if (failure == null)
            return true;

        (UndoController.IsSaveBlocked, noOptimiseToSaveUnivertsNumbers, batchMergeMode, smoothNormals) = before;
        TopologyChanged();
        onFailure(failure);
        return false;
    }

    private static void ShowError(string error)
    {
        ModelingAnalytics.Log3DErrorEvent(error);
        menu.messageError(error, ErrorSeconds);
    }

    private static void ReportError(string error, string message)
    {
        ShowError(error);
        DevLog($"{error} {message}");
    }

    private static void LogAndReportError(string error, string message)
    {
        main.LogMessage(error);
        ReportError(error, message);
    }
}
