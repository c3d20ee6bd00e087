/*
 * Times the frames of a one-finger drag over each grid size, 6 pixels a frame. Before each run the
 * finger is lifted, pressed again at the same place and moved 40 pixels; the pivot's rotation is
 * then noted, and the check compares it with the one after the work. The closures share the
 * finger's place and the outcome of the last check.
 */
namespace Polyvane.Bench;

/// <summary>A frame of the whole editor while one finger orbits the view around a selected object.</summary>
public sealed class OrbitCases : IBenchCases
{
    private const int Frames = 30;
    private const float PixelsPerFrame = 6;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("frame_orbit"))
            return;
        using var grids = new MeshGrid();
        UiRoot.Instance.Add(new MainSceneInteractableComponent { Anchor = Anchor.Fill });
        var app = grids.App;
        foreach (var size in MeshGrid.Sizes)
        {
            var geom = grids.Make(size);
            Main.instance.funcsCamera.SetCameraDefaultSettings();
            app.Step(2);
            var at = new Vector2(100, 100);
            var turned = false;
            bench.Measure("frame_orbit", geom.TrianglesCount, () =>
            {
                // Past the dead zone, so that every timed frame turns the view.
                app.Release();
                app.Step(30);
                at = new Vector2(100, 100);
                app.Press(at);
                app.MoveTo(at += new Vector2(40, 0), frames: 4);
                // The dot of two unit quaternions is the cosine of half the turn between them, so
                // the bound of 0.999 asks for more than about 5 degrees.
                var before = Main.instance.camPivot.Rotation;
                return new Trial(
                    () =>
                    {
                        for (var frame = 0; frame < Frames; frame++)
                            app.MoveTo(at += new Vector2(PixelsPerFrame, 0), frames: 1);
                    },
                    () => turned = Quaternion.Dot(before, Main.instance.camPivot.Rotation) < 0.999f);
            }, Frames);
            app.Release();
            if (!turned)
                throw new InvalidOperationException("The view did not turn.");
        }
    }
}
