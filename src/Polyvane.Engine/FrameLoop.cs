namespace Polyvane.Engine;

/// <summary>One run of the engine on a host. The host, or a test, calls <see cref="Step"/> once a frame.</summary>
public sealed class FrameLoop : IDisposable
{
    private readonly IHost _host;
    private readonly MainThread _mainThread = new();
    private readonly double _startSeconds;

    public FrameLoop(IHost host)
    {
        _host = host;
        _startSeconds = host.Clock.Seconds;
        Host.Current = host;
        Preferences.Load(Path.Combine(host.DataFolder, "preferences.json"));
        Scene.Root = SceneObject.CreateRoot();
        UiRoot.Create();
    }

    /// <summary>Raised last in every frame, after the end-of-frame routines.</summary>
    public static event Action? FrameEnded;

    public void Step()
    {
        Time.Advance(_host.Clock.Seconds - _startSeconds);
        InputQueue.BeginFrame();
        Log.Guard(static () => UiRoot.Instance.DispatchInput());
        _mainThread.Drain();

        Updates.RunFirstFrames();
        Updates.RunUpdates();
        Routine.ResumeDue(endOfFrame: false);
        Updates.RunFirstFrames();
        Updates.RunLateUpdates();

        Log.Guard(static () => Camera.Main?.Render());
        Log.Guard(static () => UiRoot.Instance.Render());

        Routine.ResumeDue(endOfFrame: true);
        Log.GuardEach(FrameEnded);
        Preferences.Flush();
        // Wall time, not the frame clock: a host that steps frames faster than real time must not make a short pause long.
        HeapRelief.AfterFrame(Environment.TickCount64 / 1000.0);
    }

    public void Dispose()
    {
        AppEvents.RaiseQuitting();
        Scene.Root.Destroy();
        Preferences.Flush();
        _mainThread.Close();
    }
}
