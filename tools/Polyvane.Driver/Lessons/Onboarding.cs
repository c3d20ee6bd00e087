using Polyvane.UI.Tutorial;

namespace Polyvane.Driver.Lessons;

/// <summary>The first run: the few gestures that everything else is built on, on the start cube.</summary>
public static class Onboarding
{
    private static readonly Vector3 Cube = new(0, 0.5f, 0);
    private static readonly Vector3 Top = new(0, 1, 0);

    public static Course First { get; } = new("Onboarding_1.16.2-3",
    [
        new("orbit", TutorialTrigger.CameraMove, app => app.Orbit(90)),
        new("select", TutorialTrigger.DoubleClick, app => app.DoubleTap(Cube)) { SelectStartCube = false },
        new("move", TutorialTrigger.ObjectMove, app => app.DragWorld(Cube, Cube + new Vector3(1.2f, 0, 0))),
        new("scale", TutorialTrigger.Scale, app => app.PinchWorld(Cube, 120, 260)),
        new("rotate", TutorialTrigger.Rotate, app => app.TwistWorld(Cube, 45)),
        new("face", TutorialTrigger.SelectMode, app => app.TapWorld(Top)) { Mode = SelectionMode.Face, SelectStartCube = false },
        new("extrude", TutorialTrigger.Extrude, Extrude) { Mode = SelectionMode.Face, SelectStartCube = false },
    ]);

    /// <summary>Selects the top face, extrudes it and pulls it up.</summary>
    public static void Extrude(AppDriver app)
    {
        app.TapWorld(Top);
        app.Command("Face", "Extrude");
        app.DragWorld(Top, Top + new Vector3(0, 0.8f, 0));
    }
}
