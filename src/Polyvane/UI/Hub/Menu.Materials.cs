namespace Polyvane.UI.Hub;

// Giving materials and reference images to objects.
public sealed partial class Menu
{
    private int _prevAssignedMaterialIndex = -1;
    private int _assignedMaterialIndex;
    private int _selectedMaterialIndex;

    /// <summary>The materials that objects can be given; read when first asked for.</summary>
    public MaterialsDataBase MaterialsDataBase => field ??= new MaterialsDataBase();

    /// <summary>The material chosen in the material section; choosing one with objects selected counts as assigning it.</summary>
    public int SelectedMaterialIndex
    {
        get => _selectedMaterialIndex;
        set
        {
            if (Main.instance.Exists() && Main.instance.IsAnyGeomSelected)
                (_prevAssignedMaterialIndex, _assignedMaterialIndex) = (_assignedMaterialIndex, value);
            _selectedMaterialIndex = value;
        }
    }

    /// <summary>The material that the running practice's text names, or -1 for none.</summary>
    public int LessonMaterialIndex =>
        IsTutorialStarted && _currentStep.material is { Length: > 0 } name
        && MaterialsDataBase.materials.FirstOrDefault(entry => entry.nameKey == name) is { } named ? named.index : -1;

    public void SetCurrentMaterial(int materialNum, bool addToUndo)
    {
        TryAddToMaterialUndo(addToUndo, materialNum);
        SelectedMaterialIndex = materialNum;
        MenuMatAssign(materialNum);
    }

    public void AssignedMaterialButtonClick()
    {
        if (Main.instance.IsAnyGeomSelected)
            SetCurrentMaterial(SelectedMaterialIndex, true);
        else
            messageSelectObject();
    }

    public void MenuMatAssign(int materialNum)
    {
        foreach (var geom in Main.instance.geomsSelected)
            SetGeomMaterialByIndex(materialNum, geom);
        CheckTutorialCondition(TutorialTrigger.SetMaterial);
    }

    /// <summary>The number -1 stands for an object that never got a material; it is kept, and drawn as material 0.</summary>
    public void SetGeomMaterialByIndex(int materialNum, Geom geom)
    {
        geom.SetMaterial(MaterialsDataBase.GetMaterialByIndex(materialNum == -1 ? 0 : materialNum));
        geom.materialNumAssigned = materialNum;
    }

    public void SetCurrentMaterialUndo(Geom geom, int materialNum)
    {
        SelectedMaterialIndex = materialNum;
        SetGeomMaterialByIndex(materialNum, geom);
    }

    public void SetDefaultMaterialAndCheckTexture(Geom geom)
    {
        SelectedMaterialIndex = 0;
        SetGeomMaterialByIndex(0, geom);
        geom.SetMaterialAndTexture();
    }

    /// <summary>Adds a plane that shows the picked image and faces the camera.</summary>
    public void CreateReferencePlane(string file)
    {
        var editor = Main.instance;
        var plane = editor.funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Plane, true, false, null);
        editor.textureLoadFromFileBrowser(Path.Combine(CurrentDirectoryPath, file));
        editor.funcsMove.CreateReferencePlane(plane);
        editor.funcsMove.RotateSelected(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), editor.centerMoved);
        interfaceModeSwitchBack();
    }

    /// <summary>
    /// Records the selected objects' materials before an assignment that changes at least one of them. Comparing the
    /// last two assignments instead would miss a change after a repeated one (2, 2, then 3).
    /// </summary>
    private void TryAddToMaterialUndo(bool addToUndo, int materialNum)
    {
        var selected = Main.instance.geomsSelected;
        if (!addToUndo || !Array.Exists(selected, geom => geom.materialNumAssigned != materialNum))
            return;
        var undo = Main.instance.UndoController;
        undo.NewUndoStack();
        foreach (var geom in selected)
            undo.AddToUndo(new MaterialUndo(geom, geom.materialNumAssigned));
    }
}
