using System.Diagnostics.CodeAnalysis;

namespace Polyvane.UI.Hub;

// The interface mode and the selection mode.
public sealed partial class Menu
{
    /// <summary>Raised on every switch, also to the mode that is current already.</summary>
    public event Action<InterfaceMode>? OnInterfaceModeChanged;

    public InterfaceMode interfaceMode { get; private set; }

    /// <summary>The last editing mode, to which dialogs, the file browser and tutorials return.</summary>
    public InterfaceMode interfaceModePrevious { get; private set; }

    /// <summary>The modes that have a section of the bottom bar.</summary>
    public static bool IsMainMode(InterfaceMode mode) =>
        mode is not (InterfaceMode.Dialog or InterfaceMode.Open or InterfaceMode.Save or InterfaceMode.TutorBeginner);

    public void interfaceModeSwitch(InterfaceMode mode)
    {
        // Coming from another interruption (Save As, then Choose folder) the way back stays the last editing mode,
        // or autosave, which stops in these modes, would never start again.
        var previous = IsMainMode(mode) ? mode : IsMainMode(interfaceMode) ? interfaceMode : interfaceModePrevious;
        interfaceMode = mode;
        interfaceModePrevious = previous;
        OnInterfaceModeChanged?.Invoke(mode);
        PrepareMode(mode);
    }

    /// <summary>Shows the section of the last editing mode, which in turn switches the mode.</summary>
    /// <remarks>Without a bottom bar to show it, the mode is switched here, or the editor would stay interrupted.</remarks>
    public void interfaceModeSwitchBack()
    {
        if (!IsMainMode(interfaceModePrevious) || interfaceModePrevious == interfaceMode)
            return;

        // A notice interrupts the mode for a frame and never leaves its section, which is still on show: the mode is
        // taken up again as it was, with its tool, open tab, input and selection, not prepared and shown anew.
        if (interfaceMode == InterfaceMode.Dialog)
        {
            interfaceMode = interfaceModePrevious;
            OnInterfaceModeChanged?.Invoke(interfaceMode);
            return;
        }
        if (uiStateManager is { } manager && manager.GetCurrentSectionView() is not null)
            manager.SwitchBottomBar(interfaceModePrevious);
        else
            interfaceModeSwitch(interfaceModePrevious);
    }

    /// <summary>Changes what a tap selects, and drops the selection when that is a change.</summary>
    public void switchToSelMode(SelectionMode mode)
    {
        if (touch.twoTouchesWas)
            return;
        if (mode != main.SelectionMode)
        {
            if (main.IsAnyGeomSelected && tools.ToolMode != ToolModes.bevel)
                main.UndoController.SelectionSaveUndo();
            funcsSelect.selectNothing();
            main.isMultiSelectionModeActive = false;
        }
        main.SelectionMode = mode;
    }

    public void SelectFirstGeom()
    {
        if (Main.instance is { geoms.Length: > 0 } editor)
            editor.funcsSelect.selectGeom(editor.geoms[0]);
    }

    /// <summary>Gives the section that the tool bar shows, when it is of the wanted kind.</summary>
    public bool TryGetOpenedBottomPanel<T>([NotNullWhen(true)] out T? panel) where T : class
    {
        panel = uiStateManager?.GetCurrentSectionView() as T;
        return panel is not null;
    }

    /// <summary>Fits the selection to what the mode works on, and offers the mode's video.</summary>
    private void PrepareMode(InterfaceMode mode)
    {
        switch (mode)
        {
            case InterfaceMode.Sculpt:
                funcsSelect.selectNothing();
                switchToSelMode(SelectionMode.Object);
                tutorButtonEnabling(10, "Sculpt", "Sculpt mode");
                break;
            case InterfaceMode.VertexPaint:
                if (main.SelectionMode == SelectionMode.Edge)
                    funcsSelect.selectNothing();
                tutorButtonEnabling(11, "Vertex paint", "Vertex paint mode");
                break;
            case InterfaceMode.Material:
                if (main.SelectionMode != SelectionMode.Object)
                {
                    funcsSelect.growAndConvertSelectionTo(SelectionMode.Object);
                    switchToSelMode(SelectionMode.Object);
                }
                tutorButtonEnabling(12, "Material", "Material mode");
                break;
            case InterfaceMode.UVEditor:
                switchToSelMode(SelectionMode.Face);
                tutorButtonEnabling(13, "UV editor", "UV editor mode");
                break;
            case InterfaceMode.TexturePaint:
                if (main.SelectionMode != SelectionMode.Object && main.IsAnyGeomSelected)
                    funcsSelect.growAndConvertSelectionTo(SelectionMode.Object);
                else
                    switchToSelMode(SelectionMode.Object);
                tutorButtonEnabling(14, "Texture paint", "Texture paint mode");
                break;
            default:
                openMenu("");
                break;
        }
    }
}
