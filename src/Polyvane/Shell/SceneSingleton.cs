namespace Polyvane.Shell;

/// <summary>
/// A component of which the scene holds one. A second one destroys its own object when it is created; the first is found
/// or made on demand.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;
    private static readonly LogChannel LogChannel = new(LogType.Info);

    private bool _initialized;

    /// <summary>The one instance, looked up in the scene when none is set; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance.Exists())
                return _instance;
            T[] found = [.. Scene.Root.GetAll<T>()];
            if (found.Length > 1)
                LogChannel.ErrorWithoutStackTrace(TooMany());
            return _instance = found.FirstOrDefault();
        }
    }

    public static bool HasInstance => _instance.Exists();

    public bool IsInitialized
    {
        get
        {
            if (!_initialized)
                Init();
            return _initialized;
        }
    }

    /// <summary>Finds the instance or makes one on an object of its own. Every object lives as long as the app.</summary>
    public static T CreateInstance()
    {
        if (Instance is { } existing)
        {
            LogChannel.Warn($"[{typeof(T).Name}]: You trying to create instance of {typeof(T).Name}, but it is already existing!");
            return existing;
        }
        return _instance = Scene.Create(typeof(T).Name).AddComponent(new T());
    }

    protected virtual void Init() => _initialized = true;

    protected override void OnCreated()
    {
        if (_instance.Exists() && _instance != this)
        {
            Owner.Destroy();
            return;
        }
        _instance = (T)this;
        Init();
        LogChannel.LogWithoutStackTrace($"[Initialization]: {typeof(T).Name} created");
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    private static string TooMany() =>
        $"[{typeof(T).Name}] Something went really wrong - there should never be more than 1 {typeof(T).Name}! "
        + "Reopening the scene might fix it. ";
}

public static class TaskExtensions
{
    /// <summary>Says that nobody waits for a task that was started.</summary>
    public static void Forget(this Task task)
    {
    }
}
