namespace Polyvane.Modeling;

// The buttons of the sculpt, vertex-paint and UV panels.
public sealed partial class Usercom
{
    private const string VertexColorNoticeKey = "vertexColorExportMessageShown";

    /// <summary>The sculpt panel smooths the object that was touched, which need not be selected.</summary>
    public void sculptSmoothObject() => OnTouchedObject(objectSmooth);

    public void sculptDivideObject() => OnTouchedObject(objectDivide);

    /// <summary>Paints the selection with the paint colour, in one step.</summary>
    public void vertexPaintAssign()
    {
        if (!_main.IsAnyGeomSelected)
        {
            _menu.messageSelect();
            return;
        }

        Geom[] selected = [.. _main.geomsSelected];
        Undo.ColorsUndo(selected);
        foreach (var geom in selected)
        {
            geom.AsignVertexColor(_menu.paintColor);
            geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
            geom.SetMaterial(_menu.MaterialsDataBase.GetMaterialByIndex(MaterialsDataBase.VertexColorIndex));
        }

        _menu.CheckTutorialCondition(TutorialTrigger.VertexColorAsign);
    }

    /// <summary>Tells once, ever, that vertex colours need a format that keeps them.</summary>
    public void vertexColorExportMessage()
    {
        if (_menu.IsAdvancedTutorial || Utils.loadInt(VertexColorNoticeKey) != 0)
            return;
        _menu.dialogOpen(DialogPlacements.vertexColorExportMessage);
        Utils.saveInt(VertexColorNoticeKey, 1);
    }

    public void uvDelete() => OnSelectedUvs(geom => geom.uvDelete());

    public void uvSwitchSelMode() =>
        _main.switchToSelMode(_main.IsObjectSelection ? SelectionMode.Face : SelectionMode.Object);

    public void uvAuto() => OnSelectedUvs(geom => geom.uvAuto(true));

    public void uvPlanarAndPack() => OnSelectedUvs(geom => geom.uvPlanarAndPack(true));

    /// <summary>One step over the UVs of every selected object, opened even when nothing is selected.</summary>
    private void OnSelectedUvs(Action<Geom> change)
    {
        Undo.SaveUvUndo();
        foreach (var geom in _main.geomsSelected.ToArray())
            change(geom);
    }

    private void OnTouchedObject(Action command)
    {
        if (FallbackGeom() is not { } geom)
            return;
        funcsSelect.selectGeom(geom);
        command();
        funcsSelect.selectNothing();
    }
}
