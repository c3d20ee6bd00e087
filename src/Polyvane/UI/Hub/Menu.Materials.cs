namespace Polyvane.UI.Hub;

// Giving materials and reference images to objects.
public sealed partial class Menu
{
    public MaterialsDataBase MaterialsDataBase { get; set; } = null!;

    /// <summary>The material chosen in the material section.</summary>
    public int SelectedMaterialIndex { get; set; }

    public void SetCurrentMaterial(int materialNum, bool addToUndo)
    {
        if (addToUndo)
            TryAddToMaterialUndo(materialNum);
        SelectedMaterialIndex = materialNum;
        MenuMatAssign(materialNum);
    }

    public void AssignedMaterialButtonClick()
    {
        if (main.IsAnyGeomSelected)
            SetCurrentMaterial(SelectedMaterialIndex, addToUndo: true);
        else
            messageSelectObject();
    }

    public void MenuMatAssign(int materialNum)
    {
        foreach (var geom in main.geomsSelected)
            SetGeomMaterialByIndex(materialNum, geom);
        CheckTutorialCondition(TutorialTrigger.SetMaterial);
    }

    /// <summary>The number -1 stands for an object that never got a material; it is kept, and drawn as material 0.</summary>
    public void SetGeomMaterialByIndex(int materialNum, Geom geom)
    {
        geom.SetMaterial(MaterialsDataBase.GetMaterialByIndex(Math.Max(0, materialNum)));
        geom.materialNumAssigned = materialNum;
    }

    public void SetCurrentMaterialUndo(Geom geom, int materialNum)
    {
        SelectedMaterialIndex = materialNum;
        SetGeomMaterialByIndex(materialNum, geom);
    }

    public void SetDefaultMaterialAndCheckTexture(Geom geom)
    {
        SetCurrentMaterialUndo(geom, 0);
        geom.SetMaterialAndTexture();
    }

    /// <summary>Adds a plane that shows the picked image and faces the camera.</summary>
    public void CreateReferencePlane(string file)
    {
        var plane = funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Plane, true, false, null);
        main.textureLoadFromFileBrowser(Path.Combine(CurrentDirectoryPath, file));
        funcsMove.CreateReferencePlane(plane);
        funcsMove.RotateSelected(Rotations.AxisAngle(Vec.Right, 180), main.centerMoved);
        interfaceModeSwitchBack();
    }

    /// <summary>Records a step when the material is new to at least one of the selected objects.</summary>
    private void TryAddToMaterialUndo(int materialNum)
    {
        if (main.geomsSelected.All(geom => geom.materialNumAssigned == materialNum))
            return;

        main.UndoController.NewUndoStack();
        foreach (var geom in main.geomsSelected)
            main.UndoController.AddToUndo(new MaterialUndo(geom, geom.materialNumAssigned));
    }
}
