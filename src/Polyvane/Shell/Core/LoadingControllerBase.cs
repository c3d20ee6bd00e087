/*
 * Drives start-up as a queue of commands that a subclass supplies. Preloading and FullLoading both
 * enter StartRun, which fills the queue and starts the first command; a command's OnComplete then
 * leads through CommandCompleted to NextCommand, until the queue is empty and the caller's
 * callback runs. UpdateState ticks the current command and publishes progress. A null
 * _currentCommand means that no command is active.
 */
namespace Polyvane.Shell.Core;

/// <summary>Runs lists of start-up commands strictly one after another. An exception ends the run and is reported.</summary>
public abstract class LoadingControllerBase : Component, IUpdate
{
    private readonly LogChannel _logChannel = new(LogType.Global);
    private readonly Queue<LoadCommandBase> _loadCommands = [];
    private LoadCommandBase? _currentCommand;
    private Action? _onLoadEnd;
    private float _loadStartStepTime;
    private float _initialCommandsWeight;

    /// <summary>The current and the next progress, every frame.</summary>
    public static event Action<float, float>? OnProgressUpdated;

    public static event Action<bool>? OnLoadingGoing;

    public event Action<Exception>? OnFailed;

    public float TotalLoadingTime { get; private set; }

    /// <summary>In percent.</summary>
    public float CurrentProgress
    {
        get
        {
            // Covers the time before a run and an empty list, where the division below would be by
            // zero; a total weight under 1 also reads as complete.
            if (_initialCommandsWeight < 1)
                return 100;
            float left = _loadCommands.Sum(command => command.weight);
            if (_currentCommand is { } current)
                left += current.weight * (1 - Math.Clamp(current.GetProgress(), 0, 100) / 100);
            // With weights 1 and 3 and the first command half done, left is 3 + 0.5, so the result
            // is 100 * (1 - 3.5 / 4) = 12.5.
            return 100 * (1 - left / _initialCommandsWeight);
        }
    }

    /// <summary>The current command's share, in percent.</summary>
    public float NextProgress => _currentCommand is null ? 0 : 100 * _currentCommand.weight / _initialCommandsWeight;

    public void Preloading(Action onDone) => StartRun("Start Prepare loading", CreatePreloadCommandList, onDone);

    public void FullLoading(Action onDone) => StartRun("Start Full Loading", CreateFullCommandList, onDone);

    public void UpdateState()
    {
        if (_currentCommand is { } current)
            Guard(current.CommandUpdate);
        OnProgressUpdated?.Invoke(CurrentProgress, NextProgress);
    }

    /// <summary>
    /// An empty list is valid: the run then ends at once and calls its callback.
    /// </summary>
    protected virtual List<LoadCommandBase> CreatePreloadCommandList() => [];

    protected virtual List<LoadCommandBase> CreateFullCommandList() => [];

    private void StartRun(string title, Func<List<LoadCommandBase>> createCommands, Action onDone)
    {
        _onLoadEnd = onDone;
        _logChannel.LogWithoutStackTrace(title);
        _initialCommandsWeight = TotalLoadingTime = 0;
        _loadCommands.Clear();
        foreach (LoadCommandBase command in createCommands())
        {
            // Subscribed before the command starts, because it may complete inside Execute.
            command.OnComplete += CommandCompleted;
            _loadCommands.Enqueue(command);
            _initialCommandsWeight += command.weight;
        }
        OnLoadingGoing?.Invoke(true);
        NextCommand();
    }

    private void NextCommand()
    {
        _loadStartStepTime = Time.Now;
        // On an empty queue this sets _currentCommand to null, which also stops the per-frame
        // ticks.
        if (_loadCommands.TryDequeue(out _currentCommand))
        {
            _logChannel.LogWithoutStackTrace($"-->{_currentCommand.Name} - Start");
            // A command that finishes at once re-enters this method from within Execute, so
            // nothing may follow this call but the return.
            Guard(_currentCommand.Execute);
            return;
        }
        _logChannel.LogWithoutStackTrace($"--> Loading DONE:{TotalLoadingTime:F2} s ");
        _onLoadEnd?.Invoke();
        OnLoadingGoing?.Invoke(false);
    }

    private void CommandCompleted()
    {
        // A command that failed may still call back.
        if (_currentCommand is null)
            return;
        float duration = Time.Now - _loadStartStepTime;
        TotalLoadingTime += duration;
        _logChannel.LogWithoutStackTrace($"-->{_currentCommand.Name} - DONE: {duration:F2} s ");
        NextCommand();
    }

    private void Guard(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error)
        {
            Log.Exception(error);
            Fail(error);
        }
    }

    /// <summary>Ends the run for good; its completion callback is never called.</summary>
    internal void Fail(Exception error)
    {
        // Cleared so that a late completion is ignored and cannot start another command.
        _currentCommand = null;
        _loadCommands.Clear();
        Log.GuardEach(OnFailed, error);
    }
}
