using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

/// <summary>
/// Merges groups of univerts one after another, each at the cost of the faces around it. All numbers stay valid meanwhile:
/// merged univerts and collapsed faces are emptied, and the triangles that lose their area are only marked.
/// </summary>
internal sealed class Welder
{
    private const int None = -1;

    private readonly Geom _geom;
    private readonly Adjacency _before;

    /// <summary>The univert that each one was merged into, or itself.</summary>
    private readonly int[] _mergedInto;

    /// <summary>Chains each survivor to the univerts it took in, whose faces are now its own.</summary>
    private readonly int[] _nextTakenIn;

    /// <summary>Where each univert stands in the group being merged, counted from 1; 0 outside it.</summary>
    private readonly int[] _placeInGroup;

    private readonly bool[] _simvertInGroup;
    private readonly List<int> _faces = [];
    private readonly List<int> _simverts = [];

    public Welder(Geom geom)
    {
        _geom = geom;
        _before = geom.Adjacency;
        _before.BuildFaceTables();
        _mergedInto = geom.convertObjectToUnivertsWithEmpty();
        _nextTakenIn = new int[_mergedInto.Length];
        Array.Fill(_nextTakenIn, None);
        _placeInGroup = new int[_mergedInto.Length];
        _simvertInGroup = new bool[geom.VerticesCount];
        CollapsedTriangles = new bool[geom.TrianglesCount];
    }

    public bool[] CollapsedTriangles { get; }

    public bool RefusedAny { get; private set; }

    public int SurvivorOf(int univert)
    {
        while (_mergedInto[univert] != univert)
            univert = _mergedInto[univert] = _mergedInto[_mergedInto[univert]];
        return univert;
    }

    /// <summary>
    /// Merges distinct univerts into the first of them, at its own position or else at the centre of their bounds. False,
    /// with nothing changed, when some face would come to hold the survivor twice.
    /// </summary>
    public bool Merge(ReadOnlySpan<int> group, bool atFirst)
    {
        for (int i = 0; i < group.Length; i++)
            _placeInGroup[group[i]] = i + 1;
        CollectFaces(group);
        bool allowed = !_faces.Exists(WouldRepeatSurvivor);
        if (allowed)
        {
            JoinSimverts(group, atFirst);
            SetAll(_simvertInGroup, CollectionsMarshal.AsSpan(_simverts), true);
            foreach (int face in _faces)
                Contract(face, group[0]);
            SetAll(_simvertInGroup, CollectionsMarshal.AsSpan(_simverts), false);
        }
        SetAll(_placeInGroup, group, 0);
        RefusedAny |= !allowed;
        return allowed;
    }

    private static void SetAll<T>(T[] marks, ReadOnlySpan<int> numbers, T value)
    {
        foreach (int number in numbers)
            marks[number] = value;
    }

    private bool InGroup(int univert) => _placeInGroup[univert] > 0;

    private void CollectFaces(ReadOnlySpan<int> group)
    {
        _faces.Clear();
        foreach (int member in group)
        {
            for (int univert = member; univert != None; univert = _nextTakenIn[univert])
                _faces.AddRange(_before.FacesAt(univert));
        }
    }

    /// <summary>Only corners that follow one another around a face can shrink to one.</summary>
    private bool WouldRepeatSurvivor(int face)
    {
        int[] ring = _geom.facesUnivertsLIST[face];
        int runs = 0;
        for (int corner = 0; corner < ring.Length; corner++)
        {
            var (from, to) = Edge.Side(ring, corner);
            if (InGroup(from) && !InGroup(to))
                runs++;
        }
        return runs > 1;
    }

    private void JoinSimverts(ReadOnlySpan<int> group, bool atFirst)
    {
        var univerts = _geom.univertsSimvertsLIST;
        int survivor = group[0];
        var target = _geom.PositionOf(survivor);
        _simverts.Clear();
        foreach (int member in group)
        {
            _simverts.AddRange(univerts[member].AsSpan());
            univerts[member] = [];
            if (member != survivor)
                TakeIn(survivor, member);
        }

        univerts[survivor] = [.. _simverts];
        _geom.Place(survivor, atFirst ? target : _geom.centerOfBoundsOfSimverts(univerts[survivor]), _geom.Vertices);
    }

    private void TakeIn(int survivor, int member)
    {
        _mergedInto[member] = survivor;
        int last = member;
        while (_nextTakenIn[last] != None)
            last = _nextTakenIn[last];
        _nextTakenIn[last] = _nextTakenIn[survivor];
        _nextTakenIn[survivor] = member;
    }

    /// <summary>Harmless when repeated, so a face may be listed once for each of its merged corners.</summary>
    private void Contract(int face, int survivor)
    {
        int[] ring = _geom.facesUnivertsLIST[face];
        int merged = 0;
        int mergedCorner = None;
        for (int corner = 0; corner < ring.Length; corner++)
        {
            if (InGroup(ring[corner]))
                (merged, mergedCorner) = (merged + 1, corner);
        }

        if (merged == 1)
        {
            ring[mergedCorner] = survivor;
        }
        else if (merged > 1)
        {
            bool collapses = ring.Length - merged < 2;
            _geom.facesUnivertsLIST[face] = collapses ? [] : Shortened(ring, survivor);
            foreach (int triangle in _before.TrianglesOf(face))
                CollapsedTriangles[triangle] |= collapses || MergedCornersOf(triangle) > 1;
        }
    }

    /// <summary>The survivor takes the place of the group's earliest member in the ring; the other members leave it.</summary>
    private int[] Shortened(int[] ring, int survivor)
    {
        int earliest = ring.Where(InGroup).MinBy(corner => _placeInGroup[corner]);
        int[] shortened = Array.FindAll(ring, corner => corner == earliest || !InGroup(corner));
        shortened[Array.IndexOf(shortened, earliest)] = survivor;
        return shortened;
    }

    private int MergedCornersOf(int triangle) => _simvertInGroup.AsSpan(triangle * 3, 3).Count(true);
}
