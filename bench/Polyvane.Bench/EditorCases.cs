namespace Polyvane.Bench;

/// <summary>The editor's idle frame, the picks under a finger and a rectangle drag, over the large flat grid.</summary>
public sealed class EditorCases : IBenchCases
{
    private const int Frames = 20, Picks = 20;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("frame_idle", "pick_face", "pick_edge", "pick_vertex", "rectangle"))
            return;
        using var grids = new MeshGrid();
        var app = grids.App;
        var size = MeshGrid.Sizes[^1];
        var triangles = MeshGrid.TrianglesOf(size);
        var main = Main.instance;
        // The idle frame shows the grid selected, as it is right after it was made.
        var grid = grids.Make(size);
        LookDownAt(main, 1.6f);
        app.Step(3);

        bench.Measure("frame_idle", triangles, () => new Trial(() => app.Step(Frames), () => main.geomsSelected is [var selected] && selected == grid), Frames);
        main.funcsSelect.selectNothing();

        // The picks need a finger on the screen; it lands where the pick itself does not matter.
        var target = app.ToScreen(new Vector3(0.1f, 0, 0.1f));
        InputQueue.TouchDown(7, target);
        app.Step();
        foreach (var (name, mode, parts) in new[] { ("pick_face", SelectionMode.Face, 1), ("pick_edge", SelectionMode.Edge, 2), ("pick_vertex", SelectionMode.Vert, 1) })
        {
            PickedItem item = default;
            bench.Measure(name, triangles, () => new Trial(
                () =>
                {
                    for (var i = 0; i < Picks; i++)
                        item = main.funcsSelect.Pick(target, mode);
                },
                () => item.Geom == grid && item.Components.Length == parts), Picks);
        }

        InputQueue.TouchUp(7, target);
        app.Step(30);

        // A hold beside the grid starts a rectangle; each measured frame moves its corner across the middle.
        main.switchToSelMode(SelectionMode.Vert);
        var begin = new Vector2(30, 30);
        var from = app.ScreenCenter;
        app.PressAndHold(begin);
        app.MoveTo(from, frames: 4);
        var step = 0;
        bench.Measure("rectangle", triangles, () => new Trial(
            () =>
            {
                for (var i = 0; i < Frames; i++)
                    app.MoveTo(from + new Vector2(++step % 40, step % 40), frames: 1);
            },
            () => main.weInRectangleSelection && main.compsSelected.Length > 10_000), Frames);
        app.Release();
    }

    private static void LookDownAt(Main main, float distance)
    {
        main.camPivot.Position = Vector3.Zero;
        main.camPivot.Rotation = Rotations.Look(new Vector3(0.2f, -1, 0.35f));
        main.cameraTransform.LocalPosition = new Vector3(0, 0, -distance);
        main.cameraTransform.LocalRotation = Quaternion.Identity;
    }
}
