namespace Polyvane.Engine.Input;

public enum Key
{
    None,
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    A,
    C,
    L,
    R,
    V,
    X,
}

[Flags]
public enum Modifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}

/// <summary>A key press, or typed text (then <see cref="Key"/> is None).</summary>
public readonly record struct Keystroke(Key Key, Modifiers Modifiers = Modifiers.None, string Text = "", bool IsRepeat = false);

public static class Keyboard
{
    internal static readonly List<Keystroke> Pressed = [];
    internal static readonly HashSet<Key> Held = [];

    /// <summary>This frame's keystrokes in order, for the text field that has the focus.</summary>
    public static IReadOnlyList<Keystroke> Strokes => Pressed;

    /// <summary>Set while a text field has the focus.</summary>
    public static bool IsTyping { get; set; }

    /// <summary>A field that ends its edit on a key has still used that key.</summary>
    internal static bool WasTypingAtFrameStart { get; set; }

    /// <summary>True in the frame in which the key goes down, unless a text field has the focus.</summary>
    public static bool IsCommand(Key key) => !IsTyping && !WasTypingAtFrameStart && Pressed.Contains(new Keystroke(key));

    /// <summary>True for as long as the key is down, unless a text field has the focus.</summary>
    public static bool IsHeld(Key key) => !IsTyping && Held.Contains(key);
}
