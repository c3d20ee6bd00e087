/*
 * Each lesson pairs an id and a trigger with a script that plays the gesture on an AppDriver, and
 * a Targets function that gives the boxes of what it touches. The boxes are functions because
 * those of the second cube read Main.instance, so they are worked out on demand and not when
 * Course is built. Scripts and boxes share the same cube coordinates, so moving a cube means
 * changing both.
 */
using Polyvane.UI.Tutorial;

namespace Polyvane.Driver.Lessons;

/// <summary>The basic tutorial from the help menu: the everyday tools after the first run, each on the start cube.</summary>
public static class Basics
{
    /// <summary>
    /// The middle of a unit cube standing on the floor: it spans 0 to 1 in height and -0.5 to 0.5
    /// sideways.
    /// </summary>
    private static readonly Vector3 Cube = new(0, 0.5f, 0);
    private static readonly Vector3 Top = new(0, 1, 0);

    public static Course Course { get; } = new("BasicTutorial",
    [
        new("basic_focus", TutorialTrigger.DoubleClick, app => app.DoubleTap(Cube)) { Targets = StartCube },
        new("basic_multi", TutorialTrigger.MultySelect, app =>
        {
            // The hold selects the first cube, and the tap then adds the second to it.
            app.Hold(Cube);
            app.TapWorld(SecondCube);
        }) { SelectStartCube = false, CreateSecondCube = true, Targets = BothCubes },
        new("basic_stretch", TutorialTrigger.Scale1, app =>
        {
            Vector2 from = app.ToScreen(Cube);
            app.MouseDrag(from, from + new Vector2(0, 160), keys: Modifiers.Shift, frames: LessonMoves.Frames);
            app.Wait(0.3f);
        }) { Targets = StartCube },
        new("basic_vertex", TutorialTrigger.ObjectMove, app =>
        {
            // Half an edge from the middle on each axis, so the height is 0.5 + 0.5 = 1. The drag
            // lifts it to 1.6.
            Vector3 corner = new(0.5f, 1, 0.5f);
            app.TapWorld(corner);
            app.DragWorld(corner, corner + new Vector3(0, 0.6f, 0));
        }) { Mode = SelectionMode.Vert, SelectStartCube = false, Targets = () => [Point(new(0.5f, 1, 0.5f))] },
        new("basic_loop", TutorialTrigger.EdgeLoopSelect, app =>
        {
            // The middle of the front top edge, half-way between its two corners.
            app.TapWorld(new Vector3(0, 1, -0.5f));
            app.Command("Edge", "Select loop");
        }) { Mode = SelectionMode.Edge, SelectStartCube = false, Targets = () => [Point(new(0, 1, -0.5f))] },
        new("basic_divide", TutorialTrigger.Divide, app => app.Command("Object", "Divide")) { Targets = StartCube },
        new("basic_combine", TutorialTrigger.Combine, app =>
        {
            app.Hold(Cube);
            app.TapWorld(SecondCube);
            app.Command("Object", "Combine");
        }) { SelectStartCube = false, CreateSecondCube = true, Targets = BothCubes },
        new("basic_isolate", TutorialTrigger.ShowHidden, app =>
        {
            app.TapWorld(Cube);
            app.Toggle("Isolate");
            // 36 frames pass before the second press ends the isolation.
            app.Wait(0.6f);
            app.Toggle("Isolate");
        }) { CreateSecondCube = true, Targets = BothCubes },
        new("basic_merge", TutorialTrigger.VertMerge, app =>
        {
            app.Hold(new Vector3(0.5f, 1, -0.5f));
            app.TapWorld(new Vector3(-0.5f, 1, -0.5f));
            app.Command("Vertex", "Merge");
        })
        {
            Mode = SelectionMode.Vert,
            SelectStartCube = false,
            Targets = () => [Point(new(0.5f, 1, -0.5f)), Point(new(-0.5f, 1, -0.5f))],
        },
    ])
    { TurnOffMenu = false };

    private static IReadOnlyList<Bounds> StartCube() => [Bounds.Around(Cube, Vector3.One)];

    private static IReadOnlyList<Bounds> BothCubes()
    {
        // Read on each call, as SecondCube does. If it gives -3, the box spans -3.5 to -2.5 and
        // the tap lands at -2.7.
        float second = Main.instance.UnitsMeasurementController.GetCurrentUnitInCentimeters(-3);
        return [Bounds.Around(Cube, Vector3.One), Bounds.Around(new Vector3(second, 0.5f, 0), Vector3.One)];
    }

    /// <summary>
    /// A box without size, its least and greatest corner being the point itself.
    /// </summary>
    private static Bounds Point(Vector3 point) => new(point, point);

    /// <summary>A low point of the front of the practice scene's second cube, clear of the panels at the top.</summary>
    private static Vector3 SecondCube => new(Main.instance.UnitsMeasurementController.GetCurrentUnitInCentimeters(-3) + 0.3f, 0.2f, -0.5f);
}
