using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

public sealed partial class Geom
{
    public void reverseFacesWithTry(int[] faces) => GuardCommandStep(() => reverseFaces(faces), ReverseFacesErrorBehavior);

    public void ReverseFacesErrorBehavior(string message) => ReportError("Error: Reverse faces", message);

    /// <summary>Turns the faces over, all of them when none is given. Records no undo step.</summary>
    public void reverseFaces(int[] faces)
    {
        TurnOver(faces.Length == 0 ? convertObjectToFaces() : faces);
        refreshMesh();

        // The selection lists its simverts, and some of those have just changed univerts.
        if (main.compsSelected.Length > 0 && IsSelectedIn(main.SelectionMode))
            Select(main.SelectionMode, main.compsSelected);
    }

    private void TurnOver(int[] faces)
    {
        TurnOverTriangles(convertFacesToTriangles(faces));
        foreach (int face in faces.Distinct())
            Array.Reverse(facesUnivertsLIST[face]);
    }

    /// <summary>The first two simverts of each triangle trade everything they carry.</summary>
    private void TurnOverTriangles(int[] triangles)
    {
        if (triangles.Length == 0)
            return;

        int[] newNumbers = Indices.Sequence(VerticesCount);
        foreach (int triangle in triangles)
        {
            var (first, second) = (triangle * 3, triangle * 3 + 1);
            if (float.IsNaN(Vertices[first].X) || float.IsNaN(Vertices[second].X))
                continue;
            Swap<int>(newNumbers, first, second);
            Swap<Vector3>(Vertices, first, second);
            Swap(CollectionsMarshal.AsSpan(UVs), first, second);
            Swap(CollectionsMarshal.AsSpan(Colors), first, second);
        }
        foreach (int[] simverts in univertsSimvertsLIST)
            Indices.Renumber(simverts, newNumbers);
        Load(CurrentGeometry);

        static void Swap<T>(Span<T> channel, int first, int second)
        {
            if (!channel.IsEmpty)
                (channel[first], channel[second]) = (channel[second], channel[first]);
        }
    }
}
