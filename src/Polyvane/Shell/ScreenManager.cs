/*
 * Holds the shared screen object, null until assigned, and a late-update hook.
 */
namespace Polyvane.Shell;

public class ScreenManager
{
    public static ScreenManager Instance = null!;
    public static Action? OnLateUpdate;
    public bool IsPortrait => Pending.Value<bool>();
    public bool IsLandscape => Pending.Value<bool>();
}
