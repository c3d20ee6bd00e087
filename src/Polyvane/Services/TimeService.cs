namespace Polyvane.Services;

/// <summary>
/// Numbers the runs of the app, adds up the time spent in it in whole minutes, and hands out repeating timers that tick on
/// the frame clock. Timers released during a tick leave the ticking set at the next frame, so the set is never changed
/// while it is walked.
/// </summary>
public sealed class TimeService : Component, IDisposableService
{
    public const string TotalSecondsKey = "TimeService/TotalTimeInApp";
    public const string SessionIdKey = "TimeService/SessionId";
    public const int AutoSaveIntervalSeconds = 60;
    private const int PoolLimit = 10000;

    private static TimeService? _instance;

    private readonly HashSet<Timer> _registeredTimers = [];
    private readonly HashSet<Timer> _timersReadyToRemove = [];
    private readonly Stack<Timer> _timerPool = new(10);
    private readonly HashSet<Timer> _pooled = [];

    /// <summary>The one instance, made on first use.</summary>
    public static TimeService Instance =>
        _instance.Exists() ? _instance! : Scene.Create(nameof(TimeService)).AddComponent(new TimeService());

    /// <summary>Seconds spent in the app over all runs, in steps of a minute.</summary>
    public float TotalTimeInApp { get; private set; }

    /// <summary>The number of this run: 1 in the first.</summary>
    public float SessionId { get; private set; }

    public int RegisteredTimerCount => _registeredTimers.Count;

    public Timer CreateTimer(TimeSpan tickInterval)
    {
        Timer timer = _timerPool.Count > 0 ? _timerPool.Pop() : new Timer();
        _pooled.Remove(timer);
        timer.Start(tickInterval);
        // A timer released and handed out again in one frame must not be dropped at the next.
        _timersReadyToRemove.Remove(timer);
        _registeredTimers.Add(timer);
        return timer;
    }

    public void ReleaseTimer(Timer? timer)
    {
        if (timer is null)
        {
            Log.Warning("Trying to remove null timer.");
            return;
        }
        if (_pooled.Contains(timer) || !_registeredTimers.Contains(timer))
            return;
        _timersReadyToRemove.Add(timer);
        timer.Stop();
        _pooled.Add(timer);
        if (_timerPool.Count < PoolLimit)
            _timerPool.Push(timer);
    }

    public void Dispose()
    {
        foreach (Timer timer in _registeredTimers.ToArray())
            ReleaseTimer(timer);
    }

    protected override void OnCreated()
    {
        if (_instance.Exists() && _instance != this)
        {
            Owner.Destroy();
            return;
        }
        _instance = this;
        TotalTimeInApp = Preferences.GetFloat(TotalSecondsKey, 0);
        SessionId = Preferences.GetFloat(SessionIdKey, 0) + 1;
        Preferences.SetFloat(SessionIdKey, SessionId);
        CreateTimer(TimeSpan.FromSeconds(AutoSaveIntervalSeconds)).OnTick += interval =>
        {
            TotalTimeInApp += (float)interval.TotalSeconds;
            Preferences.SetFloat(TotalSecondsKey, TotalTimeInApp);
        };
    }

    protected override void OnUpdate()
    {
        foreach (Timer timer in _timersReadyToRemove)
            _registeredTimers.Remove(timer);
        _timersReadyToRemove.Clear();
        foreach (Timer timer in _registeredTimers.ToArray())
            timer.Advance(Time.RealDelta);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>A pooled repeating timer; it ticks only while handed out.</summary>
    public sealed class Timer
    {
        private TimeSpan _tickInterval;
        private float _timeToTick;
        private bool _isInitialized;

        public event Action<TimeSpan>? OnTick;

        internal void Start(TimeSpan interval)
        {
            _tickInterval = interval;
            _timeToTick = (float)interval.TotalSeconds;
            _isInitialized = true;
        }

        internal void Stop()
        {
            _isInitialized = false;
            OnTick = null;
        }

        /// <summary>A frame longer than the interval ticks once; the debt is made up one tick a frame.</summary>
        internal void Advance(float seconds)
        {
            if (!_isInitialized)
                return;
            _timeToTick -= seconds;
            if (_timeToTick > 0)
                return;
            OnTick?.Invoke(_tickInterval);
            _timeToTick += (float)_tickInterval.TotalSeconds;
        }
    }
}
