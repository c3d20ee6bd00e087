namespace Polyvane.Modeling;

public partial class FuncsMove : Component
{
    public ScaleDir scaleDirection;

    public void refreshMeshSelected() => Pending.Work();
    public void transformSelectionByTouch() => Pending.Work();
    public void snapToAxis(ref Vector3 move) => Pending.Work();

    private static Main Editor => Main.instance;

    /// <summary>Translates the selection; without <paramref name="force"/> nothing moves on the frame a touch ends.</summary>
    public void MoveSelected(Vector3 move, bool force)
    {
        if (Editor.geomsSelected.Length == 0)
            return;
        move = new Vector3(MathF.Round(move.X, 4), MathF.Round(move.Y, 4), MathF.Round(move.Z, 4));
        if (move.LengthSquared() < 1e-10f || (!force && Editor.touch.bigTouchEnded))
            return;
        WalkSelection(old => old + move);
    }

    public void RotateSelected(Quaternion rotation, Vector3 center)
    {
        if (float.IsNaN(center.X) || Editor.geomsSelected.Length == 0 || Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f)
            return;
        WalkSelection(old => center + rotation.Rotate(old - center));
        if (!Editor.IsObjectSelection)
            return;
        foreach (var geom in Editor.geomsSelected)
        {
            geom.orientOfObjectX = rotation.Rotate(geom.orientOfObjectX);
            geom.orientOfObjectY = rotation.Rotate(geom.orientOfObjectY);
            geom.orientOfObjectZ = rotation.Rotate(geom.orientOfObjectZ);
        }
    }

    public void ScaleSelectedAllAxis(Vector3 scale, Vector3 center)
    {
        if (Editor.geomsSelected.Length == 0 || float.IsNaN(center.X) || Vector3.DistanceSquared(scale, Vector3.One) < 1e-10f)
            return;
        WalkSelection(old => center + scale * (old - center));
    }

    /// <summary>Scales by a factor along one direction about a point.</summary>
    public void ScaleSelectedByAxis(float factor, Vector3 axis, Vector3 center)
    {
        if (Editor.geomsSelected.Length == 0 || float.IsNaN(center.X) || factor == 1)
            return;
        var direction = axis.Normalized();
        WalkSelection(old => old + direction * (Vector3.Dot(old - center, direction) * (factor - 1)));
    }

    public void RefreshBoundsBoundsAndNormals()
    {
        foreach (var geom in Editor.geomsSelected)
        {
            geom.mesh.ComputeFlatNormals();
            geom.clearWireframePoses();
        }
    }

    public void RefreshPhysics()
    {
        foreach (var geom in Editor.geomsSelected)
            geom.refreshMeshNoWireframeFullRefresh();
    }

    /// <summary>Writes each selected object's walked positions into a copy, which it then takes.</summary>
    private static void WalkSelection(Func<Vector3, Vector3> transform)
    {
        foreach (var geom in Editor.geomsSelected)
        {
            var positions = geom.Vertices.ToArray();
            if (Editor.IsObjectSelection)
            {
                for (int i = 0; i < positions.Length; i++)
                    positions[i] = float.IsNaN(positions[i].X) ? positions[i] : transform(positions[i]);
            }
            else
            {
                foreach (int i in Editor.simvertsSelected)
                {
                    if ((uint)i < (uint)positions.Length && !float.IsNaN(positions[i].X))
                        positions[i] = transform(positions[i]);
                }
            }
            geom.SetVertices(positions);
        }
    }
}
