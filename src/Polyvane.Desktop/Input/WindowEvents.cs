/*
 * Empties SDL's event queue into the engine on each call of Pump. Text input is first matched to
 * the field focus, then an event passes through the window, mouse, touch and keyboard handlers,
 * which skip types that are not theirs. Key events leave the held modifiers behind for a later
 * mouse press to pick its gesture by, so events have to be handled in queue order. Mouse, pen and
 * touch share one numbering of fingers: negative, 0 and positive. Losing the focus cancels what is
 * pressed and forgets the touches.
 */
using Polyvane.Desktop.Windowing;
using SDL;
using static SDL.SDL3;
using static SDL.SDL_EventType;

namespace Polyvane.Desktop.Input;

/// <summary>Hands the window's events to the engine.</summary>
internal sealed unsafe class WindowEvents(GlWindow window)
{
    /// <summary>
    /// Lies between the mouse's negative fingers and the touches, which count up from 1.
    /// </summary>
    private const int PenFinger = 0;

    private readonly MouseFingers _mouse = new();
    /// <summary>
    /// Touches now down, with the engine's number for each. The device is part of the key, so equal
    /// finger numbers on two touch devices stay apart.
    /// </summary>
    private readonly Dictionary<(SDL_TouchID, SDL_FingerID), int> _fingers = [];
    /// <summary>
    /// Raised before use and not lowered when a finger lifts: the first touch gets 1 and the next
    /// 2, even if the first is already gone.
    /// </summary>
    private int _lastFinger = PenFinger;

    // As of the event being handled; SDL's own state is already that of the last event in the queue.
    private Modifiers _heldKeys;

    public bool IsMinimised { get; private set; }

    public void Pump()
    {
        FollowTextFocus();
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            HandleWindow(next);
            HandleMouse(next);
            HandleTouch(next);
            HandleKeyboard(next);
        }
    }

    /// <summary>
    /// The masks cover the left and right keys alike, and the GUI key counts as Control. Left Shift
    /// with right Control gives both flags, which MouseFingers takes as a twist.
    /// </summary>
    private static Modifiers ToModifiers(SDL_Keymod keys) =>
        ((keys & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? Modifiers.Shift : 0)
        | ((keys & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0 ? Modifiers.Control : 0);

    /// <summary>
    /// Null for further buttons, such as the side ones, which fails the case guards in HandleMouse
    /// so that the event is dropped.
    /// </summary>
    private static MouseButton? ToButton(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => MouseButton.Left,
        SDLButton.SDL_BUTTON_MIDDLE => MouseButton.Middle,
        SDLButton.SDL_BUTTON_RIGHT => MouseButton.Right,
        _ => null,
    };

    private static Key ToKey(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_L => Key.L,
        SDL_Keycode.SDLK_R => Key.R,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        _ => Key.None,
    };

    // Text input raises the system's input method or on-screen keyboard, so it is on only while a field has the focus.
    private void FollowTextFocus()
    {
        // Compares with SDL's actual state, so starting or stopping happens only on a change and
        // not at each pump.
        if (Keyboard.IsTyping == SDL_TextInputActive(window.Handle))
            return;
        if (Keyboard.IsTyping)
            SDL_StartTextInput(window.Handle);
        else
            SDL_StopTextInput(window.Handle);
    }

    private void HandleWindow(in SDL_Event e)
    {
        switch (e.Type)
        {
            // Closing the last window can raise both events, so one close may make the request
            // twice.
            case SDL_EVENT_WINDOW_CLOSE_REQUESTED or SDL_EVENT_QUIT:
                AppEvents.RequestClose();
                break;
            case SDL_EVENT_WINDOW_MINIMIZED:
                SetMinimised(true);
                break;
            case SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                SetMinimised(false);
                break;
            case SDL_EVENT_WINDOW_EXPOSED or SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                window.Renderer.NeedsPresenting = true;
                break;
            case SDL_EVENT_WINDOW_FOCUS_LOST:
                CancelPresses();
                break;
            case SDL_EVENT_LOW_MEMORY:
                AppEvents.ReportLowMemory();
                break;
            // The address as it was dropped, where SDL could not decode all of it.
            case SDL_EVENT_DROP_FILE when e.drop.GetData() is { } path:
                AppEvents.Open(X11Drops.Written(path));
                break;
            // A link dragged from a browser arrives as text; other text is no file and is let go.
            case SDL_EVENT_DROP_TEXT when e.drop.GetData()?.Trim() is { } text && Uri.TryCreate(text, UriKind.Absolute, out Uri? link) && !link.IsFile:
                AppEvents.Open(text);
                break;
        }
    }

    private void HandleMouse(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EVENT_MOUSE_MOTION:
                _mouse.Move(ToScreen(e.motion.x, e.motion.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_DOWN when ToButton(e.button.Button) is { } button:
                // Press takes the start of the drag from the last point moved to, so the cursor
                // has to be brought to the place of the click first.
                _mouse.Move(ToScreen(e.button.x, e.button.y));
                _mouse.Press(button, _heldKeys);
                break;
            case SDL_EVENT_MOUSE_BUTTON_UP when ToButton(e.button.Button) is { } button:
                _mouse.Release(button);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                _mouse.Scroll(e.wheel.y);
                break;
            case SDL_EVENT_WINDOW_MOUSE_LEAVE:
                InputQueue.MouseLeave();
                break;
        }
    }

    private void HandleTouch(in SDL_Event e)
    {
        switch (e.Type)
        {
            // A touchpad's fingers are not on the screen; it moves the mouse.
            case SDL_EVENT_FINGER_DOWN when SDL_GetTouchDeviceType(e.tfinger.touchID) == SDL_TouchDeviceType.SDL_TOUCH_DEVICE_DIRECT:
                // The number is stored before the touch is reported. The later cases need no
                // device test, since a touchpad's fingers never enter the dictionary and their
                // lookups fail.
                InputQueue.TouchDown(_fingers[(e.tfinger.touchID, e.tfinger.fingerID)] = ++_lastFinger, ToScreen(e.tfinger));
                break;
            case SDL_EVENT_FINGER_MOTION when _fingers.TryGetValue((e.tfinger.touchID, e.tfinger.fingerID), out int id):
                InputQueue.TouchMove(id, ToScreen(e.tfinger));
                break;
            case SDL_EVENT_FINGER_UP when _fingers.Remove((e.tfinger.touchID, e.tfinger.fingerID), out int id):
                InputQueue.TouchUp(id, ToScreen(e.tfinger));
                break;
            case SDL_EVENT_FINGER_CANCELED when _fingers.Remove((e.tfinger.touchID, e.tfinger.fingerID), out int id):
                InputQueue.TouchCancel(id);
                break;
            case SDL_EVENT_PEN_DOWN:
                InputQueue.TouchDown(PenFinger, ToScreen(e.ptouch.x, e.ptouch.y), TouchKind.Stylus);
                break;
            case SDL_EVENT_PEN_MOTION:
                InputQueue.TouchMove(PenFinger, ToScreen(e.pmotion.x, e.pmotion.y));
                break;
            case SDL_EVENT_PEN_UP:
                InputQueue.TouchUp(PenFinger, ToScreen(e.ptouch.x, e.ptouch.y));
                break;
        }
    }

    private void HandleKeyboard(in SDL_Event e)
    {
        // Releases count too; otherwise a Control key already let go would still turn the next
        // click into a pinch.
        if (e.Type is SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP)
            _heldKeys = ToModifiers(e.key.mod);
        // Keys that ToKey does not map send nothing here. Typed characters come separately as text
        // events, and their keystroke carries Key.None.
        if (e.Type == SDL_EVENT_KEY_DOWN && ToKey(e.key.key) is not Key.None and var key)
            InputQueue.Press(new Keystroke(key, _heldKeys, IsRepeat: e.key.repeat));
        else if (e.Type == SDL_EVENT_TEXT_INPUT && e.text.GetText() is { } text)
            InputQueue.Press(new Keystroke(Key.None, Text: text));
    }

    private void SetMinimised(bool minimised)
    {
        // Restoring and maximising may both be reported for one change; only a real change gets
        // through. IsMinimised already has its new value when SetPaused runs.
        if (minimised != IsMinimised)
            AppEvents.SetPaused(IsMinimised = minimised);
    }

    /// <summary>
    /// A release made while another window has the focus may never arrive here, which would leave a
    /// finger stuck down.
    /// </summary>
    private void CancelPresses()
    {
        _mouse.Cancel();
        InputQueue.TouchCancel(PenFinger);
        foreach (int id in _fingers.Values)
            InputQueue.TouchCancel(id);
        // Later motion or lifting of these fingers finds no entry and is ignored until they land
        // again.
        _fingers.Clear();
    }

    /// <summary>
    /// From window coordinates, with y running down, to pixels from the bottom left. With a density
    /// of 2 and a height of 1200 pixels, (100, 50) becomes (200, 1100).
    /// </summary>
    private Vector2 ToScreen(float x, float y)
    {
        float density = SDL_GetWindowPixelDensity(window.Handle);
        return new Vector2(x * density, window.PixelSize.Height - y * density);
    }

    /// <summary>
    /// SDL gives touches as shares of the window from 0 to 1, so no density is needed. On a display
    /// of 1600 by 1200, (0.25, 0.25) becomes (400, 900).
    /// </summary>
    private static Vector2 ToScreen(in SDL_TouchFingerEvent finger) => new Vector2(finger.x, 1 - finger.y) * Display.Size;
}
