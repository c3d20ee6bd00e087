namespace Polyvane.Meshes;

public sealed partial class Geom
{
    public void bevelWithTry() => Pending.Work();

    public void bevel() => Pending.Work();

    public void bevelRefreshRadius() => Pending.Work();

    public void CheckBevelRadius() => Pending.Work();
}
