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

    public void interfaceModeSwitch(InterfaceMode mode)
    {
        interfaceMode = mode;
        if (mode is not (InterfaceMode.Dialog or InterfaceMode.Open or InterfaceMode.Save or InterfaceMode.TutorBeginner))
            interfaceModePrevious = mode;
        OnInterfaceModeChanged?.Invoke(mode);
        PrepareMode(mode);
    }

    /// <summary>Shows the section of the last editing mode, which in turn switches the mode.</summary>
    public void interfaceModeSwitchBack() => Pending.Work();

    /// <summary>Changes what a tap selects, and drops the selection when that is a change.</summary>
    public void switchToSelMode(SelectionMode mode) => Pending.Work();

    public void SelectFirstGeom() => Pending.Work();

    /// <summary>Gives the section that the tool bar shows, when it is of the wanted kind.</summary>
    public bool TryGetOpenedBottomPanel<T>([NotNullWhen(true)] out T? panel) where T : class => (panel = Pending.Value<T>()) is not null;

    /// <summary>Fits the selection to what the mode works on, and offers the mode's video.</summary>
    private void PrepareMode(InterfaceMode mode) => Pending.Work();
}
