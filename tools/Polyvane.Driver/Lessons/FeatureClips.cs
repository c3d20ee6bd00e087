namespace Polyvane.Driver.Lessons;

/// <summary>
/// The clip of each feature hint, by the hint's number: it shows that very command on the start cube. The hint's button
/// name and text give the keys of its label ("TB ") and of its step text ("TT ").
/// </summary>
public sealed record FeatureClip(int Number, string ButtonName, string Text, Action<AppDriver> Perform)
{
    public bool SecondCube { get; init; }

    /// <summary>What is done before filming starts: a model that shows the command well, the mode it works in.</summary>
    public Action<AppDriver>? Prepare { get; init; }

    public string Id => Polyvane.UI.Tutorial.TutorialFiles.FeatureClipId(Number);

    private static readonly Vector3 Cube = new(0, 0.5f, 0);
    private static readonly Vector3 Top = new(0, 1, 0);
    private static readonly Vector3 TopEdge = new(0, 1, -0.5f);
    private static Vector3 Second => new(-2.7f, 0.2f, -0.5f);

    public static IReadOnlyList<FeatureClip> All { get; } =
    [
        // A mode's clip starts in the mode: the clip is about what the mode does, not about the menu.
        new(10, "Sculpt", "Sculpt mode", app =>
        {
            // Across the middle of the ball as seen, where every point of the stroke is on its surface.
            Vector3 middle = LessonMoves.BoundsOf(0).Center;
            Strokes(app, middle, 0.3f);
            app.Wait(0.3f);
        })
        {
            Prepare = app =>
            {
                InMode(app, "Sculpting", smooth: 3);
                Main.instance.camPivot.Position = new Vector3(0, 0.4f, 0);
                Main.instance.cameraTransform.LocalPosition = new Vector3(0, 0, -Main.instance.UnitsMeasurementController.GetCurrentUnitInCentimeters(3.2f));
                app.Step(3);
            },
        },
        new(11, "Vertex paint", "Vertex paint mode", app => Strokes(app, Top, 0.4f))
        {
            Prepare = app =>
            {
                // The notice about exporting vertex colours is for a user's first stroke, not for the clip.
                Utils.saveInt("vertexColorExportMessageShown", 1);
                InMode(app, "Vertex paint", divide: 2);
            },
        },
        new(12, "Material", "Material mode", app =>
        {
            foreach (string material in (string[])["Gold", "Brick", "Jade"])
            {
                app.TapInStrip("Material strip", material);
                app.Wait(0.6f);
            }
        }) { Prepare = app => InMode(app, "Material", smooth: 2) },
        new(13, "UV editor", "UV editor mode", app =>
        {
            // The painted stripes show where the UVs put the texture: new UVs move them.
            app.TapWorld(Top);
            app.Wait(0.3f);
            app.Tap("Planar and pack");
            app.StepUntil(() => !MainThread.HasBackgroundWork);
            app.Wait(0.8f);
            app.Tap("Automatic UV");
            app.StepUntil(() => !MainThread.HasBackgroundWork);
            app.Wait(0.8f);
        })
        {
            Prepare = app =>
            {
                InMode(app, "Texture paint");
                Strokes(app, Top, 0.4f);
                app.ChooseInterfaceMode("UV editor");
                app.Wait(0.3f);
            },
        },
        new(14, "Texture paint", "Texture paint mode", app => Strokes(app, Top, 0.4f)) { Prepare = app => InMode(app, "Texture paint") },
        new(17, "Display selected", "Display selected", app =>
        {
            app.TapWorld(Cube);
            app.Toggle("Isolate");
            app.Wait(0.8f);
            app.Toggle("Isolate");
        }) { SecondCube = true, Prepare = FrameBoth },
        new(18, "Ortho cam", "Orthographic camera", app =>
        {
            app.Toggle("Orthographic");
            app.Wait(0.6f);
            app.Orbit(40);
            app.Toggle("Orthographic");
        }) { Prepare = app => app.Command("Object", "Smooth") },
        new(19, "Free move, rotate, scale", "Free move, rotate, scale", app =>
        {
            app.Toggle("Free move");
            app.DragWorld(Cube, Cube + new Vector3(0.8f, 0.4f, 0));
            app.Toggle("Free move");
        }),
        new(21, "Grow & convert", "Grow and convert selection", app =>
        {
            // The middle face of the top grows into its ring and then the whole top, and turns into its vertices.
            app.SelectFaces(0, [ObjectMoves.FacesWhere(0, center => center.Y > 0.99f && MathF.Abs(center.X) < 0.2f && MathF.Abs(center.Z) < 0.2f)[0]]);
            app.Wait(0.3f);
            app.Toggle("To faces");
            app.Wait(0.4f);
            app.Toggle("To faces");
            app.Wait(0.4f);
            app.Toggle("To vertices");
            app.Wait(0.4f);
        }) { Prepare = app => Divide(app, 2) },
        new(24, "Merge vertices", "Merge vertices", app => OnVertices(app, [new(0.5f, 1, 0.5f), new(-0.5f, 1, 0.5f)], "Merge")),
        new(25, "Connect vertices", "Connect vertices", app => OnVertices(app, [new(0.5f, 1, 0.5f), new(-0.5f, 1, -0.5f)], "Connect")),
        new(26, "Vert: Create face", "Create face by vertices", app =>
        {
            app.Command("Face", "Delete");
            OnVertices(app, [new(0.5f, 1, 0.5f), new(-0.5f, 1, 0.5f), new(-0.5f, 1, -0.5f), new(0.5f, 1, -0.5f)], "Make face");
        }),
        new(28, "Draw cut", "Draw cut", app => DrawTool(app, "Edge", "Draw cut", [new(0, 1, 0.5f), new(0, 1, -0.5f)])),
        new(29, "Extrude edge", "Extrude edge", app =>
        {
            app.ChooseMode("Edge");
            app.TapWorld(TopEdge);
            app.Command("Edge", "Extrude");
            app.DragWorld(TopEdge, TopEdge + new Vector3(0, 0.5f, 0.5f));
        }),
        new(30, "Cut loop", "Cut edge loop", app => DrawTool(app, "Edge", "Loop cut", [TopEdge])),
        new(31, "Select edge loop", "Select edge loop", app => OnEdge(app, "Select loop")),
        new(32, "Select edge ring", "Select edge ring", app => OnEdge(app, "Select ring")),
        new(33, "Edge: Create face", "Create face by border edges", app =>
        {
            app.SelectFaces(0, [ObjectMoves.FacesWhere(0, center => center.Y > 0.99f)[0]]);
            app.Command("Face", "Delete");
            OnEdge(app, "Fill hole");
        }),
        new(38, "Extrude face", "Extrude face", Onboarding.Extrude),
        new(39, "Select shell", "Select shell of faces or vertices or edges", app => OnTopFace(app, "Select shell")),
        new(40, "Draw face", "Draw face", app => DrawTool(app, "Face", "Draw face",
            [new(0.5f, 1, 0.5f), new(0.5f, 1, -0.5f), new(1.5f, 1, 0)])),
        new(41, "Detach face", "Detach face", app =>
        {
            OnTopFace(app, "Detach");
            app.DragWorld(Top, Top + new Vector3(0, 0.6f, 0));
        }),
        new(42, "Clone face", "Clone face", app =>
        {
            OnTopFace(app, "Clone");
            app.DragWorld(Top, Top + new Vector3(0, 0.6f, 0));
        }),
        new(43, "Reverse face", "Reverse face", app => OnTopFace(app, "Reverse")),
        new(46, "Combine, separate", "Combine or separate objects", app =>
        {
            app.Hold(Cube);
            app.TapWorld(Second);
            app.Command("Object", "Combine");
            app.Wait(0.4f);
            app.Command("Object", "Separate");
        }) { SecondCube = true, Prepare = FrameBoth },
        new(47, "Clone object", "Clone object", app =>
        {
            app.Command("Object", "Clone");
            app.DragWorld(Cube, Cube + new Vector3(1.4f, 0, 0));
        }),
        new(48, "LockUnlockAll", "LockUnlockAllObjects", app =>
        {
            app.Command("Object", "Lock");
            app.DragWorld(Cube, Cube + new Vector3(1, 0, 0));
            app.Command("Object", "Lock");
        }),
        new(49, "Divide", "Divide object", app => app.Command("Object", "Divide")),
        new(50, "Smooth", "Smooth object", app => app.Command("Object", "Smooth")),
        new(51, "Soft normals", "Soften or harden normals of object", app =>
        {
            app.Command("Object", "Smooth");
            app.Command("Object", "Soft normals");
        }),
        new(52, "Mirror", "Mirror from left to right relatively to camera orientation", app =>
        {
            // Off the middle, so that the mirrored copy stands apart.
            app.Command("Object", "Mirror");
            app.Wait(0.8f);
        }) { Prepare = app => Leaning(app) },
        new(55, "Manipulators", "Manipulators", app =>
        {
            DragHandle(app, manipulator => manipulator.XAxis, Vector3.UnitX);
            DragHandle(app, manipulator => manipulator.YAxis, Vector3.UnitY);
        }) { Prepare = _ => UserSettings.Instance.ManipulatorMode = true },
    ];

    private static void Strokes(AppDriver app, Vector3 top, float reach)
    {
        app.DragWorld(top + new Vector3(-reach, 0, -0.2f), top + new Vector3(reach, 0, -0.2f));
        app.DragWorld(top + new Vector3(-reach, 0, 0.2f), top + new Vector3(reach, 0, 0.2f));
    }

    /// <summary>Gives the cube enough vertices for the mode to show, then switches to the mode.</summary>
    private static void InMode(AppDriver app, string mode, int smooth = 0, int divide = 0)
    {
        for (int i = 0; i < smooth; i++)
            app.Command("Object", "Smooth");
        Divide(app, divide);
        app.ChooseInterfaceMode(mode);
        app.Wait(0.5f);
    }

    private static void Divide(AppDriver app, int times)
    {
        for (int i = 0; i < times; i++)
            app.Command("Object", "Divide");
    }

    /// <summary>Far enough back and turned so that both cubes are in view.</summary>
    private static void FrameBoth(AppDriver app)
    {
        var main = Main.instance;
        main.camPivot.Position = new Vector3(-1.5f, 0.5f, 0);
        main.cameraTransform.LocalPosition = new Vector3(0, 0, -main.UnitsMeasurementController.GetCurrentUnitInCentimeters(7.5f));
        app.Step(3);
    }

    /// <summary>A cube whose top is pulled to one side, so that a mirror image can be told from the original.</summary>
    private static void Leaning(AppDriver app)
    {
        app.SelectFaces(0, [ObjectMoves.FacesWhere(0, center => center.Y > 0.99f)[0]]);
        app.Command("Face", "Extrude");
        Vector3 raised = Top + new Vector3(0, 0.5f, 0);
        app.DragWorld(Top, raised);
        app.DragWorld(raised, raised + new Vector3(0.5f, 0, 0));
        app.ChooseMode("Object");
        app.TapWorld(Cube);
        // Off the middle, so that the mirrored copy stands apart; the view takes in both.
        app.MoveSelectionTo(0, LessonMoves.BoundsOf(0).Center with { X = 1.3f, Z = -1.3f });
        var main = Main.instance;
        main.camPivot.Position = new Vector3(0, 0.6f, 0);
        main.cameraTransform.LocalPosition = new Vector3(0, 0, -main.UnitsMeasurementController.GetCurrentUnitInCentimeters(8));
        app.Step(3);
    }

    /// <summary>Drags a handle of the move gizmo along its axis.</summary>
    private static void DragHandle(AppDriver app, Func<BaseManipulator, SceneObject> handle, Vector3 axis)
    {
        var manipulator = Global.instance.ServiceContainer.Resolve<ManipulatorService>().ActiveManipulator
            ?? throw new InvalidOperationException("The gizmo is not shown.");
        var shape = handle(manipulator).GetAll<MeshRenderer>().First().Owner;
        Vector2 from = app.ToScreen(shape.PointToWorld(new Vector3(0, 0, 70)));
        Vector3 center = Main.instance.syst.CalculateCenterOfSelection();
        Vector2 direction = Vector2.Normalize(app.ToScreen(center + axis) - app.ToScreen(center));
        app.Drag(from, from + direction * 90, LessonMoves.Frames);
        app.Wait(0.4f);
    }

    private static void OnVertices(AppDriver app, Vector3[] corners, string command)
    {
        app.ChooseMode("Vertex");
        app.Hold(corners[0]);
        foreach (Vector3 corner in corners[1..])
            app.TapWorld(corner);
        app.Command("Vertex", command);
    }

    private static void OnEdge(AppDriver app, string command)
    {
        app.ChooseMode("Edge");
        app.TapWorld(TopEdge);
        app.Command("Edge", command);
    }

    private static void OnTopFace(AppDriver app, string command)
    {
        app.SelectFaces(0, [ObjectMoves.FacesWhere(0, center => center.Y > 0.99f)[0]]);
        app.Command("Face", command);
    }

    /// <summary>A tool that takes points: open it, tap the points, apply.</summary>
    private static void DrawTool(AppDriver app, string tab, string tool, Vector3[] points)
    {
        app.Command(tab, tool);
        foreach (Vector3 point in points)
            app.TapWorld(point);
        // The loop cut is done with its one tap; the others wait for Apply.
        if (app.IsShown("Apply"))
            app.Tap("Apply");
        app.Wait(0.4f);
    }
}
