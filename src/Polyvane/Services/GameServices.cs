namespace Polyvane.Services;

/// <summary>
/// The game-services back end. On the desktop it is the installation itself: initialising takes a frame, and the
/// anonymous user is the installation's own user id. Every call answers once, on the main thread.
/// </summary>
public class GameServices
{
    public enum InitializationState
    {
        Uninitialized,
        Initializing,
        Initialized,
    }

    private static GameServices? _instance;

    public static GameServices Instance
    {
        get => _instance ??= new();
        set => _instance = value;
    }

    public InitializationState State { get; protected set; }

    public bool IsSignedIn { get; protected set; }

    /// <summary>Answers with the failure, or null.</summary>
    public virtual void Initialize(string environment, Action<Exception?> done)
    {
        State = InitializationState.Initializing;
        MainThread.Enqueue(() =>
        {
            State = InitializationState.Initialized;
            done(null);
        });
    }

    public virtual void SignInAnonymously(Action<Exception?> done) => MainThread.Enqueue(() =>
    {
        IsSignedIn = Global.instance?.UserManager is { UserId.Length: > 0 };
        done(IsSignedIn ? null : new InvalidOperationException("This installation has no user id."));
    });
}
