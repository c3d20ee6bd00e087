namespace Polyvane.UI.Tutorial;

/// <summary>
/// A selection-mode tab of a practice panel. Tapping it, or a long press on it while it is closed, opens its practice
/// menu through <see cref="OnOpen"/>; closing it raises <see cref="TabView.OnClose"/>. Pressing it keeps the editor's
/// multi-selection, as the real bar's tabs do.
/// </summary>
public class TutorialModelingObjectTabView : TabView
{
    public TutorialModelingObjectTabView()
    {
        DoubleClickForOpen = true;
        DragActivatesLongClick = true;
        DeselectOnExit = true;
        ResetMultiSelect = true;
    }

    public Action? OnOpen { get; set; }

    public override void SetOpened(bool value)
    {
        base.SetOpened(value);
        (value ? OnOpen : OnClose)?.Invoke();
    }

    public override void Click()
    {
        base.Click();
        OnOpen?.Invoke();
    }

    public override void LongClick()
    {
        if (IsOpened)
            return;
        LongClickDone = true;
        OnLongClick?.Invoke(this);
        OnOpen?.Invoke();
    }

    protected override void OnPointerDown(PointerEvent pointer)
    {
        // The press is the base button's in every other way.
        ResetMultiSelect = false;
        base.OnPointerDown(pointer);
        ResetMultiSelect = true;
    }
}

/// <summary>A tab of a practice panel that acts through <see cref="OnPointerDown"/>, on a tap and on a long press alike.</summary>
public class TutorialTabView : TabView
{
    public TutorialTabView()
    {
        DoubleClickForOpen = true;
        DragActivatesLongClick = true;
        DeselectOnExit = true;
        ResetMultiSelect = true;
    }

    /// <summary>Bound by the panel; the press itself stays the base button's.</summary>
    public new Action? OnPointerDown { get; set; }

    public override void Click()
    {
        base.Click();
        OnPointerDown?.Invoke();
    }

    public override void LongClick()
    {
        if (!IsOpened)
        {
            LongClickDone = true;
            OnLongClick?.Invoke(this);
        }
        OnPointerDown?.Invoke();
    }
}
