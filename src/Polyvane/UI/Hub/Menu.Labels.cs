namespace Polyvane.UI.Hub;

// The edge-length labels over the viewport.
public sealed partial class Menu
{
    private bool _isMeshDirty;

    /// <summary>The labels are rebuilt in the next interface step.</summary>
    public void MarkMeshAsDirty() => _isMeshDirty = true;

    public void ChangeUnit(UnitsMeasurement unit) => _isMeshDirty = true;

    private void RebuildEdgeLabelsWhenDirty()
    {
        if (!_isMeshDirty)
            return;
        _isMeshDirty = false;
        RebuildEdgeLabels();
    }

    private void RebuildEdgeLabels() { }
}
