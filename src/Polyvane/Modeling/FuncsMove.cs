namespace Polyvane.Modeling;

public partial class FuncsMove : Component
{
    public void RotateSelected(Quaternion rotation, Vector3 center) => Pending.Work();
    public void RefreshBoundsBoundsAndNormals() => Pending.Work();
    public void RefreshPhysics() => Pending.Work();
}
