namespace Polyvane.UI.Hub;

public sealed partial class Menu
{
    public void MarkMeshAsDirty() => Pending.Work();
}
