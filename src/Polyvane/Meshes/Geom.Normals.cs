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
        var normals = mesh.Normals.Edit();
        foreach (int[] simverts in univertsSimvertsLIST)
        {
            var sum = Vector3.Zero;
            foreach (int simvert in simverts)
                sum += simvert < normals.Length ? normals[simvert] : Vector3.Zero;
            var mean = sum.Normalized();
            foreach (int simvert in simverts)
            {
                if (simvert < normals.Length)
                    normals[simvert] = mean;
            }
        }
    }
}
