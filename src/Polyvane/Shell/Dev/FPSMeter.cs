namespace Polyvane.Shell.Dev;

/// <summary>Shows the frame rate: how many of the latest frames fit in the last second, refreshed once a second.</summary>
public sealed class FPSMeter : Label
{
    private readonly List<float> framesTime = [];
    private float timer;

    public FPSMeter()
    {
        Name = "FPS meter";
        Anchor = Anchor.Top;
        Margin = new Edges(0, 60, 0, 0);
        Padding = new Edges(Theme.Gap, Theme.SmallGap);
        Background = Theme.Panel;
        CornerRadius = Theme.ControlRadius;
        FontSize = Theme.CaptionSize;
        Text = "FPS: 0";
    }

    public float frequency { get; init; } = 1;

    /// <summary>The count of the newest frames whose durations add up to a second; the one that reaches it counts.</summary>
    public static int Count(List<float> framesTime)
    {
        float left = 1;
        int count = 0;
        int index = framesTime.Count - 1;
        for (; index >= 0; index--)
        {
            left -= framesTime[index];
            count++;
            if (left <= 0)
                break;
        }
        // What lies before the last frame counted is no longer needed.
        if (index > 0)
            framesTime.RemoveRange(0, index);
        return count;
    }

    /// <summary>Puts a meter over the screen, or takes it away.</summary>
    public static void Switch()
    {
        if (UiRoot.Instance.Overlay.Children.OfType<FPSMeter>().FirstOrDefault() is { } shown)
            shown.Destroy();
        else
            UiRoot.Instance.Overlay.Add(new FPSMeter());
    }

    protected override void OnUpdate()
    {
        framesTime.Add(Time.Delta);
        timer += Time.Delta;
        if (timer <= frequency)
            return;
        timer = 0;
        Text = $"FPS: {Count(framesTime)}";
    }
}
