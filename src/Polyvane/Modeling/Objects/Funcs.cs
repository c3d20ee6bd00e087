namespace Polyvane.Modeling;

public partial class Funcs : Component
{
    public Geom? undoGeom;
    public int[] PrevSelectedComponents = [];
    public Geom[]? cloneObjects(Geom[] geomsToClone) => Pending.Value<Geom[]>();
    public Geom[]? cloneSelectedObjects() => Pending.Value<Geom[]>();
    public void deleteObjects(Geom[] geomsToDelete, bool completelyDelete) => Pending.Work();
}
