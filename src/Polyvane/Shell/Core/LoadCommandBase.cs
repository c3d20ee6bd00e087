namespace Polyvane.Shell.Core;

/// <summary>One start-up step. It calls <see cref="OnFinish"/> when it is done, at once or from a later callback.</summary>
public abstract class LoadCommandBase
{
    private const string AnalyticsEventKey = "LoadCommand";

    private bool _isFinished;

    public event Action? OnComplete;

    /// <summary>The command's share of its list's progress.</summary>
    public float weight { get; init; } = 1;

    public string Name => GetType().Name;

    protected LogChannel LogChannel { get; } = new(LogType.Global);

    /// <summary>Called every frame while the command is the current one.</summary>
    public virtual void CommandUpdate() { }

    /// <summary>The command's own progress in percent.</summary>
    public virtual float GetProgress() => 0;

    internal void Execute()
    {
        Log($"[LoadCommandBase] {Name} started");
        AnalyticsController.LogCustomEvent(AnalyticsEventKey, new() { ["command_started"] = Name });
        ExecuteInternal();
    }

    protected abstract void ExecuteInternal();

    protected void OnFinish()
    {
        if (_isFinished)
            return;
        _isFinished = true;
        AnalyticsController.LogCustomEvent(AnalyticsEventKey, new() { ["command_finished"] = Name });
        Log($"[LoadCommandBase] {Name} finished");
        OnComplete?.Invoke();
    }

    protected void Log(string message) => LogChannel.LogWithoutStackTrace(message);

    protected void LogError(string message) => LogChannel.ErrorWithoutStackTrace(message);
}
