using Polyvane.UI.Tutorial;

namespace Polyvane.Driver.Lessons;

/// <summary>The first run: the few gestures that everything else is built on, on the start cube.</summary>
public static class Onboarding
{
    private static readonly Vector3 Cube = new(0, 0.5f, 0);
    private static readonly Vector3 Top = new(0, 1, 0);

    public static Course First { get; } = new("Onboarding_1.16.2-3",
    [
        new("orbit", TutorialTrigger.CameraMove, app => app.Orbit(90)) { BottomMenu = TutorialPracticePanels.Empty },
        new("select", TutorialTrigger.DoubleClick, app => app.DoubleTap(Cube)) { SelectStartCube = false, BottomMenu = TutorialPracticePanels.Empty, Targets = StartCube },
        new("move", TutorialTrigger.ObjectMove, app => app.DragWorld(Cube, Cube + new Vector3(1.2f, 0, 0))) { BottomMenu = TutorialPracticePanels.Empty, Targets = StartCube },
        new("scale", TutorialTrigger.Scale, app => app.PinchFrom(app.ToScreen(Cube), 100, 300)) { BottomMenu = TutorialPracticePanels.Empty, Targets = StartCube },
        new("rotate", TutorialTrigger.Rotate, app => app.TwistWorld(Cube, 60)) { BottomMenu = TutorialPracticePanels.Empty, Targets = StartCube },
        new("face", TutorialTrigger.SelectMode, app =>
        {
            app.ChooseMode("Face");
            app.TapWorld(Top);
        }) { Mode = SelectionMode.Face, SelectStartCube = false, BottomMenu = TutorialPracticePanels.AllModes, Targets = StartCube },
        new("extrude", TutorialTrigger.Extrude, Extrude) { Mode = SelectionMode.Face, SelectStartCube = false, BottomMenu = TutorialPracticePanels.Extrude, Targets = StartCube },
    ]);

    /// <summary>
    /// The variant that starts from the model catalogue: a few gestures, then the catalogue, the preview of the chosen model
    /// (whose Continue skips the fake step after it, and Choose another goes back to the catalogue) and a look at the model.
    /// </summary>
    public static Course Catalogue { get; } = new("Onboarding_new",
    [
        First.Lessons[0],
        First.Lessons[2],
        First.Lessons[3],
        First.Lessons[5],
        new("model", TutorialTrigger.DoubleClick, app => app.DoubleTap(new Vector3(0, 0.5f, 0))) { KeepsScene = true },
    ])
    {
        Windows = (4,
        [
            new TutorialStep { id = "ModelShopTutorial", textKey = "tutor_catalogue_window", type = TutorialStepType.Window, trigger = TutorialTrigger.ModelChoosen },
            new TutorialStep { id = "ChooseAnotherOrOkWindow", textKey = "tutor_catalogue_preview", type = TutorialStepType.Window },
            new TutorialStep { id = "Onboarding_model", textKey = "tutor_catalogue_intro_video", type = TutorialStepType.Video, isFakeStep = true },
        ]),
    };

    private static IReadOnlyList<Bounds> StartCube() => [Bounds.Around(Cube, Vector3.One)];

    /// <summary>Selects the top face, extrudes it and pulls it up.</summary>
    public static void Extrude(AppDriver app)
    {
        app.ChooseMode("Face");
        app.TapWorld(Top);
        app.Command("Face", "Extrude");
        app.DragWorld(Top, Top + new Vector3(0, 0.8f, 0));
    }
}
