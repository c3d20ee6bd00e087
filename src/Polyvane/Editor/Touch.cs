namespace Polyvane.Editor;

/// <summary>
/// Turns the frame's raw touches into gesture facts: taps, double taps, long presses and two-finger transforms.
/// A gesture runs from the first finger down to the last finger up. Travel is measured as a fraction of
/// <see cref="screenSize"/>, positions in pixels.
/// </summary>
public sealed partial class Touch(Main main)
{
    /// <summary>The hold time of a long press, and the time limit of a tap.</summary>
    public const float LONG_TIME = 0.4f;

    public const float doubleClickTime = 0.2f;

    private const float PickAngle = 3;
    private const float PickDistance = 0.05f;
    private const float TapTolerance = 0.025f;
    private const float DoubleTapTolerance = 0.038f;
    private const float TabletFactor = 0.5f;
    private const float StylusFactor = 0.1f;

    /// <summary>A finger that lands or lifts later than this rules out a long press.</summary>
    private const float SettleTime = 0.1f;

    /// <summary>The travel below which a finger has not moved, for the taps of a double tap.</summary>
    public float touchDistZeroForDoubleClick = DoubleTapTolerance;

    /// <summary>The largest travel of the previous gesture.</summary>
    public float touchDistMaxPrevTouch;

    public int touchesCountPrevFrame;

    /// <summary>The finger count on the last frame of the previous gesture.</summary>
    public int touchesCountPrevTouch;

    /// <summary>Seconds without a finger since the previous gesture ended.</summary>
    public float timeSincePrevTouch = 100;

    /// <summary>Where the previous gesture ended.</summary>
    public Vector2 prevTouchPos;

    /// <summary>Frames since the gesture began.</summary>
    public int touchFrames;

    /// <summary>No long press may start any more in this gesture.</summary>
    public bool longInBeginDisable;

    /// <summary>What dragging the held finger does: 1 adds what it passes, 0 removes it, -1 not decided yet.</summary>
    public int longAddMode = -1;

    public IReadOnlyList<TouchPoint> Touches { get; private set; } = [];

    /// <summary>The picking tolerance in degrees.</summary>
    public float touchAngle = PickAngle;

    /// <summary>The picking tolerance of the orthographic view, as a fraction of the screen size.</summary>
    public float touchSizePercent = PickDistance;

    /// <summary>The travel below which a finger has not moved.</summary>
    public float touchDistZero = TapTolerance;

    public int touchesCount;
    public bool touchesCountChanged;

    /// <summary>True on the gesture's first frame.</summary>
    public bool bigTouchBegin;

    /// <summary>True on the gesture's last frame, on which the lifting fingers still count.</summary>
    public bool bigTouchEnded;

    /// <summary>Seconds since the gesture began.</summary>
    public float touchTime;

    public Vector2 touchPos;
    public Vector2 touchPosDelta;

    /// <summary>Where the first finger was when the finger count last changed.</summary>
    public Vector2 touchPosBegin0;

    public Vector2 touchPosBegin1;

    /// <summary>The travel since the finger count last changed.</summary>
    public float touchDist;

    public float touchDistMax;

    /// <summary>The largest travel of the whole gesture.</summary>
    public float touchDistMaxBigTouch;

    public bool twoTouchesWas;
    public bool tap1f;
    public bool doubleClickDuringThisTouch;
    public bool longWasInThisTouch;

    /// <summary>True on the one frame on which a long press is recognised.</summary>
    public bool longActionMustStart;

    public bool multiselectStartedThisTouch;
    public bool stylusUsing;
    public TransformMode transformType = TransformMode.Move;

    /// <summary>The mean of the screen's width and height, in whole pixels.</summary>
    public float screenSize => (Display.Width + Display.Height) / 2;

    public TouchMode Mode { get; set; }
    public bool IsCameraMode => Mode == TouchMode.CAMERA;
    public bool IsTransformMode => Mode == TouchMode.TRANSFORM;

    /// <summary>No twist or pinch has been recognised.</summary>
    public bool IsNoneMode => transformType == TransformMode.Move;

    public bool IsSliderActive { get; set; }
    public bool IsSliderOnBegin { get; set; }

    /// <summary>Some finger will still be down on the next frame.</summary>
    public bool IsGestureRunning { get; private set; }

    /// <summary>The platform took the gesture away on this frame; it ends, but not as a tap.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Analyses this frame's touches.</summary>
    public void allAboutTouches()
    {
        ReadTouches();
        ReadMouse();
        ScaleTolerances();

        // Three fingers are no gesture of this editor; what the last gesture left stays as it was.
        if (touchesCount > 2)
            return;

        if (bigTouchBegin)
        {
            ResetTouchData();
            IsSliderOnBegin = IsSliderActive;
        }

        if (touchesCountChanged)
            StartPeriod();
        if (touchesCount is 1 or 2 && !bigTouchBegin)
            MeasureTravel();

        RecogniseTaps();
        RecogniseLongPress();
        if (touchesCount == 2 && IsNoneMode)
            transformType = ClassifyTwoFingers();
    }

    /// <summary>Forgets the course of the gesture so far.</summary>
    public void ResetTouchData()
    {
        touchTime = 0;
        touchFrames = 0;
        doubleClickDuringThisTouch = longWasInThisTouch = twoTouchesWas = multiselectStartedThisTouch = false;
        longInBeginDisable = false;
        touchDistMaxPrevTouch = touchDistMaxBigTouch;
        touchDistMaxBigTouch = touchDist = touchDistMax = 0;
        transformType = TransformMode.Move;
    }

    /// <summary>The positions of one or two fingers; empty for any other count.</summary>
    public Vector2[] allTouchesPoses() => touchesCount switch
    {
        1 => [touchPos],
        2 => [touchPos, Touches[1].Position],
        _ => [],
    };

    private void ReadTouches()
    {
        var previousCount = touchesCountPrevFrame = touchesCount;
        Touches = Engine.Input.Touches.All;
        touchesCount = Touches.Count;

        int began = 0, lifted = 0, cancelled = 0;
        for (var i = 0; i < touchesCount; i++)
        {
            var phase = Touches[i].Stage;
            began += phase == TouchStage.Began ? 1 : 0;
            lifted += phase == TouchStage.Ended ? 1 : 0;
            cancelled += phase == TouchStage.Cancelled ? 1 : 0;
        }

        var allEnded = touchesCount > 0 && lifted + cancelled == touchesCount;
        IsGestureRunning = touchesCount > 0 && !allEnded;
        touchesCountChanged = touchesCount != previousCount;
        if (touchesCount > 2)
            return;

        bigTouchBegin = touchesCount > 0 && began == touchesCount;
        bigTouchEnded = allEnded;
        IsCancelled = bigTouchEnded && cancelled > 0;

        // At a low frame rate a gesture can begin on the frame right after the last one ended.
        touchesCountChanged |= bigTouchBegin;
        if (previousCount > 0 && (touchesCount == 0 || bigTouchBegin))
            touchesCountPrevTouch = previousCount;

        if (touchesCount > 0)
            (touchPos, touchPosDelta) = (Touches[0].Position, Touches[0].Delta);
        else
            multiselectStartedThisTouch = twoTouchesWas = false;
    }

    private void ScaleTolerances()
    {
        stylusUsing = touchesCount > 0 && Touches[0].Kind == TouchKind.Stylus;
        var device = main.tablet ? TabletFactor : 1;
        var pointer = stylusUsing ? device * StylusFactor : device;
        touchAngle = PickAngle * pointer;
        touchSizePercent = PickDistance * pointer;
        touchDistZero = TapTolerance * pointer;
        touchDistZeroForDoubleClick = DoubleTapTolerance * device;
    }

    /// <summary>Every change of the finger count starts the measuring of travel afresh.</summary>
    private void StartPeriod()
    {
        transformType = TransformMode.Move;
        longInBeginDisable |= touchTime > SettleTime;
        if (touchesCount == 0)
        {
            touchDistMaxPrevTouch = touchDistMax;
            return;
        }

        touchPosBegin0 = touchPos;
        touchDistMax = 0;
        if (touchesCount >= 2)
        {
            touchPosBegin1 = Touches[1].Position;
            twoTouchesWas = true;
        }
    }

    private void MeasureTravel()
    {
        touchTime += Time.Delta;
        touchFrames++;
        var pixels = Vector2.Distance(touchPos, touchPosBegin0);
        if (touchesCount == 2)
            pixels = (pixels + Vector2.Distance(Touches[1].Position, touchPosBegin1)) / 2;
        touchDist = pixels / screenSize;
        touchDistMax = MathF.Max(touchDistMax, touchDist);
        touchDistMaxBigTouch = MathF.Max(touchDistMaxBigTouch, touchDist);
    }

    private void RecogniseTaps()
    {
        var released = bigTouchEnded && !IsCancelled && touchesCount <= 2;

        // One slow frame must not turn a tap into a hold.
        var quick = touchTime < LONG_TIME || touchFrames == 1;
        var movedSelection = main.weHitSelection && main.transformWasUsed >= touchDistZero * 0.25f;
        tap1f = released && quick && touchDistMaxBigTouch <= touchDistZero && !movedSelection;

        if (touchesCount == 0)
            timeSincePrevTouch += Time.Delta;
        if (released && IsSecondTap())
            doubleClickDuringThisTouch = true;
        if (bigTouchEnded)
        {
            timeSincePrevTouch = 0;
            prevTouchPos = touchPos;
        }
    }

    private bool IsSecondTap()
    {
        var tolerance = touchDistZeroForDoubleClick;
        return touchesCount == 1 && touchesCountPrevTouch == 1 && !twoTouchesWas
            && touchDistMax <= tolerance && touchDistMaxPrevTouch <= tolerance
            && Vector2.Distance(touchPos, prevTouchPos) / screenSize <= tolerance
            && timeSincePrevTouch < doubleClickTime && touchTime < doubleClickTime
            && main.transformWasUsedPrevTouch < touchDistZero * 0.5f;
    }

    private void RecogniseLongPress()
    {
        longActionMustStart = touchesCount > 0 && touchTime >= LONG_TIME && touchFrames >= 2 && touchDistMax <= touchDistZero
            && !longWasInThisTouch && !longInBeginDisable && !twoTouchesWas;
        if (!longActionMustStart)
            return;

        longWasInThisTouch = longInBeginDisable = true;
        longAddMode = -1;
    }
}
