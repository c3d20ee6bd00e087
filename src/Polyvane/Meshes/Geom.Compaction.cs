using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

// Operations empty slots as they go, so that numbers stay stable, and close the gaps once at their end.
public sealed partial class Geom
{
    /// <summary>While set, empty univert slots are kept, because somebody still holds univert numbers.</summary>
    public bool noOptimiseToSaveUnivertsNumbers;

    /// <summary>Empties the face slots; their triangles and univerts stay.</summary>
    public void clearFaces(int[] faces)
    {
        foreach (int face in faces)
            facesUnivertsLIST[face] = [];
        TopologyChanged();
    }

    /// <summary>Drops the empty univert slots, and renumbers the faces' corners and a vertex selection.</summary>
    public void deleteEmptyUniverts()
    {
        if (!noOptimiseToSaveUnivertsNumbers)
            RenumberSelection(SelectionMode.Vert, CompactUniverts());
    }

    /// <summary>Drops the empty face slots, and renumbers the triangles' faces and a face selection.</summary>
    public void deleteEmptyFaces() => RenumberSelection(SelectionMode.Face, CompactFaces());

    /// <summary>Removes the triangles and their simverts, and commits. The faces are the caller's to clear.</summary>
    public void deleteTriangles(int[] triangles)
    {
        if (triangles.Length == 0)
            return;
        DropTriangles(Indices.Mark(triangles, TrianglesCount));
        refreshMesh();
    }

    /// <summary>Renumbers every univert's simverts through the table; those it maps to no simvert are removed.</summary>
    public void DeleteEmptyVerticesFromUnivert(int[] table) => RenumberSimverts(table);

    /// <summary>As <see cref="DeleteEmptyVerticesFromUnivert"/>; returns how many univerts are empty afterwards.</summary>
    private int RenumberSimverts(int[] table)
    {
        var univerts = univertsSimvertsLIST;
        int grain = Indices.ListGrain(univerts.Count);
        int[] emptyIn = new int[(univerts.Count + grain - 1) / grain];
        Spread.For(univerts.Count, (first, end) =>
        {
            int empty = 0;
            foreach (ref int[] simverts in CollectionsMarshal.AsSpan(univerts)[first..end])
            {
                Indices.Renumber(simverts, table);
                if (simverts.AsSpan().ContainsAnyInRange(int.MinValue, -1))
                    simverts = Array.FindAll(simverts, simvert => simvert >= 0);
                if (simverts.Length == 0)
                    empty++;
            }
            emptyIn[first / grain] = empty;
        }, grain);
        TopologyChanged();
        return emptyIn.Sum();
    }

    /// <summary>Removes the faces, compacts and commits, leaving the selection to the caller.</summary>
    private Renumbering RemoveFaces(int[] faces)
    {
        bool[] doomed = Indices.Mark(faces, facesUnivertsLIST.Count);
        DropTriangles(Array.ConvertAll(facesOfTriangles, face => face >= 0 && doomed[face]));
        clearFaces(faces);
        return CompactAndCommit();
    }

    /// <param name="univertsAllLive">Known to hold no empty univert slot, so that no slot need be looked at.</param>
    /// <param name="emptyFaces">When known, exactly the empty face slots, which then need not be looked at.</param>
    private Renumbering CompactAndCommit(bool univertsAllLive = false, bool[]? emptyFaces = null)
    {
        int[] univerts = univertsAllLive && !noOptimiseToSaveUnivertsNumbers
            ? Indices.Sequence(univertsSimvertsLIST.Count)
            : CompactUniverts();
        var renumbering = new Renumbering(univerts, CompactFaces(emptyFaces));
        refreshMesh();
        return renumbering;
    }

    private int[] CompactUniverts()
    {
        if (noOptimiseToSaveUnivertsNumbers)
            return convertObjectToUnivertsWithEmpty();

        int[] newNumbers = Indices.Compact(univertsSimvertsLIST);
        if (newNumbers.Length == univertsSimvertsLIST.Count)
            return newNumbers;
        var faces = facesUnivertsLIST;
        Spread.For(faces.Count, (first, end) =>
        {
            for (int face = first; face < end; face++)
                Indices.Renumber(faces[face].AsSpan(), newNumbers);
        }, 1 << 14);
        TopologyChanged();
        return newNumbers;
    }

    private int[] CompactFaces(bool[]? emptyFaces = null)
    {
        int[] newNumbers = emptyFaces == null ? Indices.Compact(facesUnivertsLIST) : Indices.Compact(facesUnivertsLIST, emptyFaces);
        Indices.Renumber(facesOfTriangles, newNumbers);
        TopologyChanged();
        return newNumbers;
    }

    private void RenumberSelection(SelectionMode mode, int[] newNumbers)
    {
        if (IsSelectedIn(mode) && main.compsSelected.Length > 0)
            Select(mode, Survivors(main.compsSelected, newNumbers));
    }

    /// <summary>The new numbers of those elements that are still there, ascending.</summary>
    private static int[] Survivors(int[] oldNumbers, int[] newNumbers)
    {
        int[] numbers = oldNumbers[..];
        Indices.Renumber(numbers, newNumbers);
        return Indices.SortedDistinct([.. numbers.Where(number => number >= 0)], newNumbers.Length);
    }

    private void DropTriangles(bool[] doomed)
    {
        int keptCount = doomed.AsSpan().Count(false);
        if (keptCount == doomed.Length)
            return;

        int[] triangleFaces = new int[keptCount];
        int[] keptSimverts = new int[keptCount * 3];
        int[] newNumbers = new int[VerticesCount];
        Array.Fill(newNumbers, -1);
        for (int triangle = 0, kept = 0; triangle < doomed.Length; triangle++)
        {
            if (doomed[triangle])
                continue;
            for (int corner = 0; corner < 3; corner++)
            {
                keptSimverts[kept * 3 + corner] = triangle * 3 + corner;
                newNumbers[triangle * 3 + corner] = kept * 3 + corner;
            }
            triangleFaces[kept++] = facesOfTriangles[triangle];
        }

        DeleteEmptyVerticesFromUnivert(newNumbers);
        Load(CurrentGeometry.WithSimverts(keptSimverts) with { TriangleFaces = triangleFaces });
    }

    /// <summary>The new number of every old univert and face, -1 for those that are gone.</summary>
    private readonly record struct Renumbering(int[] Univerts, int[] Faces);
}
