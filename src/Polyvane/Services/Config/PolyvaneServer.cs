namespace Polyvane.Services.Config;

public interface IServer : IService
{
    /// <summary>Raised once the fetch has ended, with or without success, after its values have been applied.</summary>
    event Action? OnInitialized;

    bool GetBool(string key);

    /// <summary>Starts the fetch of the remote configuration.</summary>
    void Initialize();
}

public sealed class PolyvaneServer : Component, IServer
{
    public event Action? OnInitialized;

    public bool GetBool(string key) => Pending.Value<bool>();

    // No remote configuration is set as shipped, and then the fetch fails at once.
    public void Initialize() => MainThread.Enqueue(() => Log.GuardEach(OnInitialized));
}
