namespace Polyvane.Meshes;

public sealed partial class Geom
{
    public void splitEdgeWithTry() => Pending.Work();
}
