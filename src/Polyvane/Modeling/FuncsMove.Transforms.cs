namespace Polyvane.Modeling;

// The transforms of the selection. Each writes new positions once per object and touches nothing else.
public sealed partial class FuncsMove
{
    /// <summary>A path starts this share of its length behind the vertex, so that a vertex resting on a surface still hits it.</summary>
    private const float PhysicsStartBack = 0.001f;

    /// <summary>Vertex paths that one core casts at a time in the physics-limited move.</summary>
    private const int PathsPerRange = 2048;

    /// <summary>Translates the selection; without <paramref name="force"/> nothing moves on the frame a touch ends.</summary>
    public void MoveSelected(Vector3 move, bool force)
    {
        if (main.geomsSelected.Length == 0)
        {
            Trace("return >>> if (main.geomsSelected.Length == 0)");
            return;
        }

        move = new Vector3(Round4(move.X), Round4(move.Y), Round4(move.Z));
        if (move.LengthSquared() < 1e-10f || (!force && touch.bigTouchEnded))
            return;

        Walk(WalkMiss.Logged, (ref Vector3 position) => position += move);
        Gizmos.SwitchType(ManipulatorType.Move);
    }

    public void RotateSelected(Quaternion rotation, Vector3 center)
    {
        if (float.IsNaN(center.X))
        {
            RefuseNan("WOOOOOOOOOOOOOOOW NAN DETECTED");
            return;
        }

        menu.nanError = false;
        if (main.geomsSelected.Length == 0 || Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f)
            return;

        Walk(WalkMiss.Printed, (ref Vector3 position) => position = center + rotation.Rotate(position - center));
        if (main.IsObjectSelection)
        {
            foreach (var geom in main.geomsSelected)
            {
                geom.orientOfObjectX = rotation.Rotate(geom.orientOfObjectX);
                geom.orientOfObjectY = rotation.Rotate(geom.orientOfObjectY);
                geom.orientOfObjectZ = rotation.Rotate(geom.orientOfObjectZ);
            }
        }

        Gizmos.SwitchType(ManipulatorType.Rotate);
    }

    /// <summary>Scales per world axis about a point.</summary>
    public void ScaleSelected(Vector3 scale, Vector3 center)
    {
        if (main.geomsSelected.Length == 0)
            return;
        if (float.IsNaN(center.X))
        {
            RefuseNan("NAN DETECTED");
            return;
        }

        menu.nanError = false;
        if (Vector3.DistanceSquared(scale, Vector3.One) < 1e-10f)
            return;

        Walk(WalkMiss.Silent, (ref Vector3 position) => position = center - scale * center + scale * position);
        FollowScaleGesture();
    }

    public void ScaleSelectedAllAxis(Vector3 scale, Vector3 center) => ScaleSelected(scale, center);

    /// <summary>Scales by a factor along one direction about a point.</summary>
    public void ScaleSelectedByAxis(float scaleScreenValue, Vector3 scaleScreenAxis, Vector3 center)
    {
        if (main.geomsSelected.Length == 0)
            return;
        if (float.IsNaN(center.X))
        {
            RefuseNan("NAN DETECTED");
            return;
        }

        menu.nanError = false;
        if (scaleScreenValue == 1)
            return;

        // Turned so that the axis lies along x, stretched there, and turned back.
        float angle = Vec.Angle(scaleScreenAxis, Vec.Right);
        var normal = Vector3.Cross(Vec.Right, scaleScreenAxis);
        var toX = Rotations.AxisAngle(normal, -angle);
        var back = Rotations.AxisAngle(normal, angle);
        Walk(WalkMiss.Silent, (ref Vector3 position) =>
        {
            var local = toX.Rotate(position - center);
            local.X *= scaleScreenValue;
            position = center + back.Rotate(local);
        });
        FollowScaleGesture();
    }

    /// <summary>Shortens the transform of one object, so that it stops where its first vertex reaches another object.</summary>
    /// <remarks>Only the paths of the vertices are tested, not those of edges or faces.</remarks>
    public void PhysicsCorrection(Vector3[] originalVertices, Vector3[] newVertices, bool objectMode, Geom geom)
    {
        var paths = new Paths(geom, originalVertices, newVertices);
        var box = Bounds.Empty;
        ForEachWalked(objectMode, newVertices.Length, index => paths.Add(index, ref box));
        if (paths.Walked.Count > 0)
            Shorten(paths, objectMode, new CastGroup(box, ~Gizmos.ManipulatorLayerMask));
    }

    /// <summary>
    /// Casts every path only as far as the least share found so far, since a hit beyond it cannot shorten the move, and
    /// against the colliders near the paths, gathered once: so a frame costs about one short ray a vertex, however many
    /// objects are stacked around.
    /// </summary>
    private void Shorten(Paths paths, bool objectMode, CastGroup colliders)
    {
        if (colliders.Count == 0)
            return;
        var (old, moved, own) = (paths.Old, paths.New, paths.Own);
        var walked = paths.Walked;

        // Each range keeps its own least share, so the least of them does not depend on how the ranges ran.
        var shares = new float[(walked.Count + PathsPerRange - 1) / PathsPerRange];
        Spread.For(walked.Count, (start, end) =>
        {
            float least = 1;
            for (int i = start; i < end && least > 0; i++)
            {
                var to = moved[walked[i]];
                var from = PathStart(old[walked[i]], to);
                float length = Vector3.Distance(from, to);
                // A little past the share, so that rounding cannot hide a hit that would lower it.
                float reach = MathF.Min(length, least * length * 1.0001f);
                if (length > 0 && colliders.Nearest(new Ray(from, to - from), reach, own, out float reached))
                    least = MathF.Min(least, reached / length);
            }
            shares[start / PathsPerRange] = least;
        }, PathsPerRange);

        float share = shares.Min();
        if (share >= 1)
            return;
        ForEachWalked(objectMode, moved.Length, index =>
        {
            if (float.IsNaN(moved[index].X))
                return;
            var from = PathStart(old[index], moved[index]);
            moved[index] = from + share * (moved[index] - from);
        });
    }

    /// <summary>
    /// The walked vertices of one object whose paths can meet something: a finite start and a different end. A path is
    /// kept once, since the simverts of one corner share it and the same path meets the same hit.
    /// </summary>
    private sealed record Paths(Geom Geom, Vector3[] Old, Vector3[] New)
    {
        private readonly HashSet<(Vector3, Vector3)> _seen = [];

        public List<int> Walked { get; } = [];

        /// <summary>Taken on the main thread, since the paths may be shortened on others.</summary>
        public MeshCollider Own { get; } = Geom.CachedCollider;

        public void Add(int index, ref Bounds box)
        {
            var to = New[index];
            var from = PathStart(Old[index], to);
            if (float.IsNaN(to.X) || !from.IsFinite() || !to.IsFinite() || from == to || !_seen.Add((Old[index], to)))
                return;
            Walked.Add(index);
            box = box.Including(from).Including(to);
        }
    }

    /// <summary>Moves, turns and scales one whole object about the centre of its positions. Records no undo.</summary>
    public void transformObject(Geom geom, Vector3 move, float rotAngle, Vector3 rotAxis, float scale, Vector3 scaleByAxises)
    {
        var center = Utils.centerOfPoints(geom.Vertices);
        var rotation = Rotations.AxisAngle(rotAxis, rotAngle);
        var positions = Array.ConvertAll(geom.Vertices, vertex => center + scaleByAxises * (rotation.Rotate(move + vertex - center) * scale));
        geom.SetVertices(positions);
        geom.refreshMesh();
    }

    private static Vector3 PathStart(Vector3 old, Vector3 moved) => old - PhysicsStartBack * (moved - old);

    private static float Round4(float value) => MathF.Round(value, 4, MidpointRounding.ToEven);

    private void RefuseNan(string text)
    {
        if (main.devMode)
            Log.Info(text);
        menu.nanError = true;
    }

    /// <summary>A scale by touch turns the gizmo into a scale gizmo, unless a gizmo is doing the scaling.</summary>
    private void FollowScaleGesture()
    {
        if (Gizmos.IsManipulationInProgress || touch.transformType is not (TransformMode.Scale or TransformMode.Scale1Axes))
            return;
        var kind = (ManipulatorType)(int)touch.transformType;
        if (kind != Gizmos.CurrentMode)
            Gizmos.SwitchType(kind);
    }

    private delegate void Change(ref Vector3 position);

    private enum WalkMiss
    {
        Silent,
        Logged,
        Printed,
    }

    /// <summary>Changes every walked vertex of every selected object in a copy of its positions, which it then takes.</summary>
    /// <remarks>
    /// With the physics-limited move, all objects are shortened against one gathering of the colliders around them. The
    /// colliders stay as they were until the move is finished, so the objects do not depend on each other's order.
    /// </remarks>
    private void Walk(WalkMiss miss, Change change)
    {
        bool objectMode = main.IsObjectSelection;
        var moved = new List<Paths>();
        var box = Bounds.Empty;
        bool outOfReach = false;

        // A vertex that a document can store may not leave that reach: the scene could not be saved any more, and
        // every later save and autosave would fail. Such a transform is refused for the whole selection.
        void Change(ref Vector3 position)
        {
            bool storable = DocumentNumbers.IsStorable(position);
            change(ref position);
            outOfReach |= storable && !DocumentNumbers.IsStorable(position);
        }

        foreach (var geom in main.geomsSelected)
        {
            var old = geom.Vertices;
            var positions = old[..];
            if (objectMode)
            {
                for (int i = 0; i < positions.Length; i++)
                {
                    if (!float.IsNaN(positions[i].X))
                        Change(ref positions[i]);
                }
            }
            else
            {
                foreach (int simvert in main.simvertsSelected)
                {
                    if ((uint)simvert >= (uint)positions.Length)
                    {
                        ReportMiss(miss, positions.Length);
                        continue;
                    }

                    if (!float.IsNaN(positions[simvert].X))
                        Change(ref positions[simvert]);
                }
            }

            if (outOfReach)
                return;

            var paths = new Paths(geom, old, positions);
            if (menu.physicMove)
                ForEachWalked(objectMode, positions.Length, index => paths.Add(index, ref box));
            moved.Add(paths);
        }

        if (menu.physicMove && !box.IsEmpty)
        {
            var colliders = new CastGroup(box, ~Gizmos.ManipulatorLayerMask);
            Parallel.ForEach(moved.Where(paths => paths.Walked.Count > 0), paths => Shorten(paths, objectMode, colliders));
        }
        foreach (var paths in moved)
            paths.Geom.SetVertices(paths.New);
    }

    private void ForEachWalked(bool objectMode, int count, Action<int> visit)
    {
        if (objectMode)
        {
            for (int i = 0; i < count; i++)
                visit(i);
            return;
        }

        foreach (int simvert in main.simvertsSelected)
        {
            if ((uint)simvert < (uint)count)
                visit(simvert);
        }
    }

    private void ReportMiss(WalkMiss miss, int length)
    {
        if (miss == WalkMiss.Logged)
            Trace("return >>>  if (vertexIndex > originalVertices.Length - 1) ");
        else if (miss == WalkMiss.Printed)
            Log.Info("FAIL in transforming. no such simvert exists that is in main.simvertsSelected");
    }

    private void Trace(string text)
    {
        if (_logChannel.ShouldLog)
            _logChannel.LogWithoutStackTrace(text);
    }
}
