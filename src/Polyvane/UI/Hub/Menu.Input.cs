namespace Polyvane.UI.Hub;

// The per-frame step, and who gets the touch.
public sealed partial class Menu
{
    private bool _isInteractable;

    public event Action<bool>? OnMenuInteractableChanged;

    /// <summary>A menu id was set in this frame; a second one waits for the next.</summary>
    public bool weNeedToRestart;

    /// <summary>The id of the menu that covers the 3D view; empty when none does.</summary>
    public string menuActivated { get; private set; } = "";

    /// <summary>The menu that covers the 3D view opened from the bottom bar.</summary>
    public bool menuActivatedInDownMenu { get; set; }

    /// <summary>The widget that stands for the 3D view.</summary>
    public SceneObject? UiInputGo { private get; set; }

    /// <summary>A button is held, so the 3D view ignores the touch.</summary>
    public bool IsButtonPressed { get; set; }

    /// <summary>
    /// Reads true while the last press went to the 3D view. Writing only announces where the pointer is heading:
    /// it does not change what is read.
    /// </summary>
    public bool IsInteractable
    {
        get => UiInputGo is not null && UiRoot.Selected == UiInputGo;
        set
        {
            if (value == _isInteractable)
                return;
            _isInteractable = value;
            OnMenuInteractableChanged?.Invoke(value);
        }
    }

    /// <summary>Runs the interface's share of the frame. True when the interface took the touch.</summary>
    public bool CreateInterface()
    {
        UpdateKeyboardState();
        buttonSize = _screenWidth / howManyInWidth;
        RunMessageTimers();
        weNeedToRestart = false;
        ShowSystemAndErrorMessage();
        RunInterface();
        if (!IsInteractable)
            menuActivated = "";
        return DidInterfaceTakeTouch();
    }

    /// <summary>Opens a menu at once, or closes the open one at the end of the frame when the id is empty.</summary>
    public void openMenu(string id)
    {
        if (id.Length > 0)
            openMenuSystem(id);
        else
            After(Wait.EndOfFrame, () => openMenuSystem(""));
    }

    public void openMenuSystem(string id)
    {
        if (weNeedToRestart || (id.Length > 0 && weInMenu(id)))
            return;
        menuActivated = id;
        weNeedToRestart = true;
    }

    /// <summary>Whether the open menu's id begins with the given one; an empty id asks whether no menu is open.</summary>
    public bool weInMenu(string id) =>
        id.Length == 0 ? menuActivated.Length == 0 : menuActivated.StartsWith(id, StringComparison.Ordinal);

    public bool IsNeedShowUndoButton()
    {
        if (Main.instance is not { } editor)
            return true;
        return editor.tablet || IsAdvancedTutorialInProgress || !weInMenu("menu");
    }

    private void RunInterface()
    {
        if (menuActivated.Length > 0)
            messageErrorTimeLeft = 0;
        displayEdgesLengthsDo();
        UpdateTabletLayout();
        UpdateInfoAndToolsText();
        if (interfaceMode == InterfaceMode.Dialog)
            ModeDialogLegacy();
        ShowPendingMessage();

        // Long operations and imports turn 3D input off and back on themselves; it is not forced on here, or a
        // touch could reach a mesh that a routine is still building.
    }

    private bool DidInterfaceTakeTouch()
    {
        // A notice is on its way up: the touch under it is not meant for the model, and a release would be a tap.
        if (interfaceMode == InterfaceMode.Dialog)
            return true;
        if (touch.bigTouchEnded)
        {
            bool wasInMenu = menuActivated.Length > 0;
            menuActivated = "";
            return wasInMenu;
        }
        if (touch.touchesCount > 1)
            menuActivated = "";
        return menuActivated.Length > 0 || touch.IsSliderOnBegin;
    }
}
