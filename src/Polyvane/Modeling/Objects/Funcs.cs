namespace Polyvane.Modeling;

public partial class Funcs : Component
{
    public Geom? undoGeom;
    public int[] PrevSelectedComponents = [];
    public Geom[]? cloneObjects(Geom[] geomsToClone) => Pending.Value<Geom[]>();
    public Geom[]? cloneSelectedObjects() => Pending.Value<Geom[]>();
    public void deleteObjects(Geom[] geomsToDelete, bool completelyDelete) => Pending.Work();
    public void saveUndo(string type, Geom? geom) => Pending.Work();
    public void displayTransparentUpdate() => Pending.Work();
    public void deleteAllObjects(bool completelyDelete) => Pending.Work();
    public void addStartingCube(bool select, Vector3 pos) => Pending.Work();
    public int trisCountSceneAsk() => Pending.Value<int>();
}
