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
    public void deleteAllObjects(bool completelyDelete)
    {
        var main = Main.instance;
        main.funcsSelect.selectNothing();
        foreach (var owner in main.meshesContainer.Children.Concat(main.hiddenContainer.Children).ToArray())
            owner.Destroy();
        main.syst.refreshObjects();
    }

    /// <summary>A new empty object in the scene, with its renderer and collider.</summary>
    public Geom createGeom(int num)
    {
        var main = Main.instance;
        var owner = main.meshesContainer.AddChild(new SceneObject("Geom" + num));
        owner.AddComponent(new MeshRenderer { Material = main.defaultMaterial });
        owner.AddComponent<MeshCollider>();
        var geom = owner.AddComponent<Geom>();
        geom.onStart();
        return geom;
    }

    public void displaySelected(bool showAll) => Pending.Work();
    public void wireframeRefresh() => Pending.Work();
    public void addStartingCube(bool select, Vector3 pos) => Pending.Work();
    public int trisCountSceneAsk() => Pending.Value<int>();
}
