namespace Polyvane.UI.Hub;

// Typed grid values and names.
public sealed partial class Menu
{
    /// <summary>Raised when <see cref="keyboard"/> is opened or closed.</summary>
    public event Action? OnKeyboardChanged;

    public TextEntry? keyboard { get; private set; }

    public KeyboardState keyboardActivated { get; private set; }

    /// <summary>Shows a text field whose content is applied to the target as it is typed.</summary>
    public void OpenKeyboard(KeyboardState target, string text)
    {
        keyboard = new TextEntry(text);
        keyboardActivated = target;
        OnKeyboardChanged?.Invoke();
    }

    public void keyboardClose()
    {
        if (keyboard is null)
            return;
        keyboard = null;
        keyboardActivated = KeyboardState.None;
        OnKeyboardChanged?.Invoke();
    }

    public void UpdateKeyboardState() => Pending.Work();

    private float ReadNumber(TextEntry entry, string name, float min, float max) => Pending.Value<float>();
}
