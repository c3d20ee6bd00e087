namespace Polyvane.Modeling;

// Rebuilding a broken object from its triangles alone. It cannot be undone.
public sealed partial class Funcs
{
    private const string RepairError = "Error: Repair geom";

    public void RepairGeomTry()
    {
        if (Global.instance.IsErrorMode)
        {
            RepairGeomTryErrorBehavior("IsErrorMode");
            return;
        }

        try
        {
            repairGeom();
        }
        catch (Exception error)
        {
            Log.Caught(error);
            RepairGeomTryErrorBehavior(error.Message);
        }
    }

    /// <summary>Objects repaired before the failure stay repaired.</summary>
    public void RepairGeomTryErrorBehavior(string message)
    {
        menu.messageError(RepairError, 5);
        Geom.DevLog(RepairError + " " + message);
    }

    /// <summary>
    /// Re-triangulates the selected objects, or all when nothing is selected: every triangle with an undefined corner is
    /// dropped, and the rest become one face each, welded at shared corners.
    /// </summary>
    public void repairGeom()
    {
        Geom[] targets = main.geomsSelected.Length > 0 ? [.. main.geomsSelected] : [.. main.geoms];
        if (targets.Length == 0)
            return;

        foreach (var geom in targets)
            Repair(geom);

        // The repair numbers every univert and face anew, so selected components would name others, or none.
        if (!main.IsObjectSelection && main.IsAnyGeomSelected)
            funcsSelect.selectGeoms(targets);

        // Nothing records a repair, so the document now differs from any saved version.
        main.SceneSaved = false;
        syst.refreshObjects();
        ModelingAnalytics.Log3DErrorEvent("object repair with triangulation");
    }

    private void Repair(Geom geom)
    {
        geom.univertsSimvertsLIST = [];
        geom.facesUnivertsLIST = [];
        geom.facesOfTriangles = [];
        geom.TopologyChanged();
        geom.UpdateCachedMesh();

        var positions = geom.Vertices;
        var normals = geom.Normals;
        var colors = geom.Colors;
        var uvs = geom.UVs;
        int triangles = positions.Length / 3;
        var kept = new List<int>(positions.Length);
        for (int triangle = 0; triangle < triangles; triangle++)
        {
            int first = triangle * 3;
            if (!float.IsNaN(positions[first].X) && !float.IsNaN(positions[first + 1].X) && !float.IsNaN(positions[first + 2].X))
                kept.AddRange([first, first + 1, first + 2]);
        }

        DropCollapsedTriangles(positions, kept);
        if (kept.Count / 3 != triangles)
            main.LogMessage($"[Repair] Mesh has Broken vertexes - {geom.Owner.Name}, Triangles was {triangles} -> {kept.Count / 3}");

        var newPositions = new Vector3[kept.Count];
        var newNormals = new Vector3[kept.Count];
        var newColors = new Color[kept.Count];
        var newUvs = new Vector2[kept.Count];
        for (int corner = 0; corner < kept.Count; corner++)
        {
            int old = kept[corner];
            newPositions[corner] = positions[old];
            newNormals[corner] = old < normals.Count ? normals[old] : Vec.Right;
            newColors[corner] = old < colors.Count ? colors[old] : Geom.DefaultColor;
            newUvs[corner] = old < uvs.Count ? uvs[old] : Vector2.Zero;
        }

        geom.SetVertices(newPositions);
        geom.SetNormals(newNormals);
        geom.SetUVs(newUvs, false);
        geom.SetColors(newColors);
        geom.objectTrianglesToFaces2();
    }

    /// <summary>
    /// A triangle two of whose corners are welded into one would become a face of two corners: it encloses nothing and
    /// is dropped. Welding fewer points only splits groups, so the triangles kept stay whole.
    /// </summary>
    private static void DropCollapsedTriangles(IReadOnlyList<Vector3> positions, List<int> kept)
    {
        var points = kept.Select(corner => positions[corner]).ToArray();
        var owner = new int[points.Length];
        foreach (var (group, members) in PointClusters.Find(points, float.BitDecrement(Geom.WeldDistance)).Index())
        {
            foreach (int member in members)
                owner[member] = group;
        }
        var whole = new List<int>(kept.Count);
        for (int corner = 0; corner + 2 < kept.Count; corner += 3)
        {
            if (owner[corner] != owner[corner + 1] && owner[corner + 1] != owner[corner + 2] && owner[corner] != owner[corner + 2])
                whole.AddRange(kept.GetRange(corner, 3));
        }
        kept.Clear();
        kept.AddRange(whole);
    }
}
