namespace Polyvane.UI.Hub;

// Giving materials and reference images to objects.
public sealed partial class Menu
{
    /// <summary>The materials that objects can be given; read when first asked for.</summary>
    public MaterialsDataBase MaterialsDataBase => field ??= new MaterialsDataBase();

    /// <summary>The material chosen in the material section.</summary>
    public int SelectedMaterialIndex { get; set; }

    public void SetCurrentMaterial(int materialNum, bool addToUndo)
    {
        if (addToUndo)
            TryAddToMaterialUndo(materialNum);
        SelectedMaterialIndex = materialNum;
        MenuMatAssign(materialNum);
    }

    public void AssignedMaterialButtonClick() => Pending.Work();

    public void MenuMatAssign(int materialNum) => Pending.Work();

    /// <summary>The number -1 stands for an object that never got a material; it is kept, and drawn as material 0.</summary>
    public void SetGeomMaterialByIndex(int materialNum, Geom geom) => Pending.Work();

    public void SetCurrentMaterialUndo(Geom geom, int materialNum)
    {
        SelectedMaterialIndex = materialNum;
        SetGeomMaterialByIndex(materialNum, geom);
    }

    public void SetDefaultMaterialAndCheckTexture(Geom geom) => Pending.Work();

    /// <summary>Adds a plane that shows the picked image and faces the camera.</summary>
    public void CreateReferencePlane(string file) => Pending.Work();

    /// <summary>Records a step when the material is new to at least one of the selected objects.</summary>
    private void TryAddToMaterialUndo(int materialNum) => Pending.Work();
}
