using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

// Making single faces. Whoever makes many uses a FaceBuilder directly.
public sealed partial class Geom
{
    /// <summary>Adds a face (see <see cref="FaceBuilder.Add"/>) and returns its number.</summary>
    /// <param name="toolMode">Turns the face over when it looks away from the camera.</param>
    /// <param name="fastSystemVersion">Neither commits nor selects the face.</param>
    public int createFace(Vector3[] points, int[] connectToUniverts, bool toolMode, Vector2[] uvsOfPoints, bool fastSystemVersion)
    {
        var builder = new FaceBuilder(this);
        int face = builder.Add(points, connectToUniverts, uvsOfPoints);
        FinishFace(builder, face, fastSystemVersion);
        if (toolMode && !(Vec.Angle(builder.LastNormal, main.cameraTransform.Forward) >= 90))
            reverseFaces([face]);
        return face;
    }

    /// <summary>As <see cref="createFace"/>, with each triangle turned to the camera or to the polygon's own side.</summary>
    public int drawFace(
        Vector3[] points, int[] connectToUniverts, bool reverseNormalToCamera, Vector2[] uvsOfPoints, bool fastSystemVersion)
    {
        var builder = new FaceBuilder(this);
        Vector3? viewDirection = reverseNormalToCamera ? main.cameraTransform.Forward : null;
        int face = builder.AddTurned(points, connectToUniverts, uvsOfPoints, viewDirection);
        FinishFace(builder, face, fastSystemVersion);
        return face;
    }

    public int createFaceByVerts(int[] univerts) => createFace([], univerts, false, [], false);

    public int createFaceByVertsFast(int[] univerts) => createFace([], univerts, false, [], true);

    public int createFaceForDrawFaceByVertMode(int[] univerts, bool reverseNormalToCamera) =>
        drawFace([], univerts, reverseNormalToCamera, [], false);

    /// <summary>Fills the hole whose border runs through the first selected edge.</summary>
    public void createFaceByBorderEdge()
    {
        if (main.SelectionMode != SelectionMode.Edge || !isBorderEdge(main.compsSelected))
            return;
        int[] loop = edgeLoopOfThisEdge(main.compsSelected[..2]);
        if (loop.Length < 4)
            return;

        if (loop[1] != loop[2] && loop[1] != loop[3])
            (loop[0], loop[1]) = (loop[1], loop[0]);
        int[] corners = Utils.intArrayRemoveDuplicates(loop);

        // Whichever way the edge was picked, the new face runs against its neighbour there, and so shows the same side.
        var first = Edge.Of(corners);
        if (InWindingOfBorder(first) == first)
            Array.Reverse(corners);
        Undo.DoClearSelection(this);
        createFaceByVerts(corners);
    }

    /// <summary>Triangulates the selected faces afresh, which moves them to the end of the face list.</summary>
    public void recreateFaces()
    {
        bool converted = main.SelectionMode != SelectionMode.Face;
        if (converted)
        {
            funcsSelect.saveSelection();
            funcsSelect.growAndConvertSelectionTo(SelectionMode.Face);
        }

        int[] oldFaces = main.compsSelected;
        var builder = new FaceBuilder(this);
        int[] newFaces = Array.ConvertAll(oldFaces, face => builder.Add([], facesUnivertsLIST[face]));
        builder.Flush();
        Select(SelectionMode.Face, Survivors(newFaces, RemoveFaces(oldFaces).Faces));
        if (converted)
            funcsSelect.loadSelection();
    }

    /// <summary>Corners of a bare triangle mesh this close together become one univert.</summary>
    public const float WeldDistance = 1e-4f;

    /// <summary>Rebuilds the topology of a bare, unwelded triangle mesh: one face per triangle, close corners joined.</summary>
    public void objectTrianglesToFaces2()
    {
        if (VerticesCount == 0)
            return;

        univertsSimvertsLIST = PointClusters.Find(Vertices, float.BitDecrement(WeldDistance));
        foreach (var (univert, simverts) in univertsSimvertsLIST.Index())
            Place(univert, Vertices[simverts[0]], Vertices);
        SetVertices(Vertices);

        int[] owners = GetVertexUnivertIndexes();
        facesUnivertsLIST = [.. owners.Chunk(3).Select(Utils.intArrayReverse)];
        facesOfTriangles = Indices.Sequence(TrianglesCount);
        smoothNormals = false;
        refreshMesh();
        if (Colors.Count != VerticesCount)
            main.syst.vertexColorExpand(this, 0);
    }

    internal void AppendTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangleFaces)
    {
        int oldCount = VerticesCount;
        var allUvs = UVs;
        Geometry.Resize(allUvs, oldCount);
        allUvs = Lists.Grown(allUvs, oldCount + uvs.Length);
        uvs.CopyTo(CollectionsMarshal.AsSpan(allUvs)[oldCount..]);
        mesh.Uvs.Adopt(allUvs);
        facesOfTriangles = Grown(facesOfTriangles, triangleFaces);
        SetVertices(Grown(Vertices, positions));
        TopologyChanged();
        main.syst.vertexColorExpand(this, oldCount);

        static T[] Grown<T>(T[] values, ReadOnlySpan<T> more)
        {
            var grown = GC.AllocateUninitializedArray<T>(values.Length + more.Length);
            Spread.Copy(values, grown, values.Length);
            more.CopyTo(grown.AsSpan(values.Length));
            return grown;
        }
    }

    private void FinishFace(FaceBuilder builder, int face, bool fast)
    {
        builder.Flush();
        if (fast)
            return;
        refreshMesh();
        Select(SelectionMode.Face, [face]);
    }

    /// <summary>A border edge in the direction in which its face runs along it; any other edge as it is.</summary>
    private Edge InWindingOfBorder(Edge edge) =>
        Adjacency.FacesAlong(edge) is [var face] ? Edge.Of(flipEdgeIfNeeded(edge.ToArray(), face)) : edge;
}
