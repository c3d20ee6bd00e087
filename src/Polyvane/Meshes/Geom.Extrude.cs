namespace Polyvane.Meshes;

// An extrusion is built with no height; the drag that follows gives it one.
public sealed partial class Geom
{
    private const string ClosedShellNote = "extrude canceled. you extrude shell without border edges";

    public void extrudeFaces(int[] faces)
    {
        Guard(() => extrudeFacesNoTry(faces), ExtrudeFacesErrorBehavior);
        if (!Global.instance.IsErrorMode)
            main.IsExtrudeStarted = true;
    }

    public void extrudeEdges(int[] edges) => Guard(() => extrudeEdgesNoTry(edges), ExtrudeEdgesErrorBehavior);

    public void ExtrudeFacesErrorBehavior(string message) => ReportError("Error: Extrude faces", message);

    public void ExtrudeEdgesErrorBehavior(string message) => ReportError("Error: Extrude edges", message);

    /// <summary>Puts the faces on new univerts along their border, and joins the old and the new border with quads.</summary>
    public void extrudeFacesNoTry(int[] faces)
    {
        Select(SelectionMode.Face, faces);
        if (faces.Length == facesCountAsk())
        {
            extrudeFacesWithCloneBase(faces);
            return;
        }

        Undo.DoClearSelection(this);
        main.extrudeNormal = facesNormal(faces);
        main.moveByNormalsMode = true;
        int[] border = convertFacesToSelborderEdges(faces);
        if (border.Length == 0)
        {
            DevLog(ClosedShellNote);
            return;
        }

        var raised = SplitOff(faces, convertEdgesToUniverts(border));
        var builder = new FaceBuilder(this);
        foreach (var (a, b) in Edge.Pairs(border))
        {
            // An old univert that only the raised faces used is empty now, and comes back at the point given for it.
            var (atA, atB) = (PositionOf(raised[a]), PositionOf(raised[b]));
            builder.Add([atB, atA, atA, atB], [raised[b], raised[a], a, b]);
        }
        builder.Commit();
        Select(SelectionMode.Face, faces);
    }

    /// <summary>Extrudes a whole open surface: a reversed copy stays behind as the base, so that the result is closed.</summary>
    public void extrudeFacesWithCloneBase(int[] faces)
    {
        main.extrudeNormal = facesNormal(faces);
        if (!UserSettings.Instance.OrganicMode)
            main.moveByNormalsMode = true;
        int[] border = convertFacesToSelborderEdges(faces);
        if (border.Length == 0)
        {
            DevLog(ClosedShellNote);
            return;
        }

        Select(SelectionMode.Face, faces);
        Undo.DoClearSelection(this);
        var (simvertCount, univertCount, faceCount) = (VerticesCount, univertsSimvertsLIST.Count, facesUnivertsLIST.Count);
        Load(Geometry.Join([CurrentGeometry, CurrentGeometry]));
        TurnOver(Indices.Sequence(faceCount, first: faceCount));

        var builder = new FaceBuilder(this);
        foreach (var (a, b) in Edge.Pairs(border))
            builder.Add([], [a + univertCount, b + univertCount, b, a]);
        builder.Flush();
        main.syst.vertexColorExpand(this, simvertCount);
        refreshMesh();
        Select(SelectionMode.Face, faces);
    }

    /// <summary>Gives each edge a copy, joined to it by a quad, and selects the copies.</summary>
    public void extrudeEdgesNoTry(int[] edges)
    {
        Undo.DoClearSelection(this);
        var bases = Edge.Pairs(edges).Select(InWindingOfBorder).ToList();
        int[] univerts = [.. edges.Distinct().Order()];
        var copies = univerts.Zip(getNewUniverts(univerts.Length)).ToDictionary();

        var builder = new FaceBuilder(this);
        foreach (var (a, b) in bases)
            builder.Add([PositionOf(b), PositionOf(a), PositionOf(a), PositionOf(b)], [b, a, copies[a], copies[b]]);
        builder.Commit();
        Select(SelectionMode.Edge, Array.ConvertAll(edges, univert => copies[univert]));
    }

    /// <summary>Gives the faces univerts of their own in place of the given ones, and returns the new one of each.</summary>
    private Dictionary<int, int> SplitOff(int[] faces, int[] univerts)
    {
        bool[] moves = Indices.Mark(convertFacesToIncludedSimverts(faces), VerticesCount);
        var copies = univerts.Zip(createUniverts(univerts.Length)).ToDictionary();
        foreach (var (univert, copy) in copies)
        {
            int[] simverts = Array.FindAll(univertsSimvertsLIST[univert], simvert => moves[simvert]);
            transferThisSimvertsFromUnivertToUnivert(simverts, univert, copy);
        }
        foreach (int face in faces)
        {
            foreach (ref int corner in facesUnivertsLIST[face].AsSpan())
                corner = copies.TryGetValue(corner, out int copy) ? copy : corner;
        }
        TopologyChanged();
        return copies;
    }
}
