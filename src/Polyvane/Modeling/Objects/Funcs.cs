namespace Polyvane.Modeling;

public partial class Funcs : Component
{
    public Geom? undoGeom;
    public int[] PrevSelectedComponents = [];

    /// <summary>A new empty editable object under the meshes container. Records no undo step.</summary>
    public Geom createGeom(int geomIndex)
    {
        var main = Main.instance;
        var owner = main.meshesContainer.AddChild(new SceneObject("Geom"));
        owner.AddComponent<MeshCollider>();
        var geom = owner.AddComponent<Geom>();
        main.syst.refreshObjects();
        owner.AddComponent(new MeshRenderer { Material = main.defaultMaterial });
        geom.onStart();
        if (main.devMode)
            owner.Name = $"Geom {geom.type} :{geomIndex}";
        return geom;
    }

    public Geom[]? cloneObjects(Geom[] geomsToClone) => Pending.Value<Geom[]>();
    public Geom[]? cloneSelectedObjects() => Pending.Value<Geom[]>();
    public void deleteObjects(Geom[] geomsToDelete, bool completelyDelete) => Pending.Work();
    public void saveUndo(string type, Geom? geom) => Pending.Work();
    public void displayTransparentUpdate() => Pending.Work();
    public void deleteAllObjects(bool completelyDelete) => Pending.Work();
    public void addStartingCube(bool select, Vector3 pos) => Pending.Work();
    public int trisCountSceneAsk() => Pending.Value<int>();
}
