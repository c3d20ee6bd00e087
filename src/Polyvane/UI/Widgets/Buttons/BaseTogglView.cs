namespace Polyvane.UI.Widgets;

/// <summary>A switch. A finger that started elsewhere and is lifted on it switches it too.</summary>
public class BaseTogglView : BaseButtonView
{
    private static readonly Vector2 SwitchSize = new(34, 20);

    private bool isSwipe;

    /// <summary>Runs after the handler when the switch was reached by a swipe.</summary>
    public Action? OnSwipeClick { get; set; }

    /// <summary>As a row of a menu, the toggle shows its state by a small switch in place of its colour.</summary>
    private bool ShowsSwitch => Shape == ButtonShape.Row;

    public override void Click()
    {
        base.Click();
        if (isSwipe && IsInteractable)
            OnSwipeClick?.Invoke();
    }

    /// <summary>Runs both handlers without telling the listeners of all buttons.</summary>
    public void ForceClick()
    {
        if (!IsInteractable)
            return;
        OnClick?.Invoke();
        OnSwipeClick?.Invoke();
    }

    public override void Reset()
    {
        base.Reset();
        isSwipe = false;
    }

    protected override void OnPointerEnter(PointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        isSwipe |= pointer.PressTarget != this;
    }

    protected override void OnPointerExit(PointerEvent pointer)
    {
        isSwipe &= !DeselectOnExit;
        base.OnPointerExit(pointer);
    }

    protected override void OnPointerLiftedOver(PointerEvent pointer)
    {
        if (!isSwipe)
            return;
        ForceClick();
        Reset();
    }

    protected override void UpdateColors(ButtonSettings colors)
    {
        base.UpdateColors(colors);
        // The switch stands at the row's end: the right, or the left for a right-to-left reader.
        var room = ShowsSwitch ? SwitchSize.X + Theme.WideGap : 0;
        LabelView.Margin = Localization.IsRightToLeft ? new Edges(room, 0, 0, 0) : new Edges(0, 0, room, 0);
        if (!ShowsSwitch)
            return;
        Background = colors.RestColor;
        IconView.Tint = colors.InActiveIconColor;
        LabelView.Color = colors.ActiveTextColor;
        Redraw();
    }

    protected override void DrawContent(Painter painter)
    {
        base.DrawContent(painter);
        if (!ShowsSwitch)
            return;

        var radius = SwitchSize.Y / 2;
        var mirrored = Localization.IsRightToLeft;
        var track = new Box(new Vector2(mirrored ? ContentBounds.Left : ContentBounds.Right - SwitchSize.X, Bounds.Center.Y - radius), SwitchSize);
        var knob = new Vector2(IsSelected != mirrored ? track.Right - radius : track.Left + radius, track.Center.Y);
        painter.Fill(track, IsSelected ? Colors.ActiveBgColors : Theme.Sunken, radius);
        painter.Circle(knob, radius - 3, !IsInteractable ? Theme.DisabledText : IsSelected ? Theme.Backdrop : Theme.MutedText);
    }
}
