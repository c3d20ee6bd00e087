namespace Polyvane.UI.Widgets;

/// <summary>
/// The base of every button and tab. The highlight follows the finger from button to button, and lifting it clicks the
/// button it is on, unless that button's long click came first.
/// </summary>
public partial class BaseSelectable : Stack
{
    public const float LongClickTime = 0.15f;

    /// <summary>Moving further than this from the press counts as a long click.</summary>
    public const float DRAG_MIN_DISTANCE = 30;

    private float longClickTimer;
    private PointerEvent? press;

    /// <summary>Raised for every click of any button or tab.</summary>
    public static event Action<BaseSelectable>? OnButtonClick;

    /// <summary>The button under the finger.</summary>
    public static BaseSelectable? CurrentSelected { get; set; }

    /// <summary>
    /// Something that follows the pressing finger, such as a value scroller, has taken the press over: until the next
    /// press the highlight no longer follows the finger, and lifting it clicks nothing.
    /// </summary>
    public static bool IsPressTakenOver { get; private set; }

    /// <summary>Takes the press that is under way away from the buttons.</summary>
    public static void TakeOverPress() => IsPressTakenOver = true;

    /// <summary>Clicks when pressed, unless selected, in place of when released.</summary>
    public bool IsActivateOnDown { get; set; }

    public bool HasLongClick { get; set; }

    public bool DragActivatesLongClick { get; set; } = true;

    public bool DeselectOnExit { get; set; } = true;

    /// <summary>A press ends the viewport's multi-selection mode.</summary>
    public bool ResetMultiSelect { get; set; } = true;

    public bool IsPressed { get; private set; }

    public bool IsHighlighted { get; private set; }

    public bool ClickDone { get; private set; }

    public bool LongClickDone { get; protected set; }

    public override bool TakesPress => true;

    /// <summary>The hub, which does not exist yet for windows that open during start-up.</summary>
    protected static Menu? Hub => Menu.Instance.Exists() ? Menu.Instance : null;

    public virtual void Click()
    {
        ClickDone = true;
        OnButtonClick?.Invoke(this);
    }

    public virtual void LongClick() => LongClickDone = true;

    /// <summary>Forgets the press. The look stays as it is until the next view update.</summary>
    public virtual void Reset()
    {
        IsHighlighted = IsPressed = LongClickDone = ClickDone = false;
        CurrentSelected = null;
        Hub?.IsButtonPressed = false;
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        Reset();
        IsPressTakenOver = false;
        if (IsActivateOnDown && !IsSelected)
            Click();

        longClickTimer = LongClickTime;
        press = pointer;
        CurrentSelected = this;
        IsPressed = true;
        Hub?.IsButtonPressed = true;
        if (ResetMultiSelect && Main.instance.Exists())
            Main.instance.isMultiSelectionModeActive = false;
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        // A handler that throws must not leave the hub believing that a button is still held.
        try
        {
            if (IsPressed && !IsPressTakenOver && CurrentSelected is { LongClickDone: false } target && (target != this || !ClickDone))
                target.Click();
        }
        finally
        {
            CurrentSelected?.Reset();
            Reset();
        }
    }

    protected override void OnPointerCancel(PointerEvent pointer)
    {
        CurrentSelected?.Reset();
        Reset();
        UpdateView();
    }

    protected override void OnPointerEnter(PointerEvent pointer)
    {
        if (pointer.IsSliding && (pointer.PressTarget is not BaseSelectable || IsPressTakenOver))
            return;
        Hub?.IsInteractable = false;
        Highlight();
    }

    protected override void OnPointerExit(PointerEvent pointer)
    {
        if (!DeselectOnExit)
            return;
        if (CurrentSelected == this)
            Deselect();
        IsHighlighted = false;
        UpdateView();
    }

    protected override void OnUpdate()
    {
        if (!HasLongClick || !IsPressed || LongClickDone || CurrentSelected != this || press is null)
            return;

        longClickTimer -= Time.Delta;
        var movedAway = Vector2.Distance(press.Point, press.PressPoint) > DRAG_MIN_DISTANCE;
        if (longClickTimer <= 0 || (DragActivatesLongClick && movedAway))
            LongClick();
    }

    protected override void OnDestroyed()
    {
        // No pointer-up reaches a destroyed button.
        if (IsPressed)
            Reset();
        else if (CurrentSelected == this)
            CurrentSelected = null;
    }

    /// <summary>Makes this the button under the finger.</summary>
    protected void Highlight()
    {
        Deselect();
        IsHighlighted = true;
        CurrentSelected = this;
        UpdateView();
    }

    protected static void Deselect()
    {
        CurrentSelected?.IsHighlighted = false;
        CurrentSelected?.UpdateView();
        CurrentSelected = null;
    }
}
