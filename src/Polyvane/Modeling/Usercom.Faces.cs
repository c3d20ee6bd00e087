namespace Polyvane.Modeling;

// The buttons of the face panel, apart from the draw-face tool.
public sealed partial class Usercom
{
    /// <summary>Extrudes the selected faces, or every face of a selected object; the next drag moves them along their normal.</summary>
    public void faceExtrude()
    {
        Hint(38, "Extrude face", "Extrude face");
        if (First is not { } geom)
            return;

        if (_main.IsFaceSelection)
        {
            geom.extrudeFaces(_main.compsSelected);
            return;
        }

        if (_main.IsObjectSelection)
        {
            // The extrusion records the faces as selected; undo should select the object again, so that comes last.
            var objectSelection = new SelectionUndo();
            var mark = Undo.Mark();
            funcsSelect.select([geom], SelectionMode.Face, geom.convertObjectToFaces());
            geom.extrudeFaces(_main.compsSelected);
            if (Undo.Mark() != mark)
                Undo.AddToUndo(objectSelection);
        }

        _main.switchToSelMode(SelectionMode.Face);
    }

    public void faceDelete()
    {
        if (First is { } geom && _main.IsFaceSelection)
        {
            Undo.DoClearSelection(geom);
            geom.deleteSelectedFacesWithTry();
            if (_menu.displaySelected)
                _menu.CheckTutorialCondition(TutorialTrigger.FaceDelete);
        }
        else
            _main.switchToSelMode(SelectionMode.Face);
        funcsCamera.camPivotToSelection();
    }

    public void faceSelectShell()
    {
        if (DoWeOverLimit(LimitType.SelectShell))
        {
            limitMessage(LimitType.SelectShell);
            return;
        }

        Hint(39, "Select shell", "Select shell of faces or vertices or edges");
        First?.selectShell("");
    }

    public void faceDetach()
    {
        Hint(41, "Detach face", "Detach face");
        CloneFaces(deleteOriginal: true);
    }

    public void faceClone()
    {
        Hint(42, "Clone face", "Clone face");
        CloneFaces(deleteOriginal: false);
    }

    /// <summary>Reverses the selected faces, or all faces of a selected object, which stays selected as an object.</summary>
    public void faceReverse()
    {
        Hint(43, "Reverse face", "Reverse face");
        bool converted = _main.IsObjectSelection && _main.IsAnyGeomSelected;
        if (converted)
        {
            // Recorded before the conversion, so that undo selects the object again.
            Undo.DoClearSelection(First!);
            funcsSelect.growAndConvertSelectionTo(SelectionMode.Face);
        }
        else if (_main.IsFaceSelection && First is { } geom && _main.compsSelected.Length > 0)
            Undo.DoClearSelection(geom);

        if (_main.IsFaceSelection && First is { } faces && _main.compsSelected.Length > 0)
            faces.reverseFacesWithTry(_main.compsSelected);

        if (converted)
            funcsSelect.growAndConvertSelectionTo(SelectionMode.Object);
    }

    public void faceRecreate()
    {
        if (First is not { } geom)
        {
            _menu.mess("Please, select 1 or more faces");
            return;
        }

        Undo.DoClearSelection(geom);
        geom.recreateFaces();
    }

    public void faceCollapse()
    {
        if (First is { } geom && _main.IsFaceSelection)
            geom.collapseFaces();
    }

    private void CloneFaces(bool deleteOriginal)
    {
        if (First is { } geom && _main.IsFaceSelection)
            geom.faceCloneWithTry(deleteOriginal);
        else
            _main.switchToSelMode(SelectionMode.Face);
    }
}
