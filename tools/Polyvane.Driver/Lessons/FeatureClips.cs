namespace Polyvane.Driver.Lessons;

/// <summary>
/// The clip of each feature hint, by the hint's number: it shows that very command on the start cube. The hint's button
/// name and text give the keys of its label ("TB ") and of its step text ("TT ").
/// </summary>
public sealed record FeatureClip(int Number, string ButtonName, string Text, Action<AppDriver> Perform)
{
    public bool SecondCube { get; init; }

    public string Id => Polyvane.UI.Tutorial.TutorialFiles.FeatureClipId(Number);

    private static readonly Vector3 Cube = new(0, 0.5f, 0);
    private static readonly Vector3 Top = new(0, 1, 0);
    private static readonly Vector3 TopEdge = new(0, 1, -0.5f);
    private static Vector3 Second => new(-2.7f, 0.2f, -0.5f);

    public static IReadOnlyList<FeatureClip> All { get; } =
    [
        new(10, "Sculpt", "Sculpt mode", app => Strokes(app, "Sculpting")),
        new(11, "Vertex paint", "Vertex paint mode", app => Strokes(app, "Vertex paint")),
        new(12, "Material", "Material mode", app =>
        {
            app.ChooseInterfaceMode("Material");
            foreach (string material in (string[])["Gold", "Brick", "Jade"])
            {
                app.TapInStrip("Material strip", material);
                app.Wait(0.4f);
            }
        }),
        new(13, "UV editor", "UV editor mode", app =>
        {
            app.ChooseInterfaceMode("UV editor");
            app.Tap("Automatic UV");
            app.Wait(0.8f);
        }),
        new(14, "Texture paint", "Texture paint mode", app => Strokes(app, "Texture paint")),
        new(17, "Display selected", "Display selected", app =>
        {
            app.TapWorld(Cube);
            app.Toggle("Isolate");
            app.Wait(0.6f);
            app.Toggle("Isolate");
        }) { SecondCube = true },
        new(18, "Ortho cam", "Orthographic camera", app =>
        {
            app.Toggle("Orthographic");
            app.Orbit(60);
            app.Toggle("Orthographic");
        }),
        new(19, "Free move, rotate, scale", "Free move, rotate, scale", app =>
        {
            app.Toggle("Free move");
            app.DragWorld(Cube, Cube + new Vector3(0.8f, 0.4f, 0));
            app.Toggle("Free move");
        }),
        new(21, "Grow & convert", "Grow and convert selection", app =>
        {
            app.SelectFaces(0, [ObjectMoves.FacesWhere(0, center => center.Y > 0.99f)[0]]);
            app.ChooseMode("Vertex");
        }),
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
            app.Command("Object", "Separate");
        }) { SecondCube = true },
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
            app.DragWorld(Cube, Cube + new Vector3(1, 0, 0));
            app.Command("Object", "Mirror");
        }),
        new(55, "Manipulators", "Manipulators", app =>
        {
            app.Tap("TransformValues");
            app.Wait(0.5f);
            app.DragWorld(Cube, Cube + new Vector3(1, 0, 0));
        }),
    ];

    private static void Strokes(AppDriver app, string mode)
    {
        app.ChooseInterfaceMode(mode);
        app.DragWorld(Top + new Vector3(-0.4f, 0, -0.2f), Top + new Vector3(0.4f, 0, -0.2f));
        app.DragWorld(Top + new Vector3(-0.4f, 0, 0.2f), Top + new Vector3(0.4f, 0, 0.2f));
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
