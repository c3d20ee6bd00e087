/*
 * Edits the table that maps each univert to its simverts, and moves univerts by writing the
 * positions of those simverts. Changes to a slot's simverts go through SetSimverts, which stores a
 * new array, while number replacements go through ReplaceFirst, which writes into the existing
 * one; both then drop the cached adjacency. Moves leave the table alone and differ in how far they
 * go: some only change an array, some also hand it to SetVertices, and some finish with
 * refreshMesh.
 */
namespace Polyvane.Meshes;

// Univert slots, the simverts in them, and moving them about.
public sealed partial class Geom
{
    public int createUnivert()
    {
        univertsSimvertsLIST.Add([]);
        return univertsSimvertsLIST.Count - 1;
    }

    public int[] createUniverts(int howMany)
    {
        // The count has to be read before the slots are appended, because it is the number of the
        // first new one.
        int[] univerts = Indices.Sequence(howMany, univertsSimvertsLIST.Count);
        // The new slots all hold the same empty array, which cannot tie them together because
        // adding simverts replaces a slot's array.
        univertsSimvertsLIST.AddRange(Enumerable.Repeat<int[]>([], howMany));
        return univerts;
    }

    /// <summary>Numbers of empty slots, the lowest first and then appended ones. They stay empty until the caller fills them.</summary>
    public int[] getNewUniverts(int howMany)
    {
        var free = new List<int>(howMany);
        // With slot lengths 3, 0, 2, 0 and three wanted, this finds 1 and 3, and one slot is then
        // appended as 4.
        for (int univert = 0; univert < univertsSimvertsLIST.Count && free.Count < howMany; univert++)
        {
            if (univertsSimvertsLIST[univert].Length == 0)
                free.Add(univert);
        }
        return [.. free, .. createUniverts(howMany - free.Count)];
    }

    /// <summary>Makes sure that there are at least this many empty slots.</summary>
    public void GetNewUnivertsAndSomethingDone(int howMany) => getNewUniverts(howMany);

    /// <summary>
    /// Nothing is checked for duplicates, so the caller must first take the simvert out of any
    /// other univert to keep it in exactly one.
    /// </summary>
    public void addSimvertToUnivert(int simvert, int univert) => SetSimverts(univert, [.. univertsSimvertsLIST[univert], simvert]);

    /// <summary>Appends the simverts to the univert's list in one copy.</summary>
    public void addSimvertsToUnivert(ReadOnlySpan<int> simverts, int univert) => SetSimverts(univert, [.. univertsSimvertsLIST[univert], .. simverts]);

    public bool removeSimvertFromUnivert(int simvert, int univert)
    {
        if (univert == -1)
            return Fail("univert is -1. so return. USUALLY IF TRIANGLES have welded verts. in my system all verts not welded");
        if (univert >= univertsSimvertsLIST.Count)
            return Fail($"univert: {univert} out from range: {univertsSimvertsLIST.Count}");

        int[] simverts = univertsSimvertsLIST[univert];
        if (!simverts.Contains(simvert))
            return Fail($"no such simvert: {simvert} founded in this univert: {univert}");
        Utils.intArrayRemove(simvert, ref simverts);
        SetSimverts(univert, simverts);
        return true;

        static bool Fail(string reason)
        {
            DevLog($"FAIL. {reason}");
            return false;
        }
    }

    public void transferThisSimvertsFromUnivertToUnivert(int[] simverts, int from, int to)
    {
        // Removing before appending keeps the result free of duplicates when both univerts are the
        // same: moving 4 within [4, 5, 6] gives [5, 6], then [5, 6, 4].
        SetSimverts(from, Array.FindAll(univertsSimvertsLIST[from], simvert => !simverts.Contains(simvert)));
        SetSimverts(to, [.. univertsSimvertsLIST[to], .. simverts]);
    }

    /// <summary>
    /// The source's own array is passed as the list to move; it survives the emptying because
    /// FindAll builds a new array. The source is left as an empty slot that getNewUniverts can hand
    /// out again.
    /// </summary>
    public void transferSimvertsFromUnivertToUnivert(int from, int to) =>
        transferThisSimvertsFromUnivertToUnivert(univertsSimvertsLIST[from], from, to);

    public void ReplaceInUnivert(int univert, int oldValue, int newValue) =>
        ReplaceFirst(univertsSimvertsLIST[univert], oldValue, newValue);

    /// <summary>Every given face must hold the univert.</summary>
    public void replaceUnivertInFace(int[] faces, int replaceThisUnivert, int toThisUnivert)
    {
        foreach (int face in faces)
            ReplaceFirst(facesUnivertsLIST[face], replaceThisUnivert, toThisUnivert);
    }

    /// <summary>The univert of each simvert, in a table of the caller's own.</summary>
    public int[] GetVertexUnivertIndexes()
    {
        int[] owners = new int[VerticesCount];
        for (int univert = 0; univert < univertsSimvertsLIST.Count; univert++)
        {
            foreach (int simvert in univertsSimvertsLIST[univert])
                owners[simvert] = univert;
        }
        return owners;
    }

    /// <summary>Changes <see cref="Vertices"/> only; the caller writes them and commits.</summary>
    public void MoveUnivert(int univert, Vector3 move)
    {
        if (univert < 0)
            return;
        foreach (int simvert in convertUnivertToSimverts(univert))
        {
            // The cast turns a negative number into a huge one, so one comparison rejects both
            // ends of the range.
            if ((uint)simvert < (uint)VerticesCount)
                Vertices[simvert] += move;
        }
    }

    public void moveUnivertsToPose(int[] univerts, Vector3 pose)
    {
        moveUnivertsToPoseNoRefresh(univerts, pose);
        refreshMesh();
    }

    public void moveUnivertsToPoseNoRefresh(int[] univerts, Vector3 pose)
    {
        moveUnivertsToPose_justChangeRef(univerts, pose, Vertices);
        SetVertices(Vertices);
    }

    /// <summary>Writes into the given array only.</summary>
    public void moveUnivertsToPose_justChangeRef(int[] univerts, Vector3 pose, Vector3[] positions)
    {
        foreach (int univert in univerts)
            Place(univert, pose, positions);
    }

    public void moveUnivertsToPoses(int[] univerts, Vector3[] poses, Vector3[] positions, bool refresh)
    {
        // Poses pair with univerts by index, so there must be at least as many of them.
        for (int i = 0; i < univerts.Length; i++)
            Place(univerts[i], poses[i], positions);
        SetVertices(positions);
        if (refresh)
            refreshMesh();
    }

    internal void Place(int univert, Vector3 position, Vector3[] positions)
    {
        foreach (int simvert in convertUnivertToSimverts(univert))
            positions[simvert] = position;
    }

    private void SetSimverts(int univert, int[] simverts)
    {
        univertsSimvertsLIST[univert] = simverts;
        TopologyChanged();
    }

    private void ReplaceFirst(int[] numbers, int oldValue, int newValue)
    {
        // A missing old value gives index -1 and throws before anything is changed; only the first
        // match is replaced.
        numbers[Array.IndexOf(numbers, oldValue)] = newValue;
        TopologyChanged();
    }
}
