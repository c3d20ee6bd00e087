namespace Polyvane.Shell.Core;

/// <summary>Lifts the widgets it holds clear of the ad banner at the foot of the screen, and lets them down when it goes.</summary>
public sealed class BannerRoom(params Widget[] widgets) : Component
{
    protected override void OnEnabled()
    {
        ScreenManager.OnScreenUpdated += Follow;
        Follow();
    }

    protected override void OnDisabled() => ScreenManager.OnScreenUpdated -= Follow;

    private void Follow()
    {
        float bottom = (ScreenManager.Instance?.PixelBannerSize ?? 0) / Display.Scale;
        foreach (Widget widget in widgets)
        {
            if (widget.Margin.Bottom != bottom)
                widget.Margin = widget.Margin with { Bottom = bottom };
        }
    }
}
