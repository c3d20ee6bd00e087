namespace Polyvane.Modeling;

// The transforms of the selection. Each writes new positions once per object and touches nothing else.
public sealed partial class FuncsMove
{
    /// <summary>A path starts this share of its length behind the vertex, so that a vertex resting on a surface still hits it.</summary>
    private const float PhysicsStartBack = 0.001f;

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
        int layers = ~Gizmos.ManipulatorLayerMask;
        float share = 1;
        ForEachWalked(objectMode, newVertices.Length, index =>
        {
            if (float.IsNaN(newVertices[index].X))
                return;
            var (from, to) = (PathStart(originalVertices[index], newVertices[index]), newVertices[index]);
            float length = Vector3.Distance(from, to);
            float reached = 0;
            if (length > 0 && syst.raycastFromPointToPointWithIgnore(from, to, ref reached, geom, layers))
                share = MathF.Min(share, reached / length);
        });

        if (share >= 1)
            return;
        ForEachWalked(objectMode, newVertices.Length, index =>
        {
            if (float.IsNaN(newVertices[index].X))
                return;
            var from = PathStart(originalVertices[index], newVertices[index]);
            newVertices[index] = from + share * (newVertices[index] - from);
        });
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
    private void Walk(WalkMiss miss, Change change)
    {
        bool objectMode = main.IsObjectSelection;
        foreach (var geom in main.geomsSelected)
        {
            var old = geom.Vertices;
            var positions = old[..];
            if (objectMode)
            {
                for (int i = 0; i < positions.Length; i++)
                {
                    if (!float.IsNaN(positions[i].X))
                        change(ref positions[i]);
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
                        change(ref positions[simvert]);
                }
            }

            if (menu.physicMove)
                PhysicsCorrection(old, positions, objectMode, geom);
            geom.SetVertices(positions);
        }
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
