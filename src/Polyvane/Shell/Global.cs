namespace Polyvane.Shell;

public class Global : Component
{
    public static Global instance = null!;

    public bool IsLoaded { get; private set; }

    public bool IsErrorMode { get; set; }

    public static SceneObject Create() => Pending.Value<SceneObject>();
    public ServiceContainer ServiceContainer { get; } = new();
    public BuildEnvironment BuildEnvironment => Pending.Value<BuildEnvironment>();
    public Action? OnGameFieldButtonClick;
    public static WindowManager WindowManager { get; set; } = null!;
    public LimitData GetLimitData() => Pending.Value<LimitData>();
}
