namespace Polyvane.UI.Windows;

/// <summary>A window that takes the hub out of play while it is shown.</summary>
public class InteractionBlocker : UIBaseWindow
{
    private static readonly HashSet<InteractionBlocker> Blocking = [];

    /// <summary>The hub comes back only when the last blocker lets go.</summary>
    public void SetBlocker(bool isBlocked)
    {
        _ = isBlocked ? Blocking.Add(this) : Blocking.Remove(this);
        if (!Main.instance.Exists() || !Menu.Instance.Exists())
            return;
        Main.instance.Setinteract3d(Blocking.Count > 0);
        Menu.Instance.Enabled = Blocking.Count == 0;
    }

    protected override void OnEnabled() => SetBlocker(true);

    protected override void OnDisabled() => SetBlocker(false);
}
