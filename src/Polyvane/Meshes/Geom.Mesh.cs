using System.Runtime.CompilerServices;

namespace Polyvane.Meshes;

// The simverts' data, and the commit that shows an edit. The accessors hand out the object's own arrays and lists: change
// them in place, then pass them to the matching Set method.
public sealed partial class Geom
{
    /// <summary>Whether the collider matches the positions. Drags leave it behind until a touch needs it.</summary>
    public bool physicsUpToDate;

    /// <summary>Raised after every commit of any object.</summary>
    public static event Action? OnRefreshMesh;

    public Mesh mesh { get; private set; } = new();
    public MeshRenderer MeshRenderer { get; private set; } = null!;
    public MeshCollider CachedCollider => field ??= Owner.Get<MeshCollider>()!;

    public Vector3[] Vertices { get; private set; } = [];
    public int VerticesCount => Vertices.Length;
    public int TrianglesCount => Vertices.Length / 3;

    /// <summary>The simverts of each triangle, which are always 0, 1, 2, 3 and so on.</summary>
    public int[] Triangles => field?.Length == VerticesCount ? field : field = Indices.Sequence(VerticesCount);

    public List<Vector3> Normals => mesh.Normals.Items;

    /// <summary>Empty, or one for each simvert.</summary>
    public List<Vector2> UVs => mesh.Uvs.Items;

    /// <summary>Empty, or one for each simvert.</summary>
    public List<Color> Colors => mesh.Colors.Items;

    public bool HasNanVertices => Array.Exists(Vertices, p => float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));

    public bool HasColores => Colors.Count > 0 && Colors.Count == VerticesCount && materialNumAssigned == 0 && Colors[0].A > 0;

    /// <summary>
    /// Keeps the array, which the engine mesh then shows without a copy: write it in place and hand it here again. UVs,
    /// colours and normals that are not empty are cut or zero-padded to its length.
    /// </summary>
    public void SetVertices(Vector3[] positions)
    {
        Vertices = positions;
        mesh.SharePositions(positions);
        physicsUpToDate = false;
    }

    /// <summary>Takes the triangles of an indexed mesh by giving each corner a simvert of its own.</summary>
    public void SetTriangles(int[] indices)
    {
        if (indices.Length == 0 || indices.AsSpan().SequenceEqual(Triangles))
            return;
        Load(CurrentGeometry.WithSimverts(indices));
        mesh.ComputeFlatNormals();
    }

    public void SetNormals(Vector3[] normals) => SetNormals(normals.ToList());

    [OverloadResolutionPriority(1)]
    public void SetNormals(List<Vector3> normals) => mesh.Normals.Adopt(normals);

    public void SetUVs(Vector2[] uvs, bool clear) => SetUVs(uvs.ToList(), clear);

    /// <param name="clear">The UVs are placeholders, not a layout that can be painted on.</param>
    [OverloadResolutionPriority(1)]
    public void SetUVs(List<Vector2> uvs, bool clear)
    {
        mesh.Uvs.Adopt(uvs);
        uvsCheckedAndTheyGood &= !clear;
    }

    public void SetColors(Color[] colors) => SetColors(colors.ToList());

    [OverloadResolutionPriority(1)]
    public void SetColors(List<Color> colors) => mesh.Colors.Adopt(colors);

    public void SetMesh(Mesh newMesh)
    {
        mesh = MeshRenderer.Mesh = newMesh;
        UpdateCachedMesh();
    }

    /// <summary>Reads the positions back from an engine mesh that does not show them already; all channels are then shared with it.</summary>
    public void UpdateCachedMesh()
    {
        if (mesh.Positions.IsSharing(Vertices))
            return;
        Vertices = mesh.Positions.Values.ToArray();
        mesh.SharePositions(Vertices);
    }

    /// <summary>Commits an edit: normals, collider and wireframe follow it, and the editor is told.</summary>
    public void refreshMesh() => refreshMesh(forceSmoothing: false);

    /// <param name="forceSmoothing">A soft-shaded object is smoothed now, for a change that must show smooth at once.</param>
    public void refreshMesh(bool forceSmoothing)
    {
        TopologyChanged();
        wireFrameUpdateRequired = true;
        Commit(forceSmoothing);
    }

    /// <summary>Commits an edit that only moved univerts.</summary>
    public void refreshMeshNoWireframeFullRefresh() => Commit(forceSmoothing: false);

    public void clearWireframePoses() => wireFrameUpdateRequired = true;

    /// <summary>The collider takes a copy, and never hits a triangle whose corners are not finite.</summary>
    public void meshToCollider()
    {
        CachedCollider.SetMesh(mesh);
        physicsUpToDate = true;
    }

    public void meshToColliderInstantiate() => meshToCollider();

    public IEnumerator<Wait> meshToColliderAfterCreation() => Utils.AfterFrameEnds(2, refreshMesh);

    public IEnumerator<Wait> geomAfterCreation() => Utils.AfterFrameEnds(2, ShowAsNew);

    public IEnumerator<Wait> geomAfterCreationPlusUv() => Utils.AfterFrameEnds(2, () =>
    {
        ShowAsNew();
        if (Vector3.Distance(main.cameraTransform.Position, main.camPivot.Position) <= 0.01f)
            return;
        uvAuto(true);
        uvsCheckedAndTheyGood = true;
    });

    private void ShowAsNew()
    {
        refreshMesh();
        selectGeom();
    }

    private void Commit(bool forceSmoothing)
    {
        normalsRefresh(forceSmoothing);
        meshToCollider();
        OnRefreshMesh?.Invoke();
    }

    /// <summary>Takes the arrays and lists over, without copying and without a commit.</summary>
    private void Load(Geometry geometry)
    {
        mesh.Uvs.Adopt(geometry.Uvs);
        mesh.Colors.Adopt(geometry.Colors);
        SetVertices(geometry.Positions);
        (univertsSimvertsLIST, facesUnivertsLIST, facesOfTriangles) = (geometry.Univerts, geometry.Faces, geometry.TriangleFaces);
        TopologyChanged();
    }
}
