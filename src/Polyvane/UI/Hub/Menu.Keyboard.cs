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

    public void UpdateKeyboardState()
    {
        if (keyboard is not { } entry)
            return;

        switch (keyboardActivated)
        {
            case KeyboardState.GridSize:
                Settings.GridSize = ReadNumber(entry, "gridSize", 1, 1000);
                break;
            case KeyboardState.GridStep:
                Settings.GridStep = ReadNumber(entry, "gridStep", 0.01f, 100);
                break;
            case KeyboardState.GridSnapStep:
                Settings.GridSnapStep = ReadNumber(entry, "gridSnapStep", 0.001f, 100);
                break;
            case KeyboardState.TextForEdit:
                textForEdit = entry.Text;
                break;
        }

        if (entry.IsDone)
            keyboardClose();
    }

    private float ReadNumber(TextEntry entry, string name, float min, float max)
    {
        if (entry.IsDone)
            _logChannel.Log($"{name} value ={entry.Text}");
        return Math.Clamp(Utils.parseCustom(entry.Text), min, max);
    }
}
