namespace Polyvane.UI.Hub;

/// <summary>The interface mode, for services that do not hold the hub itself.</summary>
public interface IInterfaceModeController
{
    event Action<InterfaceMode>? OnInterfaceModeChanged;

    InterfaceMode interfaceMode { get; }
}
