using Polyvane.Services;

namespace Polyvane.Shell.Dev;

/// <summary>
/// Turns developer mode on when the cube's and the cone's first three segment counts spell the code of the services
/// settings. Without a code, as shipped, nothing unlocks it.
/// </summary>
public sealed class CheatActivator : Component
{
    private const int CodeLength = 6;

    /// <summary>Raised when developer mode has just been switched on.</summary>
    public static event Action? OnActivated;

    public static void CheckConditions()
    {
        List<float> code = ServiceSettings.Current.DeveloperCode;
        if (code.Count != CodeLength || Main.instance is not { devMode: false } main)
            return;
        if (UserSettings.Instance.GetPrimitiveSettings(Geom.PrimitiveType.Cube) is not { Length: >= 3 } cube
            || UserSettings.Instance.GetPrimitiveSettings(Geom.PrimitiveType.Cone) is not { Length: >= 3 } cone)
        {
            return;
        }
        if (!cube[..3].Concat(cone[..3]).SequenceEqual(code))
            return;
        main.devMode = true;
        Menu.Instance?.mess("dev mode activated");
        ModelingAnalytics.Log3DEvent("Developer mode entered");
        Log.GuardEach(OnActivated);
    }

    protected override void OnEnabled() => UserSettings.Instance.OnPrimitiveOptionsChanged += CheckConditions;

    protected override void OnDisabled() => UserSettings.Instance.OnPrimitiveOptionsChanged -= CheckConditions;
}
