namespace Polyvane.UI.Hub;

// Typed grid values and names.
public sealed partial class Menu
{
    private EntryBar? _entryBar;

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
        // The field stands in for a phone's keyboard, which a touch on it would not close.
        if (keyboard is null || (_entryBar is not null && _entryBar.IsUnder(Main.instance.touch.touchPos)))
            return;
        HideKeyboard();
    }

    /// <summary>Applies what is being typed to its target, every frame, so that the grid follows the typing.</summary>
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
                    FinishTyping();
                break;
        }
    }

    private float ReadNumber(TextEntry entry, string name, float min, float max)
    {
        var value = Math.Clamp(Utils.parseCustom(entry.Text), min, max);
        if (entry.IsDone)
        {
            _logChannel.LogWithoutStackTrace($"{name} value ={entry.Text}");
            FinishTyping();
        }

        return value;
    }

    private void FinishTyping()
    {
        keyboardActivated = KeyboardState.None;
        HideKeyboard();
    }

    private void HideKeyboard()
    {
        if (keyboard is null && keyboardActivated == KeyboardState.None)
            return;
        keyboard = null;
        keyboardActivated = KeyboardState.None;
        OnKeyboardChanged?.Invoke();
    }

    private void AddEntryBar()
    {
        if (_entryBar.Exists())
            return;
        _entryBar = UiRoot.Instance.Overlay.Add(new EntryBar(this));
    }
}
