using System.Runtime.InteropServices;

namespace Polyvane.Meshes;

// Planar projections, packed as islands into a square grid that grows with each island, and the box mapping built on them.
public sealed partial class Geom
{
    private const float IslandShare = 0.9f;
    private const float UnsetUvSquared = 1e-10f;

    /// <summary>The number of planar islands packed since the UVs were last reset.</summary>
    public int planarsCount;

    /// <summary>The UVs are known to be fit for painting.</summary>
    public bool uvsCheckedAndTheyGood;

    /// <summary>The projection that maps each side of a box, in the order the sides are packed: +X, -X, +Y, -Y, +Z, -Z.</summary>
    private static readonly Vector3[] BoxSideAngles = [new(0, -90, 0), new(0, 90, 0), new(90, -90, 0), new(-90, -90, 0), new(0, -180, 0), new(0, 0, 0)];

    /// <summary>Whether every simvert has a UV, and none that is still at the origin.</summary>
    public bool uvsGoodHere()
    {
        if (uvsCheckedAndTheyGood)
            return true;
        if (UVs.Count != VerticesCount)
            return false;
        var uvs = CollectionsMarshal.AsSpan(UVs);
        for (int simvert = 0; simvert < uvs.Length; simvert++)
        {
            if (!float.IsNaN(Vertices[simvert].X) && uvs[simvert].LengthSquared() < UnsetUvSquared)
                return false;
        }
        return true;
    }

    /// <summary>Projects the faces through the projection object, as one island centred in the unit square.</summary>
    /// <returns>The island's simverts.</returns>
    public int[] uvPlanar(int[] faces, bool align90, bool fromCam, bool fitToSquare)
    {
        int[] island = ProjectIsland(faces, align90, fromCam, fitToSquare);
        if (island.Length > 0)
            refreshMesh();
        return island;
    }

    /// <summary>Every UV at the origin, and the packing starts again.</summary>
    public void uvDelete()
    {
        ClearUvs();
        refreshMesh();
    }

    /// <summary>Maps the object as a box: each face is projected along the axis that its normal is nearest to.</summary>
    public void uvAuto(bool displayErrorMessage)
    {
        var sides = new List<int>[BoxSideAngles.Length];
        for (int side = 0; side < sides.Length; side++)
            sides[side] = [];
        bool anyUnmapped = false;
        foreach (int face in convertObjectToFaces())
        {
            if (facesUnivertsLIST[face].Length < 3)
                continue;
            int side = BoxSideOf(FrontNormal(face));
            if (side < 0)
                anyUnmapped = true;
            else
                sides[side].Add(face);
        }

        if (anyUnmapped)
        {
            if (displayErrorMessage)
                menu.message("auto uv error", 2, 12, 1, false, null);
            ModelingAnalytics.Log3DErrorEvent("uvEditor. bug with auto uv happened.");
        }

        ClearUvs();
        for (int side = 0; side < sides.Length; side++)
        {
            if (sides[side].Count == 0)
                continue;
            main.uvPlane.EulerAngles = BoxSideAngles[side];
            PackIsland([.. sides[side]], fromCam: false);
        }
        refreshMesh();
    }

    /// <summary>Projects the selected faces, or the whole object when it is selected, as the next island of the packing.</summary>
    public void uvPlanarAndPack(bool fromCam)
    {
        int[] faces;
        if (main.IsObjectSelection && main.geomsSelected.Contains(this))
        {
            // Each selected object is projected with its own faces, starting its packing afresh.
            ClearUvs();
            faces = convertObjectToFaces();
        }
        else if (IsSelectedIn(SelectionMode.Face) && main.compsSelected.Length > 0)
        {
            faces = main.compsSelected;
        }
        else
        {
            return;
        }
        PackIsland(faces, fromCam);
        refreshMesh();
    }

    /// <summary>Every UV times the scale, about the origin.</summary>
    public void ScaleUVs(float scale)
    {
        foreach (ref var uv in CollectionsMarshal.AsSpan(UVs))
            uv *= scale;
        SetUVs(UVs, false);
    }

    /// <summary>The UVs of the simverts scaled about the centre of their bounds.</summary>
    public void uvsScaleRelative(int[] uvs, float scale)
    {
        var center = UVsCenterAsk(uvs);
        var all = CollectionsMarshal.AsSpan(UVs);
        foreach (int simvert in uvs)
            all[simvert] = center + (all[simvert] - center) * scale;
        SetUVs(UVs, false);
    }

    /// <summary>The UVs of the simverts moved so that the centre of their bounds is at the position.</summary>
    public void uvsMoveAbsolute(int[] uvs, Vector2 pos)
    {
        var move = pos - UVsCenterAsk(uvs);
        var all = CollectionsMarshal.AsSpan(UVs);
        foreach (int simvert in uvs)
            all[simvert] += move;
        SetUVs(UVs, false);
    }

    /// <summary>Scales the UVs about their centre until they span exactly 1 in their larger direction.</summary>
    public void uvFitToSquare(int[] uvs)
    {
        float extent = UVsScaleAsk(uvs);

        // An island without extent cannot be fitted, and dividing by its zero size would store NaNs.
        if (extent > 0 && float.IsFinite(extent))
            uvsScaleRelative(uvs, 1 / extent);
    }

    /// <summary>The larger side of the bounds of the simverts' UVs; 1 for none.</summary>
    public float UVsScaleAsk(int[] uvs)
    {
        if (uvs.Length == 0)
            return 1;
        var (min, max) = UvBounds(uvs);
        return MathF.Max(max.X - min.X, max.Y - min.Y);
    }

    public Vector2[] uvsPosesAsk(int[] uvs) => Array.ConvertAll(uvs, simvert => UVs[simvert]);

    /// <summary>The centre of the bounds of the simverts' UVs; the origin for none.</summary>
    public Vector2 UVsCenterAsk(int[] uvs)
    {
        if (uvs.Length == 0)
            return Vector2.Zero;
        var (min, max) = UvBounds(uvs);
        return (min + max) / 2;
    }

    private (Vector2 Min, Vector2 Max) UvBounds(int[] uvs)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (int simvert in uvs)
        {
            min = Vector2.Min(min, UVs[simvert]);
            max = Vector2.Max(max, UVs[simvert]);
        }
        return (min, max);
    }

    private void ClearUvs()
    {
        var uvs = UVs;
        uvs.Clear();
        Geometry.Resize(uvs, VerticesCount);
        SetUVs(uvs, false);
        planarsCount = 0;
        uvsCheckedAndTheyGood = false;
    }

    /// <summary>
    /// Adds an island to the grid of the unit square. When the grid has to grow a row and a column, the earlier islands
    /// shrink into its lower left; new islands fill the top row from the left and then the right column downward.
    /// </summary>
    private void PackIsland(int[] faces, bool fromCam)
    {
        int count = ++planarsCount;
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        int filled = side - 1;
        if ((int)MathF.Ceiling(MathF.Sqrt(count - 1)) < side)
            ScaleUVs((float)filled / side);

        int[] island = ProjectIsland(faces, menu.uvAlign90, fromCam, fitToSquare: true);
        uvsScaleRelative(island, IslandShare / side);
        float half = 1f / (2 * side);
        var cell = new Vector2(Math.Min(side, count - filled * filled) - 1, Math.Min(side, side * side - count + 1) - 1);
        uvsMoveAbsolute(island, new Vector2(half) + cell / side);
    }

    private int[] ProjectIsland(int[] faces, bool align90, bool fromCam, bool fitToSquare)
    {
        var projection = main.uvPlane;
        var angles = (fromCam ? main.camPivot : projection).EulerAngles;
        if (align90)
            angles = new Vector3(Utils.prec(angles.X, 90), Utils.prec(angles.Y, 90), Utils.prec(angles.Z, 90));
        projection.EulerAngles = angles;
        if (faces.Length == 0)
            return [];

        int[] island = convertTrianglesToSimverts(convertFacesToTriangles(faces));
        var uvs = UVs;
        if (uvs.Count < VerticesCount)
            Geometry.Resize(uvs, VerticesCount);
        var all = CollectionsMarshal.AsSpan(uvs);
        foreach (int simvert in island)
        {
            var local = projection.PointToLocal(Vertices[simvert]);
            all[simvert] = new Vector2(local.X, local.Y);
        }
        SetUVs(uvs, false);

        uvsMoveAbsolute(island, new Vector2(0.5f));
        if (fitToSquare)
            uvFitToSquare(island);
        return island;
    }

    /// <summary>The side that the face's first three corners show; where they lie on a line, that of its first triangle.</summary>
    private Vector3 FrontNormal(int face)
    {
        int[] ring = facesUnivertsLIST[face];
        var (p0, p1, p2) = (univertPos(ring[0]), univertPos(ring[1]), univertPos(ring[2]));
        var normal = -Vector3.Cross((p0 - p1).Normalized(), (p1 - p2).Normalized()).Normalized();
        return normal.Length() < 0.1f ? faceNormal(face) : normal;
    }

    /// <summary>The first side whose axis the normal leans toward, testing x, then y, then z; -1 for none.</summary>
    private static int BoxSideOf(Vector3 normal) => normal switch
    {
        { X: >= 0.5f } => 0,
        { X: <= -0.5f } => 1,
        { Y: >= 0.5f } => 2,
        { Y: <= -0.5f } => 3,
        { Z: >= 0.5f } => 4,
        { Z: <= -0.5f } => 5,
        _ => -1,
    };
}
