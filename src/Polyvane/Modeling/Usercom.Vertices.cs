namespace Polyvane.Modeling;

// The buttons of the vertex panel.
public sealed partial class Usercom
{
    /// <summary>Merges the selection into one vertex, or onto the vertex selected last; edges and faces collapse.</summary>
    public void vertMerge()
    {
        var geom = First;
        if (geom != null)
            geom.batchMergeMode = false;
        Hint(24, "Merge vertices", "Merge vertices");

        switch (_main.SelectionMode)
        {
            case SelectionMode.Vert when geom != null:
                MergeSelectedVertices(geom);
                break;
            case SelectionMode.Edge when geom != null:
                geom.collapseEdges();
                break;
            case SelectionMode.Face when geom != null:
                geom.collapseFaces();
                break;
            case SelectionMode.Vert:
                break;
            default:
                _main.switchToSelMode(SelectionMode.Vert);
                break;
        }

        if (_menu.weInMenu("vert") && touch.bigTouchEnded)
            _main.switchToSelMode(SelectionMode.Vert);
    }

    /// <summary>With one vertex selected, merges onto it; otherwise tells how.</summary>
    public void vertTargetMerge()
    {
        if (First is { } geom)
            geom.batchMergeMode = false;
        if (_main.compsSelected.Length == 1)
            vertMerge();
        else
            _menu.message("Target merge instruction", 1.5f, 7, 1, false);
    }

    public void vertCreateFaceByVerts()
    {
        Hint(26, "Vert: Create face", "Create face by vertices");
        if (First is not { } geom)
            return;

        // Only univerts make a face: in another mode the selection means something else.
        if (!_main.IsVertSelection)
        {
            _main.switchToSelMode(SelectionMode.Vert);
            return;
        }

        // A face needs three distinct corners; fewer make no face at all.
        int[] corners = [.. _main.compsSelected.Distinct()];
        if (corners.Length < 3)
            return;
        Undo.DoClearSelection(geom);
        geom.createFaceForDrawFaceByVertMode(corners, true);
    }

    public void vertConnect()
    {
        Hint(25, "Connect vertices", "Connect vertices");
        First?.connectVertices();
    }

    public void vertDelete() => _menu.ShowComingSoonMessage();

    private void MergeSelectedVertices(Geom geom)
    {
        int[] univerts = _main.compsSelected;
        if (univerts.Length > 1)
        {
            geom.mergeVertices(univerts, "");
            _main.isMultiSelectionModeActive = false;
            _menu.CheckTutorialCondition(TutorialTrigger.VertMerge);
        }
        else if (univerts.Length == 1)
            geom.mergeVerticesTarget(univerts);
    }
}
