namespace Polyvane.Modeling;

/// <summary>
/// The brush of the sculpt section and of vertex-colour painting. A stroke is one touch and one undo step; each frame it
/// deforms the univerts under a soft round brush, or paints their colour. During a stroke only positions, bounds and
/// normals of the engine mesh follow; collider and cached data are rebuilt once, when the stroke ends.
/// </summary>
public partial class Sculpt : Component
{
    /// <summary>Brushes of more univerts than these average over one more ring of neighbours each.</summary>
    private static readonly int[] WiderSmoothing = [200, 300, 400];

    private Main main = null!;
    private FuncsSelect funcsSelect = null!;
    private Syst syst = null!;
    private Utils utils = null!;
    private Menu menu = null!;
    private Touch touch = null!;
    private bool _isInitialization;

    /// <summary>Every object that the current stroke has changed, refreshed in full when it ends.</summary>
    private readonly HashSet<Geom> _strokeGeoms = [];

    // Marks of the smoothing's neighbour search, one per univert, so that a brush frame allocates next to nothing.
    private int[] _seen = [];
    private int _seenStamp;
    private readonly List<int> _ring = [];

    public Geom? sculptGeom { get; set; }

    public int[] sculptNums = [];
    public float[] sculptPowers = [];
    public Vector3 sculptHitPoint;
    public Vector3 sculptNormal;
    public Vector3 sculptHitPointMirrored;

    /// <summary>The stroke object's own vertex array, which the stroke edits in place.</summary>
    public Vector3[] simvertsPosesOriginal = [];

    /// <summary>The strength at which Smooth moves a univert all the way to its neighbours' centre.</summary>
    public float maxSmoothValueInSlider = 2;

    private static UserSettings Settings => UserSettings.Instance;

    private static Vector3 Mirror => Settings.MirrorAxis;

    private static bool IsMirrorOn => Vector3.DistanceSquared(Mirror, Vector3.One) >= 1e-10f;

    /// <summary>0, 1 or 2 for a mirror across the plane of that axis; -1 for none or for a mirror of another kind.</summary>
    private static int MirrorAxisIndex => Mirror.X == -1 ? 0 : Mirror.Y == -1 ? 1 : Mirror.Z == -1 ? 2 : -1;

    protected override void OnFirstFrame() => Initialization();

    public void Initialization()
    {
        if (_isInitialization || Main.instance is not { } editor)
            return;
        main = editor;
        funcsSelect = editor.funcsSelect;
        syst = editor.syst;
        utils = editor.utils;
        menu = Menu.Instance;
        touch = editor.touch;
        _isInitialization = true;
    }

    public static bool pointInBox(Vector3 point, Vector3 boxCenter, float boxHalfSide) =>
        MathF.Abs(point.X - boxCenter.X) <= boxHalfSide && MathF.Abs(point.Y - boxCenter.Y) <= boxHalfSide
        && MathF.Abs(point.Z - boxCenter.Z) <= boxHalfSide;

    public void sculptHitToFindGeom(SculptingMode tool)
    {
        Initialization();
        var pick = funcsSelect.Pick(touch.touchPos, SelectionMode.Object);
        main.geomTouchedInBegin = pick.Geom;
        if (pick.Geom == null || syst.geomOfObject(main.hit.Collider?.Owner) is not { } geom)
        {
            if (tool is SculptingMode.Move or SculptingMode.Screen)
                main.weHitGeometryAtBegin = false;
            else
                sculptGeom = null;
            return;
        }

        sculptGeom = geom;
        sculptHitPoint = main.hit.Point;
        sculptNormal = main.hit.Normal;
        sculptHitPointMirrored = IsMirrorOn && tool != SculptingMode.ColorPaint ? sculptHitPoint * Mirror : sculptHitPoint;
    }

    public void sculptFindUniverts(SculptingMode tool)
    {
        if (tool == SculptingMode.Screen)
        {
            FindUnivertsInCone();
            return;
        }

        sculptNums = [];
        sculptPowers = [];
        if (!sculptGeom.Exists())
            return;

        float k = tool switch
        {
            SculptingMode.Move => 3,
            SculptingMode.Smooth => 2.4f,
            _ => 1.8f,
        };
        float r = tool == SculptingMode.ColorPaint ? Settings.PaintRadius : Settings.SculptRadius;
        float radius = syst.scaleInPoint(sculptHitPoint) * touch.touchAngle * k * r;
        bool mirror = IsMirrorOn && tool != SculptingMode.ColorPaint;

        var univerts = sculptGeom.univertsSimvertsLIST;
        var positions = sculptGeom.Vertices;
        List<int> nums = [];
        List<float> powers = [];
        foreach (int u in UnivertsInBoxes(sculptGeom, radius, mirror))
        {
            var p = positions[univerts[u][0]];
            float d = Vector3.Distance(p, sculptHitPoint);
            if (mirror)
                d = MathF.Min(d, Vector3.Distance(p, sculptHitPointMirrored));
            if (d >= radius)
                continue;
            nums.Add(u);
            powers.Add(Utils.smooth01Value(1 - d / radius) * Settings.SculptStrength);
        }
        (sculptNums, sculptPowers) = ([.. nums], [.. powers]);
    }

    /// <summary>
    /// The univerts whose position lies in the box around the hit point or its mirror image, ascending. The positions are
    /// scanned in memory order, which is far quicker than visiting each univert's own array.
    /// </summary>
    private List<int> UnivertsInBoxes(Geom geom, float halfSide, bool mirror)
    {
        var (positions, univerts, adjacency) = (geom.Vertices, geom.univertsSimvertsLIST, geom.Adjacency);
        if (_seen.Length < univerts.Count)
            _seen = new int[univerts.Count];
        int stamp = ++_seenStamp;
        List<int> found = [];
        for (int s = 0; s < positions.Length; s++)
        {
            var p = positions[s];
            if (!pointInBox(p, sculptHitPoint, halfSide) && !(mirror && pointInBox(p, sculptHitPointMirrored, halfSide)))
                continue;
            int u = adjacency.UnivertOf(s);
            if (u < 0 || _seen[u] == stamp)
                continue;
            _seen[u] = stamp;
            if (univerts[u] is [var first, ..] && (uint)first < (uint)positions.Length
                && (pointInBox(positions[first], sculptHitPoint, halfSide)
                    || (mirror && pointInBox(positions[first], sculptHitPointMirrored, halfSide))))
                found.Add(u);
        }
        found.Sort();
        return found;
    }

    public void sculptInteraction(SculptingMode tool)
    {
        Initialization();
        if (touch.longWasInThisTouch)
            return;
        if (touch.touchDist > touch.touchDistZero && main.IsAnyGeomSelected)
            funcsSelect.selectNothing();

        if (touch.bigTouchBegin)
        {
            _strokeGeoms.Clear();
            sculptHitToFindGeom(tool);
            if (tool == SculptingMode.ColorPaint)
                main.UndoController.ColorsUndo(main.geoms);
            else
                main.UndoController.MoveSaveUndo(main.geoms);
        }

        bool followsFinger = tool is not (SculptingMode.Move or SculptingMode.Screen);
        if (followsFinger)
            sculptHitToFindGeom(tool);
        if (followsFinger || touch.bigTouchBegin)
            sculptFindUniverts(tool);

        if (sculptGeom.Exists())
        {
            if (touch.bigTouchBegin)
                simvertsPosesOriginal = sculptGeom.Vertices;
            _strokeGeoms.Add(sculptGeom);
            ApplyBrush(tool, sculptGeom);
        }

        if (touch.bigTouchEnded)
        {
            CommitStroke();
            menu.CheckTutorialCondition(TutorialTrigger.Sculpt);
        }
    }

    /// <summary>Refreshes in full every object that the stroke changed. False when there was none.</summary>
    public bool CommitStroke()
    {
        bool any = false;
        foreach (var geom in _strokeGeoms)
        {
            if (!geom.Exists())
                continue;
            geom.refreshMeshNoWireframeFullRefresh();
            any = true;
        }
        _strokeGeoms.Clear();
        return any;
    }

    private void ApplyBrush(SculptingMode tool, Geom geom)
    {
        var vertices = geom.Vertices;
        if (tool == SculptingMode.ColorPaint)
        {
            PaintColour(geom);
            return;
        }

        if (tool == SculptingMode.Smooth)
            SmoothUniverts(geom, vertices);
        else
            MoveUniverts(geom, vertices, Movement(tool));

        // The release frame's full refresh recomputes the normals anyway.
        geom.SetVertices(vertices);
        if (!touch.bigTouchEnded && menu.sculptInteractiveRefreshNormals)
            geom.mesh.ComputeFlatNormals();
        geom.clearWireframePoses();
    }

    private Vector3 Movement(SculptingMode tool)
    {
        var moved = syst.touchMovedIn3d(sculptHitPoint);
        var d = tool switch
        {
            SculptingMode.Pull => sculptNormal * moved.Length() * 0.25f,
            SculptingMode.Push => sculptNormal * moved.Length() * -0.25f,
            SculptingMode.Move or SculptingMode.Screen => moved,
            _ => Vector3.Zero,
        };
        return Settings.SculptOnlyAxis switch
        {
            AlignAxis.X => new Vector3(d.X, 0, 0),
            AlignAxis.Y => new Vector3(0, d.Y, 0),
            AlignAxis.Z => new Vector3(0, 0, d.Z),
            _ => d,
        };
    }

    private void MoveUniverts(Geom geom, Vector3[] vertices, Vector3 d)
    {
        bool mirror = IsMirrorOn;
        var dm = mirror ? d * Mirror : Vector3.Zero;
        var dh = mirror ? (d + dm) / 2 : Vector3.Zero;
        int axis = MirrorAxisIndex;
        float h = axis >= 0 ? sculptHitPoint[axis] : 0;
        var univerts = geom.univertsSimvertsLIST;

        for (int i = 0; i < sculptNums.Length; i++)
        {
            if (i >= sculptPowers.Length || (uint)sculptNums[i] >= (uint)univerts.Count)
                continue;
            float w = sculptPowers[i];
            foreach (int s in univerts[sculptNums[i]])
            {
                if ((uint)s >= (uint)vertices.Length)
                    continue;
                // Each simvert is read before it moves. The stroke's first array would do only on its first object: on one
                // that the brush passed onto, its numbers would send the simverts of one univert to different sides.
                var m = !mirror ? d : axis < 0 ? dh : SideOfMirror(vertices, s, axis, h, d, dm, dh);
                vertices[s] += m * w;
            }
        }
    }

    /// <summary>The movement on the stroke's own side of the mirror plane, the mirrored one beyond, their mean on it.</summary>
    internal static Vector3 SideOfMirror(Vector3[] original, int s, int axis, float h, Vector3 d, Vector3 dm, Vector3 dh)
    {
        if ((uint)s >= (uint)original.Length)
            return dh;
        float q = original[s][axis];
        if (h > 0)
            return q > 0.01f ? d : q < -0.01f ? dm : dh;
        return q < -0.01f ? d : q > 0.01f ? dm : dh;
    }

    /// <summary>Relaxes each brush univert towards its neighbours' centre; later ones see those already smoothed.</summary>
    private void SmoothUniverts(Geom geom, Vector3[] vertices)
    {
        float largest = 0;
        foreach (float power in sculptPowers)
            largest = MathF.Max(largest, power);
        if (largest <= 0)
            return;

        int rings = 1 + WiderSmoothing.Count(limit => sculptNums.Length > limit);
        float g = Settings.SculptStrength / maxSmoothValueInSlider;
        var univerts = geom.univertsSimvertsLIST;
        if (_seen.Length < univerts.Count)
            _seen = new int[univerts.Count];

        for (int i = 0; i < sculptNums.Length && i < sculptPowers.Length; i++)
        {
            int u = sculptNums[i];
            if ((uint)u >= (uint)univerts.Count || univerts[u] is not [var first, ..])
                continue;
            var centre = NeighbourhoodCentre(geom, vertices, u, rings);
            if (centre is not { } c)
                continue;
            var p = vertices[first];
            float f = MathF.Max(sculptPowers[i] / largest, 0);
            var smoothed = (c * g + p * (1 - g)) * f + p * (1 - f);
            foreach (int s in univerts[u])
            {
                if ((uint)s < (uint)vertices.Length)
                    vertices[s] = smoothed;
            }
        }
    }

    /// <summary>The mean position of the univerts within that many edges of u, u itself left out; null for none.</summary>
    private Vector3? NeighbourhoodCentre(Geom geom, Vector3[] vertices, int u, int rings)
    {
        var (adjacency, univerts, faces) = (geom.Adjacency, geom.univertsSimvertsLIST, geom.facesUnivertsLIST);
        int stamp = ++_seenStamp;
        _ring.Clear();
        _ring.Add(u);
        _seen[u] = stamp;
        int begin = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            int end = _ring.Count;
            for (int i = begin; i < end; i++)
            {
                int here = _ring[i];
                foreach (int face in adjacency.FacesAt(here))
                {
                    int[] corners = faces[face];
                    int corner = Array.IndexOf(corners, here);
                    Visit(corners[(corner + 1) % corners.Length]);
                    Visit(corners[(corner + corners.Length - 1) % corners.Length]);
                }
            }
            begin = end;
        }

        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 1; i < _ring.Count; i++)
        {
            if (univerts[_ring[i]] is [var simvert, ..] && (uint)simvert < (uint)vertices.Length)
            {
                sum += vertices[simvert];
                count++;
            }
        }
        return count > 0 ? sum / count : null;

        void Visit(int next)
        {
            if ((uint)next < (uint)_seen.Length && _seen[next] != stamp)
            {
                _seen[next] = stamp;
                _ring.Add(next);
            }
        }
    }

    private void FindUnivertsInCone()
    {
        sculptNums = [];
        sculptPowers = [];
        if (!sculptGeom.Exists())
            return;

        var camera = main.cameraRef;
        float angle = touch.touchAngle * 3 * Settings.SculptRadius;
        if (camera.Orthographic)
            angle = touch.touchAngle / touch.touchSizePercent * 0.1f * 3 * Settings.SculptRadius;
        var ray = utils.touchVector(touch.touchPos);
        var eye = camera.Orthographic ? funcsSelect.orthoTouch3dPos(touch.touchPos) : main.cameraTransform.Position;

        var univerts = sculptGeom.univertsSimvertsLIST;
        var positions = sculptGeom.Vertices;
        List<int> nums = [];
        List<float> powers = [];
        for (int u = 0; u < univerts.Count; u++)
        {
            if (univerts[u] is not [var first, ..] || (uint)first >= (uint)positions.Length)
                continue;
            float v = angle - AngleFromTouch(positions[first]);
            if (IsMirrorOn)
                v = MathF.Max(v, angle - AngleFromTouch(positions[first] * Mirror));
            if (v < 0)
                continue;
            nums.Add(u);
            powers.Add(Utils.smooth01Value(v / angle) * Settings.SculptStrength);
        }
        (sculptNums, sculptPowers) = ([.. nums], [.. powers]);

        float AngleFromTouch(Vector3 p) => camera.Orthographic
            ? funcsSelect.orthoDistToTouch(touch.touchPos, p) * touch.touchAngle / touch.touchSizePercent
            : Vec.Angle(ray, p - eye);
    }

    private void PaintColour(Geom geom)
    {
        int[] simverts = geom.convertUnivertsToSimverts(sculptNums);
        geom.assignVertexColorToThis(menu.paintColor, simverts);
        geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
        geom.SetMaterial(menu.MaterialsDataBase.GetMaterialByIndex(MaterialsDataBase.VertexColorIndex));
        if (main.IsAnyGeomSelected)
            funcsSelect.selectNothing();
    }
}
