using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>Smooth shading: the simverts of a univert share one normal.</summary>
    public bool smoothNormals;

    /// <summary>One normal per face slot, as of the last smoothing.</summary>
    public Vector3[] facesNormals { get; private set; } = [];

    /// <summary>Recomputes the flat normals. A smooth object is smoothed again only when forced or when a touch ends.</summary>
    public void normalsRefresh(bool forceRefresh)
    {
        mesh.ComputeFlatNormals();
        if (!smoothNormals)
            return;

        // A forced refresh follows a change of shape, so the face normals of the last smoothing are stale even when
        // the number of faces is the same.
        bool now = forceRefresh || main.touch.bigTouchEnded;
        if (now || facesNormals.Length != facesUnivertsLIST.Count)
            CreateNormalsForFacesOld();
        if (!now)
            return;
        SetNormalPerVertice();
        CalculateAverageUnivertNormal();
    }

    /// <summary>Rebuilds <see cref="facesNormals"/>: each face's mean triangle direction.</summary>
    public void CreateNormalsForFacesOld() => CreateNormalsForFaces();

    /// <summary>Rebuilds <see cref="facesNormals"/>, reading the triangles' corners straight from the simverts.</summary>
    public void CreateNormalsForFaces()
    {
        var normals = new Vector3[facesUnivertsLIST.Count];
        int triangles = Math.Min(TrianglesCount, facesOfTriangles.Length);
        var ofTriangles = GC.AllocateUninitializedArray<Vector3>(triangles);
        Spread.For(triangles, (first, end) =>
        {
            for (int triangle = first; triangle < end; triangle++)
                ofTriangles[triangle] = TriangleNormal(triangle);
        });

        // Summed in triangle order, as one core would.
        for (int triangle = 0; triangle < triangles; triangle++)
        {
            if ((uint)facesOfTriangles[triangle] < (uint)normals.Length)
                normals[facesOfTriangles[triangle]] += ofTriangles[triangle];
        }
        Spread.For(normals.Length, (first, end) =>
        {
            foreach (ref var normal in normals.AsSpan(first, end - first))
                normal = normal.Normalized();
        });
        facesNormals = normals;
    }

    /// <summary>Gives every simvert of a triangle the normal of its face. A simvert past the last triangle (the origin
    /// marker that new segment counts carry for a moment) belongs to no face and keeps its normal.</summary>
    public void SetNormalPerVertice()
    {
        if (TrianglesCount <= 0 || facesOfTriangles.Length < TrianglesCount)
            return;
        mesh.Normals.Edit();
        var (normals, faceNormals) = (mesh.Normals.Items, facesNormals);
        Spread.For(Math.Min(normals.Count, 3 * TrianglesCount), (first, end) =>
        {
            var span = CollectionsMarshal.AsSpan(normals);
            for (int simvert = first; simvert < end; simvert++)
            {
                int face = facesOfTriangles[simvert / 3];
                if ((uint)face < (uint)faceNormals.Length)
                    span[simvert] = faceNormals[face];
            }
        });
    }

    /// <summary>Gives the simverts of each univert their mean normal, so a face weighs once per triangle at that corner.</summary>
    public void CalculateAverageUnivertNormal()
    {
        mesh.Normals.Edit();
        var (normals, univerts) = (mesh.Normals.Items, univertsSimvertsLIST);

        // Univerts that share no simvert read and write apart, so they may be averaged on several cores; a damaged
        // mesh whose univerts share one is averaged in order, as each univert then sees what the ones before it wrote.
        if (univerts.Count < Spread.Grain / 4 || SharesSimverts(univerts, normals.Count))
            Average(CollectionsMarshal.AsSpan(normals), CollectionsMarshal.AsSpan(univerts));
        else
            Spread.For(univerts.Count, (first, end) => Average(CollectionsMarshal.AsSpan(normals), CollectionsMarshal.AsSpan(univerts)[first..end]), 1 << 14);

        static void Average(Span<Vector3> normals, ReadOnlySpan<int[]> univerts)
        {
            foreach (int[] simverts in univerts)
            {
                var sum = Vector3.Zero;
                foreach (int simvert in simverts)
                    sum += (uint)simvert < (uint)normals.Length ? normals[simvert] : Vector3.Zero;
                var mean = sum.Normalized();
                foreach (int simvert in simverts)
                {
                    if ((uint)simvert < (uint)normals.Length)
                        normals[simvert] = mean;
                }
            }
        }
    }

    /// <summary>Whether a simvert below the count is listed twice, by one univert or by two.</summary>
    private static bool SharesSimverts(List<int[]> univerts, int simvertCount)
    {
        int[] claimed = new int[simvertCount];
        int shared = 0;
        Spread.For(univerts.Count, (first, end) =>
        {
            for (int univert = first; univert < end && System.Threading.Volatile.Read(ref shared) == 0; univert++)
            {
                foreach (int simvert in univerts[univert])
                {
                    if ((uint)simvert < (uint)claimed.Length && System.Threading.Interlocked.Exchange(ref claimed[simvert], 1) != 0)
                        System.Threading.Volatile.Write(ref shared, 1);
                }
            }
        }, 1 << 14);
        return shared != 0;
    }
}
