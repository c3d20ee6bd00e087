namespace Polyvane.Modeling;

public partial class FuncsMove : Component
{
    public void RotateSelected(Quaternion rotation, Vector3 center) => Pending.Work();
    public void RefreshBoundsBoundsAndNormals() => Pending.Work();
    public void RefreshPhysics() => Pending.Work();
    public ScaleDir scaleDirection;
    public void refreshMeshSelected() => Pending.Work();
    public void transformSelectionByTouch() => Pending.Work();
    public void snapToAxis(ref Vector3 move) => Pending.Work();
}
