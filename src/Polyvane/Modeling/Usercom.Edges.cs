/*
 * Runs the edge panel's commands on First, passing the selected components along where the
 * operation takes them. Most check for edge selection first; extrude and delete switch to edge
 * mode when they cannot run, so a second press can do the work. Deleting opens its own undo step
 * here. The draw-cut command instead shortens the tool's parallel arrays, which must stay in step
 * with each other.
 */
namespace Polyvane.Modeling;

// The buttons of the edge panel, apart from the interactive tools.
public sealed partial class Usercom
{
    public void edgeExtrude()
    {
        Hint(29, "Extrude edge", "Extrude edge");
        if (First is { } geom && _main.IsEdgeSelection)
            geom.extrudeEdges(_main.compsSelected);
        else
            _main.switchToSelMode(SelectionMode.Edge);
    }

    public void edgeSelectLoop()
    {
        Hint(31, "Select edge loop", "Select edge loop");
        if (First is { } geom && _main.IsEdgeSelection)
            geom.selectEdgeLoop();
    }

    public void edgeSelectRing()
    {
        Hint(32, "Select edge ring", "Select edge ring");
        if (First is { } geom && _main.IsEdgeSelection)
            geom.selectEdgeRing();
    }

    /// <summary>Takes back the last point of the draw-cut tool, with its component and the face before it.</summary>
    public void edgeDrawCutDeleteLastPoint()
    {
        // Each point owns one entry in compsTypes and two in compsNums, while facesBetweenPoints
        // has one entry per gap. With 3 points, lengths 3, 3, 6 and 2 become 2, 2, 4 and 1. The
        // Math.Max calls keep a shorter array from being given a negative length.
        int count = tools.points.Length;
        if (count == 0)
            return;

        Utils.vectorArrayResize(ref tools.points, count - 1);
        Utils.stringArrayResize(ref tools.compsTypes, Math.Max(tools.compsTypes.Length - 1, 0));
        Utils.intArrayResize(ref tools.compsNums, Math.Max(tools.compsNums.Length - 2, 0));
        if (tools.facesBetweenPoints.Length > 0)
            Utils.intArrayResize(ref tools.facesBetweenPoints, tools.facesBetweenPoints.Length - 1);
    }

    public void edgeDelete()
    {
        // Only pairs of univerts are edges: in another mode the selection means something else.
        if (First is { } geom && _main.IsEdgeSelection && _main.compsSelected.Length > 0)
        {
            // Recorded before deleting, since the step must hold the geometry and selection as
            // they were.
            Undo.DoClearSelection(geom);
            geom.deleteEdges(_main.compsSelected);
        }
        else
            _main.switchToSelMode(SelectionMode.Edge);
        // Runs on both paths, after a deletion as well as after a mere mode switch.
        funcsCamera.camPivotToSelection();
    }

    public void edgeSlice() => _menu.comingSoonM();

    public void edgeSplit()
    {
        // Needs only an object; the selection mode is not checked here.
        if (First is { } geom)
            geom.splitEdgeWithTry();
        else
            _menu.messageSelect();
    }

    public void edgeCollapse()
    {
        if (First is { } geom && _main.IsEdgeSelection)
            geom.collapseEdges();
    }

    public void edgeCreateFace()
    {
        Hint(33, "Edge: Create face", "Create face by border edges");
        if (First is not { } geom)
        {
            _menu.mess("Please, select border edge");
            return;
        }

        geom.createFaceByBorderEdge();
        // Reported after every call that had an object, without looking at a result from
        // createFaceByBorderEdge.
        _menu.CheckTutorialCondition(TutorialTrigger.CreateFaceByEdge);
    }
}
