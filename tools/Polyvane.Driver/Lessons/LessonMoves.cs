namespace Polyvane.Driver.Lessons;

/// <summary>The moves that lessons are made of, slow enough to be followed in a clip.</summary>
public static class LessonMoves
{
    /// <summary>Frames of a drag or a two-finger gesture.</summary>
    public const int Frames = 60;

    private static Main Editor => Main.instance;

    /// <summary>A one-finger drag over empty space, which turns the view.</summary>
    public static void Orbit(this AppDriver app, float degreesAcross)
    {
        var start = new Vector2(Display.Width * 0.2f, Display.Height * 0.3f);
        app.Drag(start, start + new Vector2(Display.Width * degreesAcross / 360f, 0), Frames);
        app.Wait(0.3f);
    }

    public static void DragWorld(this AppDriver app, Vector3 from, Vector3 to)
    {
        app.Drag(app.ToScreen(from), app.ToScreen(to), Frames);
        app.Wait(0.3f);
    }

    public static void PinchWorld(this AppDriver app, Vector3 at, float fromSpan, float toSpan)
    {
        app.Pinch(at, fromSpan, toSpan, Frames);
        app.Wait(0.3f);
    }

    public static void TwistWorld(this AppDriver app, Vector3 at, float degrees)
    {
        app.Twist(at, 260, degrees, Frames);
        app.Wait(0.3f);
    }

    public static void TapWorld(this AppDriver app, Vector3 at) => app.Tap(app.ToScreen(at));

    /// <summary>
    /// Chooses a selection mode, Object, Face, Edge or Vertex, with the button of that name: the tab of the bottom bar or
    /// the button of a tutorial's practice panel.
    /// </summary>
    public static void ChooseMode(this AppDriver app, string tab)
    {
        SelectionMode mode = tab == "Vertex" ? SelectionMode.Vert : Enum.Parse<SelectionMode>(tab);
        if (Editor.SelectionMode != mode)
            app.Tap(tab);
    }

    /// <summary>Runs a command from the panel of a selection mode's tab, which a second tap opens.</summary>
    public static void Command(this AppDriver app, string tab, string command)
    {
        app.ChooseMode(tab);
        app.Tap(tab);
        app.Tap(command);
        app.StepUntil(() => !MainThread.HasBackgroundWork);
        app.Wait(0.3f);

        // Some commands leave their panel open over the other tabs.
        if (app.IsShown(command) && app.IsShown(tab) && Editor.tools.ToolMode == ToolModes.None)
            app.Tap(tab);
    }

    /// <summary>Switches the editor's mode from the Modes menu: Modeling, Sculpting, Material, Vertex paint and so on.</summary>
    public static void ChooseInterfaceMode(this AppDriver app, string mode)
    {
        // A mode's one-time notice stands in the way.
        if (!app.IsShown("Open menu") && app.IsShown("OK"))
            app.Tap("OK");
        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("Modes"));
        app.Tap(app.Find<BaseButtonView>(mode));
        app.Wait(0.3f);
        if (app.IsShown("OK") && !app.IsShown("Open menu"))
            app.Tap("OK");
    }

    /// <summary>Swipes a strip along until the named item shows, then taps it.</summary>
    public static void TapInStrip(this AppDriver app, string strip, string item)
    {
        for (int swipe = 0; swipe < 12 && !app.IsShown(item); swipe++)
        {
            Widget found = app.Find(strip);
            float width = found.Bounds.Size.X;
            Vector2 from = found.ScreenCenter + new Vector2(width * 0.3f, 0);
            app.Drag(from, from - new Vector2(width * 0.5f, 0), Frames / 2);
            app.Wait(0.5f);
        }
        app.Tap(item);
    }

    /// <summary>Turns one of the toggles of the Tools tab.</summary>
    public static void Toggle(this AppDriver app, string toggle)
    {
        for (int tap = 0; tap < 2 && !app.IsShown(toggle); tap++)
            app.Tap(app.Find<TabView>("Tools"));
        app.Tap(toggle);
        if (app.IsShown(toggle))
            app.Tap(app.Find<TabView>("Tools"));
    }

    /// <summary>Where an object is, in the scene.</summary>
    public static Bounds BoundsOf(int geom) => Bounds.Of(Editor.geoms[geom].Vertices);
}

/// <summary>Moves on named objects of a bigger scene. Each corrects itself, so that the result does not hang on the view.</summary>
public static class ObjectMoves
{
    private const float Tolerance = 0.04f;

    private static Main Editor => Main.instance;

    public static Bounds BoundsOf(int geom) => Bounds.Of(Editor.geoms[geom].Vertices);

    public static int Count => Editor.geoms.Length;

    /// <summary>Taps an object on the middle of its top, which the view from above always shows.</summary>
    public static void SelectObject(this AppDriver app, int geom)
    {
        app.ChooseMode("Object");
        if (Editor.geomsSelected is [var only] && only == Editor.geoms[geom])
            return;
        Bounds bounds = BoundsOf(geom);
        Vector3 top = TopOf(geom);
        Vector3 reach = (bounds.Max - bounds.Min) * 0.3f;
        // The castle's front, the side nearest the view, is the last resort of a wide object.
        Vector3[] points = [top, top - reach with { Y = 0 }, top + reach with { Y = 0 }, bounds.Center, top with { Z = bounds.Min.Z + 0.15f }];
        foreach (Vector3 point in points)
        {
            app.TapWorld(point);
            if (Editor.geomsSelected is [var selected] && selected == Editor.geoms[geom])
                return;
        }
        throw new InvalidOperationException($"Object {geom} could not be tapped; {Editor.geomsSelected.Length} others are selected.");
    }

    /// <summary>A long press on the first object starts a multiple selection; taps on the others add them.</summary>
    public static void SelectObjects(this AppDriver app, params int[] geoms)
    {
        app.ChooseMode("Object");
        app.Hold(TopOf(geoms[0]));
        foreach (int geom in geoms[1..])
            app.TapWorld(TopOf(geom));
    }

    public static Vector3 TopOf(int geom)
    {
        Bounds bounds = BoundsOf(geom);
        return new Vector3(bounds.Center.X, bounds.Max.Y, bounds.Center.Z);
    }

    /// <summary>Drags the selection along each axis in turn until its middle is where it should be.</summary>
    public static void MoveSelectionTo(this AppDriver app, int geom, Vector3 target)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            int along = axis;
            app.DragUntil(() => BoundsOf(geom).Center[along], target[axis], () => BoundsOf(geom).Center, axis);
        }
    }

    /// <summary>One-finger drags from a point of the selection along an axis, until the measure reaches the goal.</summary>
    public static void DragUntil(this AppDriver app, Func<float> measure, float goal, Func<Vector3> from, int axis) =>
        Settle(measure, goal, AxisOnScreen(app, from(), axis), 0, pixels =>
        {
            Vector2 start = app.ToScreen(from());
            app.Drag(start, start + DirectionOnScreen(app, from(), axis) * pixels, LessonMoves.Frames);
            app.Wait(0.3f);
        });

    /// <summary>Two fingers side by side (the mouse with Shift) slide along an axis until the selection has that size along it.</summary>
    public static void StretchSelection(this AppDriver app, int geom, int axis, float size) =>
        // The mouse's two fingers run ahead of a short drag, so the drag spends only the lead before it stretches.
        Settle(() => BoundsOf(geom).Size[axis], size, AxisOnScreen(app, BoundsOf(geom).Center, axis), MouseLead, pixels =>
        {
            Vector2 from = app.ToScreen(BoundsOf(geom).Center);
            app.MouseDrag(from, from + DirectionOnScreen(app, BoundsOf(geom).Center, axis) * pixels, keys: Modifiers.Shift, frames: LessonMoves.Frames);
            app.Wait(0.3f);
        });

    /// <summary>Pinches the selection until it has grown by the factor.</summary>
    public static void ScaleSelection(this AppDriver app, int geom, float factor)
    {
        float goal = BoundsOf(geom).Size.X * factor;
        app.PinchUntil(() => BoundsOf(geom).Size.X, goal, () => BoundsOf(geom).Center);
    }

    /// <summary>Pinches about a point of the selection until the measure of its size reaches the goal.</summary>
    public static void PinchUntil(this AppDriver app, Func<float> measure, float goal, Func<Vector3> at)
    {
        for (int attempt = 0; attempt < 6; attempt++)
        {
            float now = measure();
            if (MathF.Abs(now - goal) < Tolerance || now <= 0)
                return;
            // A pinch scales by the ratio of the fingers' spans once they have moved far enough to be told apart.
            float dead = TwoFingerDecision * (Display.Width + Display.Height) / 2;
            float ratio = Math.Clamp(goal / now, 0.15f, 4);
            float from = ratio > 1 ? 100 : 420;
            float to = ratio > 1 ? (from + dead) * ratio + dead : (from - dead) * ratio - dead;
            app.PinchFrom(app.ToScreen(at()), from, Math.Clamp(to, 30, 600));
        }
    }

    /// <summary>
    /// A pinch whose first finger lands on the selection, where the gesture looks for what it acts on, and whose second
    /// lands towards the middle of the screen.
    /// </summary>
    public static void PinchFrom(this AppDriver app, Vector2 first, float fromSpan, float toSpan)
    {
        Vector2 inward = first.X < Display.Width / 2f ? Vector2.UnitX : -Vector2.UnitX;
        Vector2 middle = first + inward * fromSpan / 2;
        app.Press(first, first + inward * fromSpan);
        app.MoveTo([middle - inward * toSpan / 2, middle + inward * toSpan / 2], LessonMoves.Frames);
        app.Release();
        app.Wait(0.3f);
    }

    /// <summary>Two fingers turn the selection about its middle, about the world axis nearest to the view.</summary>
    public static void TurnSelection(this AppDriver app, int geom, float degrees) =>
        app.Twist(app.ToScreen(BoundsOf(geom).Center), 160, degrees, LessonMoves.Frames);

    private const float ProbePixels = 60;

    // Two fingers must travel this far, as a share of the screen, before the gesture is told apart.
    private const float TwoFingerDecision = 0.08f;

    private const float MouseLead = Desktop.Input.MouseFingers.LeadDrag;

    private static Vector2 AxisOnScreen(AppDriver app, Vector3 center, int axis)
    {
        Vector3 unit = Vector3.Zero;
        unit[axis] = 1;
        return app.ToScreen(center + unit) - app.ToScreen(center);
    }

    private static Vector2 DirectionOnScreen(AppDriver app, Vector3 center, int axis) => Vector2.Normalize(AxisOnScreen(app, center, axis));

    /// <summary>
    /// Repeats a gesture of so many pixels until a measure reaches its goal, learning from each try how far a pixel goes.
    /// The first guess takes the projection of one unit on the screen; <paramref name="dead"/> is the travel, as a share of
    /// the screen, that the gesture spends before it acts.
    /// </summary>
    private static void Settle(Func<float> measure, float goal, Vector2 unitOnScreen, float dead, Action<float> gesture)
    {
        float deadPixels = dead * (Display.Width + Display.Height) / 2;
        float maxPixels = Display.Height * 0.4f;
        float rate = 1 / MathF.Max(unitOnScreen.Length(), 1);
        bool learned = false;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            float now = measure();
            float missing = goal - now;
            if (MathF.Abs(missing) < Tolerance)
                return;
            // Until a try has shown the gain, a short probe.
            float pixels = learned ? missing / rate : Math.Clamp(missing / rate / 4, -ProbePixels, ProbePixels);
            pixels = Math.Clamp(pixels + MathF.Sign(missing) * deadPixels, -maxPixels, maxPixels);
            gesture(pixels);
            float moved = measure() - now;
            float acting = pixels - MathF.Sign(pixels) * deadPixels;
            if (MathF.Abs(moved) > Tolerance / 4 && MathF.Abs(acting) > 1 && moved / acting > 0)
                (rate, learned) = (moved / acting, true);
            else if (!learned)
                rate /= 2;
        }
    }

    /// <summary>Selects faces in the face mode: a long press on the first starts a multiple selection, taps add the others.</summary>
    public static void SelectFaces(this AppDriver app, int geom, int[] faces)
    {
        app.ChooseMode("Face");
        // A practice may open with them selected already, and a press on a selected face would take it out.
        if (Editor.geomsSelected is [var only] && only == Editor.geoms[geom] && Editor.compsSelected.Order().SequenceEqual(faces.Order()))
            return;
        if (faces.Length == 1)
            app.TapWorld(FaceCenter(geom, faces[0]));
        else
            app.Hold(FaceCenter(geom, faces[0]));
        foreach (int face in faces[1..])
            app.TapWorld(FaceCenter(geom, face));
    }

    /// <summary>The highest point of the selected vertices' object, and the width of what lies at that height.</summary>
    public static float TopWidth(int geom)
    {
        Vector3[] vertices = Editor.geoms[geom].Vertices;
        float top = vertices.Max(vertex => vertex.Y);
        return Bounds.Of([.. vertices.Where(vertex => vertex.Y > top - 0.01f)]).Size.X;
    }

    /// <summary>The faces of an object, found by where their middles are.</summary>
    public static int[] FacesWhere(int geom, Func<Vector3, bool> isWanted)
    {
        Geom mesh = Editor.geoms[geom];
        return [.. Enumerable.Range(0, mesh.facesUnivertsLIST.Count).Where(face => isWanted(FaceCenter(mesh, face)))];
    }

    public static Vector3 FaceCenter(int geom, int face) => FaceCenter(Editor.geoms[geom], face);

    /// <summary>The box around the corners of a face.</summary>
    public static Bounds FaceBox(int geom, int face)
    {
        Geom mesh = Editor.geoms[geom];
        return Bounds.Of([.. mesh.facesUnivertsLIST[face].Select(mesh.univertPos)]);
    }

    private static Vector3 FaceCenter(Geom mesh, int face)
    {
        int[] corners = mesh.facesUnivertsLIST[face];
        return corners.Aggregate(Vector3.Zero, (sum, u) => sum + mesh.univertPos(u)) / corners.Length;
    }
}
