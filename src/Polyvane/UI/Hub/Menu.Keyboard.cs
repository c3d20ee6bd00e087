namespace Polyvane.UI.Hub;

// Typed grid values and names. The text field stands where a phone raises its keyboard; Enter is Done.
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

    /// <summary>Applies the typed text every frame, so the grid follows the typing.</summary>
    public void UpdateKeyboardState()
    {
        if (keyboard is not { } entry || keyboardActivated == KeyboardState.None)
            return;

        var settings = UserSettings.Instance;
        switch (keyboardActivated)
        {
            case KeyboardState.GridSize:
                settings.GridSize = ReadNumber(entry, "gridSize", 1, 1000);
                break;
            case KeyboardState.GridStep:
                settings.GridStep = ReadNumber(entry, "gridStep", 0.01f, 100);
                break;
            case KeyboardState.GridSnapStep:
                settings.GridSnapStep = ReadNumber(entry, "gridSnapStep", 0.001f, 100);
                break;
            case KeyboardState.TextForEdit:
                textForEdit = entry.Text;
                if (entry.IsDone)
                    keyboardActivated = KeyboardState.None;
                break;
        }
    }

    private float ReadNumber(TextEntry entry, string name, float min, float max)
    {
        float value = Math.Clamp(Utils.parseCustom(entry.Text), min, max);
        if (entry.IsDone)
        {
            keyboardActivated = KeyboardState.None;
            _logChannel.LogWithoutStackTrace($"{name} value = {entry.Text}");
        }
        return value;
    }
}
