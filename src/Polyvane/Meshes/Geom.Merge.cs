using System.Globalization;

namespace Polyvane.Meshes;

// Each command here is one undo step and compacts once, however many merges it makes.
public sealed partial class Geom
{
    private const string MergeAtTarget = "target";
    private const int FewestUnivertsToMerge = 4;

    /// <summary>True while a command is merging, and so while univert numbers are held stable.</summary>
    public bool batchMergeMode;

    public void mergeVertices(int[] univerts, string mode) =>
        Guard(() => mergeVerticesNoTry(univerts, mode), MergeVerticesErrorBehavior);

    public void MergeVerticesErrorBehavior(string message) => ReportError("Error: Merge", message);

    /// <summary>Merges the univerts into the first: at the centre of their bounds, or in the mode "target" at its position.</summary>
    public void mergeVerticesNoTry(int[] univerts, string mode)
    {
        int[] group = Utils.intArrayRemoveDuplicates(univerts);
        if (group.Length < 2 || univertsSimvertsLIST.Count < FewestUnivertsToMerge)
            return;
        Weld(welder => welder.Merge(group, atFirst: mode == MergeAtTarget) ? [group[0]] : null);
    }

    /// <summary>Merges the univert that was selected before onto the given one.</summary>
    public void mergeVerticesTarget(int[] univerts)
    {
        var funcs = main.funcs;
        if (funcs.undoGeom.Exists() && funcs.undoGeom != this)
            DevLog("not same geom");
        else if (funcs.PrevSelectedComponents is [var previous] && previous != univerts[0] && IsLiveUnivert(previous)
            && funcs.PrevSelectedOwner == (SelectionMode.Vert, this))
            mergeVertices([univerts[0], previous], MergeAtTarget);
    }

    // A selection made before an edit, or on another object, may name a univert that this one lacks.
    private bool IsLiveUnivert(int univert) =>
        (uint)univert < (uint)univertsSimvertsLIST.Count && univertsSimvertsLIST[univert].Length > 0;

    /// <summary>Collapses each selected edge to its middle; a chain of edges ends as one univert.</summary>
    public void collapseEdges() => GuardWeld(welder =>
    {
        var edges = Edge.Pairs(main.compsSelected).ToList();
        foreach (var edge in edges)
        {
            var (from, to) = (welder.SurvivorOf(edge.From), welder.SurvivorOf(edge.To));
            if (from != to)
                welder.Merge([from, to], atFirst: false);
        }
        return [.. edges.Select(edge => welder.SurvivorOf(edge.From))];
    });

    /// <summary>Collapses all selected faces into one univert.</summary>
    public void collapseFaces() => GuardWeld(welder =>
    {
        int[] univerts = convertFacesToUniverts(main.compsSelected);
        if (univerts.Length > 1)
            welder.Merge(univerts, atFirst: false);
        return univerts;
    });

    /// <summary>Merges the univerts of the selection that lie within the distance of each other, and says how many did.</summary>
    public void mergeVerticesWithDistance(float minDistance)
    {
        int[] candidates = SelectedUniverts();
        var clusters = PointClusters.Find(univertsPosesAsk(candidates), minDistance).FindAll(cluster => cluster.Length > 1);
        foreach (int[] cluster in clusters)
            Indices.Renumber(cluster, candidates);

        List<int[]> merged = [];
        if (clusters.Count > 0 && !GuardWeld(MergeClusters))
            return;
        int count = merged.Sum(cluster => cluster.Length);
        menu.mess(count > 0 ? menu.translate("vertices merged").Replace("{0}", count.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal) : "Nothing merged");

        int[]? MergeClusters(Welder welder)
        {
            merged = clusters.FindAll(cluster => welder.Merge(cluster, atFirst: false));
            return merged.Count > 0 ? [.. merged.Select(cluster => cluster[0])] : null;
        }
    }

    private bool GuardWeld(Func<Welder, int[]?> merge) =>
        univertsSimvertsLIST.Count < FewestUnivertsToMerge || Guard(() => Weld(merge), MergeVerticesErrorBehavior);

    /// <param name="merge">Does the merging, and returns the univerts to select afterwards or null to leave the selection.</param>
    private void Weld(Func<Welder, int[]?> merge)
    {
        Undo.DoClearSelection(this);
        var welder = new Welder(this);
        int[]? result;
        try
        {
            batchMergeMode = true;
            result = merge(welder);
        }
        finally
        {
            batchMergeMode = false;
            TopologyChanged();
        }

        if (welder.RefusedAny)
            menu.mess("face_can't_use_same_vertex");
        if (result == null)
            return;

        SetVertices(Vertices);
        DropTriangles(welder.CollapsedTriangles);
        int[] newNumbers = CompactAndCommit().Univerts;
        if (facesUnivertsLIST.Count == 0)
            DeleteUndoably([this]);
        else
            Select(SelectionMode.Vert, Survivors(result, newNumbers));
    }
}
