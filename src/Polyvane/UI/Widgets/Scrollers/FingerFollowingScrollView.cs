namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>
/// A scroller that follows the finger which opened it: press its button and slide without lifting. The value follows
/// the finger's travel from where the gesture began, as a fraction of the screen.
/// </summary>
public abstract class FingerFollowingScrollView(ScrollType scrollType, string name, string titleTerm)
    : BaseCustomScrollView(scrollType, name, titleTerm)
{
    /// <summary>A scroller opened by a tap, whose finger is already up, stops following after this long.</summary>
    private const float DragCheckSeconds = 0.5f;

    protected Main? _main;
    protected Touch? _touch;
    private bool _isCheckDragging;

    public override void Initialize()
    {
        base.Initialize();
        _main = Main.instance;
        _touch = _main?.touch;
    }

    public override void Open(float multiplyShiftValue)
    {
        base.Open(multiplyShiftValue);

        // The finger that opened it moves the value now, not the highlight from button to button, and lifting it
        // clicks nothing. A scroller opened by a tap leaves no press to take; the next press starts afresh anyway.
        BaseSelectable.TakeOverPress();
        _isDragging = true;
        TakeStartValue();
        StartRoutine(DragCheck());
    }

    public override void OnBeginDragResend()
    {
        base.OnBeginDragResend();
        TakeStartValue();
    }

    /// <summary>Steps come only from the plus and minus buttons; the finger's travel is read each frame.</summary>
    public override void OnDragResend(PointerEvent eventData)
    {
    }

    /// <summary>Remembers the value from which the finger's travel counts.</summary>
    protected abstract void TakeStartValue();

    /// <param name="travel">The finger's travel since the gesture began, as a fraction of the screen.</param>
    protected abstract void Follow(float travel);

    protected override void OnUpdate()
    {
        if (!_isDragging || _touch is null)
            return;
        if (_touch.touchesCount != 1)
        {
            if (!_isCheckDragging)
                _isDragging = false;
            return;
        }

        if (_touch.bigTouchBegin)
            TakeStartValue();
        Follow(Travel(_touch.touchPos - _touch.touchPosBegin0));
    }

    /// <summary>The finger's travel as a fraction of the screen, along the strip.</summary>
    protected virtual float Travel(Vector2 moved) => _isLandscape ? moved.Y / Display.Height : moved.X / Display.Width;

    /// <summary>The camera's distance to its pivot, which scales lengths to what the view shows.</summary>
    protected float ViewSensitivity() =>
        _main is { } editor ? Vector3.Distance(editor.cameraTransform.Position, editor.camPivot.Position) * 2 / 10 : 1;

    private IEnumerator<Wait> DragCheck()
    {
        _isCheckDragging = true;
        yield return Wait.Seconds(DragCheckSeconds);
        if (_isDragging && _touch?.touchesCount != 1)
            _isDragging = false;
        _isCheckDragging = false;
    }
}
