/*
 * Times the Smooth brush at the screen centre, with the camera straight above the grid and a
 * finger held down until the measuring is over. The brush is sized from the point it hits, so that
 * the check can expect between 800 and 1,200 sculptNums. All runs smooth the same grid, each going
 * on from the last.
 */
namespace Polyvane.Bench;

/// <summary>One frame of the Smooth brush over about 1,000 univerts of the large grid, seen from above.</summary>
public sealed class SculptCases : IBenchCases
{
    /// <summary>
    /// The share of the unit-square grid that holds about 1,000 of its 50,000 quads: 0.02.
    /// </summary>
    private const float BrushArea = 1000f / (250 * 200);

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("sculpt"))
            return;
        using var grids = new MeshGrid();
        var size = MeshGrid.Sizes[^1];
        var main = Main.instance;
        var geom = grids.Make(size);
        main.funcsSelect.selectNothing();
        main.camPivot.Position = Vector3.Zero;
        main.camPivot.Rotation = Rotations.Look(-Vector3.UnitY, Vector3.UnitZ);
        main.cameraTransform.LocalPosition = new Vector3(0, 0, -1.5f);
        main.cameraTransform.LocalRotation = Quaternion.Identity;
        grids.App.Press(grids.App.ScreenCenter);
        grids.App.Step();

        var sculpt = main.sculpt;
        // Has to come before the radius is worked out, which reads sculptHitPoint.
        sculpt.sculptHitToFindGeom(SculptingMode.Smooth);
        float reach = main.syst.scaleInPoint(sculpt.sculptHitPoint) * main.touch.touchAngle * 2.4f;
        // A circle of area 0.02 has a radius of about 0.08; dividing by the reach turns that
        // length into the setting's own scale.
        UserSettings.Instance.SculptRadius = MathF.Sqrt(BrushArea / MathF.PI) / reach;
        UserSettings.Instance.SculptStrength = 1;

        bench.Measure("sculpt", MeshGrid.TrianglesOf(size), () => new Trial(
            () => sculpt.sculptInteraction(SculptingMode.Smooth),
            () => sculpt.sculptGeom == geom && sculpt.sculptNums.Length is > 800 and < 1200));
        grids.App.Release();
    }
}
