namespace Polyvane.Modeling;

public partial class Sculpt : Component
{
    public Geom? sculptGeom;
    public bool CommitStroke() => Pending.Value<bool>();
    public void sculptHitToFindGeom(SculptingMode mode) => Pending.Work();
    public void sculptInteraction(SculptingMode mode) => Pending.Work();
}
