namespace Polyvane.Modeling;

// Laying out a plane that shows a reference image.
public sealed partial class FuncsMove
{
    /// <summary>Gives the plane its image's proportions, turns it to face the camera and enlarges it, in one step.</summary>
    public void CreateReferencePlane(Geom referencePlane)
    {
        if (main.geomsSelected.Length == 0)
            funcsSelect.selectGeom(referencePlane);

        var plane = main.geomsSelected[0];
        if (plane.Texture is { } image)
        {
            float mean = (image.Width + image.Height) / 2f;
            transformObject(plane, Vector3.Zero, 0, Vec.Up, 1, new Vector3(mean / image.Width, 1, mean / image.Height));
        }

        var near = funcsCamera.camNearAxis();
        var up = main.cameraTransform.Up;
        main.UndoController.MoveSaveUndo(main.geomsSelected);
        foreach (var (angle, axis, scale) in TurnsToFace(near, up))
            transformObject(plane, Vector3.Zero, angle, axis, scale, Vector3.One);

        var uvs = plane.UVs.ConvertAll(uv => new Vector2(MathF.Round(uv.X), MathF.Round(uv.Y)));
        plane.SetUVs(uvs, false);
    }

    /// <summary>The turns that make a plane lying in xz face a camera looking along <paramref name="near"/>.</summary>
    private static (float Angle, Vector3 Axis, float Scale)[] TurnsToFace(Vector3 near, Vector3 up)
    {
        const float Enlarge = 3;
        bool sideways = MathF.Abs(up.X) > MathF.Abs(up.Z);
        if (near == Vec.Right)
            return [(90, Vec.Forward, Enlarge)];
        if (near == -Vec.Right)
            return [(90, -Vec.Forward, Enlarge), (180, Vec.Right, 1)];
        if (near == Vec.Up)
            return [(180, Vec.Forward, Enlarge), (sideways ? (up.X > 0 ? 180 : 0) : (up.Z > 0 ? 90 : -90), Vec.Up, 1)];
        if (near == -Vec.Up)
            return [(0, Vec.Up, Enlarge), (sideways ? (up.X > 0 ? 0 : 180) : (up.Z > 0 ? -90 : 90), Vec.Up, 1)];
        if (near == Vec.Forward)
            return [(90, -Vec.Right, Enlarge), (90, Vec.Forward, 1)];
        return [(90, Vec.Right, Enlarge), (90, Vec.Forward, 1)];
    }
}
