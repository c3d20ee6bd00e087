/*
 * Deletes edges by merging the faces beside them, and faces together with their triangles. Unless
 * the whole object goes, both paths first change the tables, then close the gaps in the numbering,
 * commit the mesh and set the selection last, because old numbers may no longer fit. The guarded
 * entry points wrap the plain ones and pass a failure's message to an error handler.
 */
namespace Polyvane.Meshes;

// The commands that call these record the undo step.
public sealed partial class Geom
{
    public void deleteEdges(int[] edgesToDelete) =>
        GuardCommandStep(() => deleteEdgesNoTry(edgesToDelete), DeleteEdgesErrorBehavior);

    public void DeleteEdgesErrorBehavior(string message) => ReportError("Error: Delete edges", message);

    /// <summary>
    /// Reads only the first pair and runs unguarded, so exceptions reach the caller.
    /// </summary>
    public void deleteEdge(int[] edgeToDelete) => deleteEdgesNoTry(edgeToDelete[..2]);

    /// <summary>Makes one face of the two at each edge, keeping their triangles.</summary>
    public void deleteEdgesNoTry(int[] edgesToDelete)
    {
        var dissolver = new EdgeDissolver(facesUnivertsLIST, Adjacency);
        bool dissolved = false;
        bool refused = false;
        // Ends up with the univerts of the last refusal, and only if no edge was dissolved after
        // it. Refused, then dissolved, leaves it empty, though the message still appears.
        int[] inTheWay = [];
        foreach (var edge in Edge.Pairs(edgesToDelete))
        {
            if (dissolver.TryDissolve(edge, out int[] alsoShared))
                (dissolved, inTheWay) = (true, []);
            else if (alsoShared.Length > 0)
                (refused, inTheWay) = (true, alsoShared);
        }

        if (dissolved)
        {
            // Must precede CompactFaces: the dissolver answers in old face numbers, which
            // compaction replaces in facesOfTriangles.
            HandOverTriangles(dissolver);
            CompactFaces();
            refreshMesh();
            funcsSelect.selectNothing();
        }
        if (refused)
            menu.mess("Resulted face can't use same vertex 2 or more times.");
        // These numbers are still valid, since only faces were compacted above, and it must follow
        // selectNothing, which would clear it.
        if (inTheWay.Length > 0)
            Select(SelectionMode.Vert, inTheWay);
    }

    public void deleteSelectedFacesWithTry() => Guard(deleteSelectedFaces, DeleteSelectedFacesErrorBehavior);

    public void DeleteSelectedFacesErrorBehavior(string message)
    {
        const string Error = "Error: Delete faces";
        menu.message(Error, 1, ErrorSeconds, 1, true, null);
        Log.Error(message);
        DevLog($"{Error} {message}");
    }

    public void deleteSelectedFaces()
    {
        // Takes the selection as face numbers without checking the mode.
        deleteFaces(main.compsSelected);
        funcsSelect.selectNothing();
    }

    /// <summary>Deletes the faces and renumbers what is left. With all of its faces the object itself is deleted.</summary>
    public void deleteFaces(int[] facesToDelete)
    {
        if (facesToDelete.Length == 0)
            return;
        // Duplicates must not count: [3, 3] on an object with two faces is one face, not all of
        // them.
        if (facesToDelete.Distinct().Count() == facesCountAsk())
        {
            DeleteUndoably([this]);
            return;
        }

        var renumbering = RemoveFaces(facesToDelete);
        // At most one of these two calls acts, the one that matches the current selection mode;
        // elements mapped to -1 drop out.
        RenumberSelection(SelectionMode.Vert, renumbering.Univerts);
        RenumberSelection(SelectionMode.Face, renumbering.Faces);
    }

    /// <summary>
    /// Gives each triangle the face that its old one ended up in, and collects those to turn over
    /// for a single call after the loop.
    /// </summary>
    private void HandOverTriangles(EdgeDissolver dissolver)
    {
        var opposed = new List<int>();
        for (int triangle = 0; triangle < facesOfTriangles.Length; triangle++)
        {
            (facesOfTriangles[triangle], bool turnOver) = dissolver.FateOf(facesOfTriangles[triangle]);
            if (turnOver)
                opposed.Add(triangle);
        }
        TurnOverTriangles([.. opposed]);
    }
}
