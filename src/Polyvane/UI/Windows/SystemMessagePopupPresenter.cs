namespace Polyvane.UI.Windows;

/// <summary>A short message over everything else, which goes away after a time or at a touch.</summary>
public class SystemMessagePopupPresenter : UIBaseWindow
{
    private readonly Label description = new() { Wrap = true, TextAlign = Align.Center };
    private readonly Widget overlay;
    private Routine? timer;
    private float seconds;

    public SystemMessagePopupPresenter()
    {
        IsMessageWindow = true;
        IsCloseMenuAfterCloseWindow = false;
        orderInParent = WindowOrder.Message;
        overlay = Add(new Widget { Name = "Message overlay", OnTap = Close });
        Add(new Panel
        {
            Anchor = Anchor.Top,
            Margin = new Edges(Theme.WideGap, 128, Theme.WideGap, Theme.WideGap),
            Padding = new Edges(20, 12),
            MaxWidth = 480,
            Background = Theme.Backdrop.WithAlpha(0.96f),
            BorderColor = Theme.Text.WithAlpha(0.2f),
            IgnoresPointer = true,
            Items = [description],
        });
    }

    /// <summary>A message whose time is 0 or less stays until it is closed.</summary>
    public void SetData(string text, float height, float time, float textSize, bool disappearWithTouch)
    {
        description.Text = Localization.Translate(text) is { Length: > 0 } translation ? translation : text;
        overlay.Visible = disappearWithTouch;
        seconds = time;
        if (State == WindowState.Open)
            StartTimer();
    }

    /// <summary>The timer starts here: a routine started while the window is still hidden would end at once.</summary>
    public override void OpenCompleted()
    {
        base.OpenCompleted();
        StartTimer();
    }

    public void Close() => CloseWindow();

    private void StartTimer()
    {
        timer?.Stop();
        timer = seconds > 0 ? After(Wait.Seconds(seconds), Close) : null;
    }
}
