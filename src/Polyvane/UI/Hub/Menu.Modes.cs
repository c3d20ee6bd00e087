using System.Diagnostics.CodeAnalysis;

namespace Polyvane.UI.Hub;

// The interface mode and the selection mode.
public sealed partial class Menu
{
    private InterfaceMode _interfaceMode;

    /// <summary>Raised on every switch, also to the mode that is current already.</summary>
    public event Action<InterfaceMode>? OnInterfaceModeChanged;

    public InterfaceMode interfaceMode => _interfaceMode;

    /// <summary>The last editing mode, to which dialogs, the file browser and tutorials return.</summary>
    public InterfaceMode interfaceModePrevious { get; private set; }

    /// <summary>The modes that a bottom-bar section shows; the others interrupt one of them.</summary>
    public static bool IsMainMode(InterfaceMode mode) =>
        mode is not (InterfaceMode.Dialog or InterfaceMode.Open or InterfaceMode.Save or InterfaceMode.TutorBeginner);

    public void interfaceModeSwitch(InterfaceMode mode)
    {
        // An interruption of an interruption (Save As, then Choose folder) still returns to the editing mode
        // under both; returning to an interruption would leave the editor there, and autosave off, for good.
        if (IsMainMode(mode))
            interfaceModePrevious = mode;
        else if (IsMainMode(_interfaceMode))
            interfaceModePrevious = _interfaceMode;

        _interfaceMode = mode;
        OnInterfaceModeChanged?.Invoke(mode);
        PrepareMode(mode);
    }

    /// <summary>Shows the section of the last editing mode, which in turn switches the mode.</summary>
    public void interfaceModeSwitchBack()
    {
        if (!IsMainMode(interfaceModePrevious) || interfaceModePrevious == _interfaceMode)
            return;
        if (uiStateManager is { } manager && manager.GetCurrentSectionView() is not null)
            manager.SwitchBottomBar(interfaceModePrevious);
        else
            interfaceModeSwitch(interfaceModePrevious);
    }

    /// <summary>Changes what a tap selects, and drops the selection when that is a change.</summary>
    public void switchToSelMode(SelectionMode mode)
    {
        var editor = Main.instance;
        if (editor.touch.twoTouchesWas)
            return;
        if (mode != editor.SelectionMode)
        {
            if (editor.IsAnyGeomSelected && editor.tools.ToolMode != ToolModes.bevel)
                editor.UndoController.SelectionSaveUndo();
            editor.funcsSelect.selectNothing();
            editor.isMultiSelectionModeActive = false;
        }

        editor.SelectionMode = mode;
    }

    public void SelectFirstGeom()
    {
        if (Main.instance.Exists() && Main.instance.geoms is [var first, ..])
            Main.instance.funcsSelect.selectGeom(first);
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
        var editor = Main.instance;
        switch (mode)
        {
            case InterfaceMode.Sculpt:
                editor.funcsSelect.selectNothing();
                switchToSelMode(SelectionMode.Object);
                tutorButtonEnabling(10, "Sculpt", "Sculpt mode");
                break;
            case InterfaceMode.VertexPaint:
                if (editor.IsEdgeSelection)
                    editor.funcsSelect.selectNothing();
                tutorButtonEnabling(11, "Vertex paint", "Vertex paint mode");
                break;
            case InterfaceMode.Material:
                if (!editor.IsObjectSelection)
                {
                    editor.funcsSelect.growAndConvertSelectionTo(SelectionMode.Object);
                    switchToSelMode(SelectionMode.Object);
                }

                tutorButtonEnabling(12, "Material", "Material mode");
                break;
            case InterfaceMode.UVEditor:
                switchToSelMode(SelectionMode.Face);
                tutorButtonEnabling(13, "UV editor", "UV editor mode");
                break;
            case InterfaceMode.TexturePaint:
                if (!editor.IsObjectSelection && editor.IsAnyGeomSelected)
                    editor.funcsSelect.growAndConvertSelectionTo(SelectionMode.Object);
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
