using Polyvane.UI.Tutorial;

namespace Polyvane.Driver.Lessons;

/// <summary>
/// The advanced tutorial: thirty lessons that turn the start cube into a castle. Objects are known by the order in which the
/// lessons make them; every practice starts from the castle as the lessons before it left it.
/// </summary>
public static class Castle
{
    // Objects by the order in which the lessons make them. The start cube grows into the keep.
    private const int Keep = 0;
    private const int Tower = 1;
    private const int SecondTower = 2;
    private const int FrontTower = 3;
    private const int BackWall = 5;
    private const int LeftWall = 6;
    private const int RightWall = 7;
    private const int FrontWall = 8;
    private const int Gate = 9;
    private const int Roof = 10;
    private const int Ground = 11;
    private const int Spire = 12;

    private const float Corner = 3;
    private const float TowerHeight = 3.2f;
    private const float WallHeight = 2;
    private const float KeepHeight = 3.4f;

    // Steep enough that the upright axis is the one nearest to the view.
    private const float SteepView = 60;

    // Faces by their numbers in the projects that the practices open, which the lessons before them made; a test checks
    // that they are the faces the texts name.
    private static readonly int[] TowerCorners = [16, 20, 24, 28];
    private const int GateFront = 0;
    private const int RoofTop = 1;

    public static Course Course { get; } = new("AdvancedTutorial",
    [
        Step("clone", TutorialTrigger.ObjectMove, () => Objects(Keep).Append(Spot(new(-Corner, 0.5f, -Corner), Vector3.One)), app =>
        {
            app.SelectObject(Keep);
            app.Command("Object", "Clone");
            app.MoveSelectionTo(Tower, new Vector3(-Corner, 0.5f, -Corner));
        }) with { Selection = Selected(Keep) },
        Step("stretch", TutorialTrigger.Scale1, () => Objects(Tower), app =>
        {
            app.SelectObject(Tower);
            app.StretchSelection(Tower, 1, TowerHeight);
            app.MoveSelectionTo(Tower, new Vector3(-Corner, TowerHeight / 2, -Corner));
        }) with { Selection = Selected(Tower) },
        Step("divide", TutorialTrigger.Divide, () => Objects(Tower), app =>
        {
            app.SelectObject(Tower);
            app.Command("Object", "Divide");
            app.Command("Object", "Divide");
        }) with { Selection = Selected(Tower) },
        // The corners are small: the view comes close to the tower's top, and looks down on it.
        Step("merlons", TutorialTrigger.MultySelect, () => Faces(Tower, CornerFacesOnTop(Tower)), app => app.SelectFaces(Tower, CornerFacesOnTop(Tower)))
            with { Mode = SelectionMode.Face, Surroundings = () => [Above(Tower, 0.6f)], Pitch = SteepView },
        Step("raise", TutorialTrigger.Extrude, () => Faces(Tower, CornerFacesOnTop(Tower)), app =>
        {
            app.SelectFaces(Tower, CornerFacesOnTop(Tower));
            app.Command("Face", "Extrude");
            int[] faces = [.. Main.instance.compsSelected];
            app.DragUntil(() => ObjectMoves.BoundsOf(Tower).Max.Y, TowerHeight + 0.4f, () => SelectedCenter(Tower, faces), 1);
        }) with { Mode = SelectionMode.Face, Selection = Selected(Tower, TowerCorners), Surroundings = () => [Above(Tower, 0.6f)], Pitch = SteepView },
        Step("tower", TutorialTrigger.ObjectMove, () => Objects(Tower).Append(Moved(Tower, x: Corner)), app =>
        {
            app.SelectObject(Tower);
            app.Command("Object", "Clone");
            app.MoveSelectionTo(SecondTower, ObjectMoves.BoundsOf(Tower).Center with { X = Corner });
        }) with { Selection = Selected(Tower) },
        Step("towers", TutorialTrigger.MultySelect, () => [.. Objects(Tower, SecondTower), Moved(Tower, z: Corner), Moved(SecondTower, z: Corner)], app =>
        {
            app.SelectObjects(Tower, SecondTower);
            app.Command("Object", "Clone");
            app.DragUntil(() => ObjectMoves.BoundsOf(FrontTower).Center.Z, Corner, () => ObjectMoves.BoundsOf(FrontTower).Center, 2);
        }),
        Step("wall", TutorialTrigger.Scale1, () => Objects(Keep), app =>
        {
            app.SelectObject(Keep);
            app.Command("Object", "Clone");
            app.StretchSelection(BackWall, 0, 2 * Corner - 1);
            app.StretchSelection(BackWall, 1, WallHeight);
        }) with { Selection = Selected(Keep) },
        Step("place", TutorialTrigger.ObjectMove, () => Objects(BackWall).Append(Moved(BackWall, z: Corner)), app =>
        {
            app.SelectObject(BackWall);
            app.StretchSelection(BackWall, 2, 0.5f);
            app.MoveSelectionTo(BackWall, new Vector3(0, WallHeight / 2, Corner));
        }) with { Selection = Selected(BackWall) },
        Step("turn", TutorialTrigger.Rotate, () => Objects(BackWall).Append(Spot(new(-Corner, WallHeight / 2, 0), new(0.5f, WallHeight, 5))), app =>
        {
            app.Toggle("Angle snap");
            app.SelectObject(BackWall);
            app.Command("Object", "Clone");
            app.TurnSelection(LeftWall, 90);
            if (ObjectMoves.BoundsOf(LeftWall).Size.X > ObjectMoves.BoundsOf(LeftWall).Size.Z)
                app.TurnSelection(LeftWall, 90);
            app.Toggle("Angle snap");
            app.MoveSelectionTo(LeftWall, new Vector3(-Corner, WallHeight / 2, 0));
        }) with { Selection = Selected(BackWall), Pitch = SteepView, Surroundings = () => [.. Objects(BackWall)] },
        Step("side", TutorialTrigger.ObjectMove, () => Objects(LeftWall).Append(Moved(LeftWall, x: Corner)),
            app => CloneTo(app, LeftWall, RightWall, new Vector3(Corner, WallHeight / 2, 0))) with { Selection = Selected(LeftWall) },
        Step("front", TutorialTrigger.ObjectMove, () => Objects(BackWall).Append(Moved(BackWall, z: -Corner)),
            app => CloneTo(app, BackWall, FrontWall, new Vector3(0, WallHeight / 2, -Corner))) with { Selection = Selected(BackWall) },
        Step("gate", TutorialTrigger.Scale1, () => Objects(Keep).Append(Spot(new(0, 0.85f, -Corner - 0.1f), new(1.4f, 1.7f, 1))), app =>
        {
            app.SelectObject(Keep);
            app.Command("Object", "Clone");
            app.StretchSelection(Gate, 0, 1.4f);
            app.StretchSelection(Gate, 1, 1.7f);
            app.MoveSelectionTo(Gate, new Vector3(0, 0.85f, -Corner - 0.1f));
        }) with { Selection = Selected(Keep) },
        Step("door", TutorialTrigger.SelectMode, () => Faces(Gate, [FrontFace(Gate)]), app => app.SelectFaces(Gate, [FrontFace(Gate)])),
        Step("doorway", TutorialTrigger.Extrude, () => Faces(Gate, [FrontFace(Gate)]), app =>
        {
            app.SelectFaces(Gate, [FrontFace(Gate)]);
            app.Command("Face", "Extrude");
            int[] faces = [.. Main.instance.compsSelected];
            float front = SelectedCenter(Gate, faces).Z;
            app.DragUntil(() => SelectedCenter(Gate, faces).Z, front + 0.3f, () => SelectedCenter(Gate, faces), 2);
        }) with { Mode = SelectionMode.Face, Selection = Selected(Gate, [GateFront]) },
        // The doorway leaves only a thin rim of the gate in front of the wall, too thin to tap: it comes selected.
        Paint("wood", Gate, "Walnut") with { Selection = Selected(Gate) },
        Step("keep", TutorialTrigger.Scale, () => Objects(Keep), app =>
        {
            app.SelectObject(Keep);
            app.ScaleSelection(Keep, 2.2f);
            app.MoveSelectionTo(Keep, new Vector3(0, ObjectMoves.BoundsOf(Keep).Size.Y / 2, 0));
        }) with { Selection = Selected(Keep) },
        Step("high", TutorialTrigger.Scale1, () => Objects(Keep), app =>
        {
            app.SelectObject(Keep);
            app.StretchSelection(Keep, 1, KeepHeight);
            app.MoveSelectionTo(Keep, new Vector3(0, KeepHeight / 2, 0));
        }) with { Selection = Selected(Keep) },
        Step("eaves", TutorialTrigger.Scale1, () => Objects(Keep), app =>
        {
            app.SelectObject(Keep);
            app.Command("Object", "Clone");
            app.StretchSelection(Roof, 1, 0.3f);
            app.StretchSelection(Roof, 0, 2.8f);
            app.StretchSelection(Roof, 2, 2.8f);
            app.MoveSelectionTo(Roof, new Vector3(0, KeepHeight + 0.15f, 0));
        }) with { Selection = Selected(Keep) },
        Step("top", TutorialTrigger.SelectMode, () => Faces(Roof, [TopFace(Roof)]), app => app.SelectFaces(Roof, [TopFace(Roof)])),
        Step("roof", TutorialTrigger.Extrude, () => Faces(Roof, [TopFace(Roof)]), app =>
        {
            app.SelectFaces(Roof, [TopFace(Roof)]);
            app.Command("Face", "Extrude");
            int[] faces = [.. Main.instance.compsSelected];
            app.DragUntil(() => ObjectMoves.BoundsOf(Roof).Max.Y, KeepHeight + 1.9f, () => SelectedCenter(Roof, faces), 1);
        }) with { Mode = SelectionMode.Face, Selection = Selected(Roof, [RoofTop]) },
        Step("point", TutorialTrigger.Scale, () => Faces(Roof, [TopFace(Roof)]), app =>
        {
            app.SelectFaces(Roof, [TopFace(Roof)]);
            app.PinchUntil(() => ObjectMoves.TopWidth(Roof), 0.08f, () => ObjectMoves.TopOf(Roof));
        }) with { Mode = SelectionMode.Face, Selection = Selected(Roof, [RoofTop]) },
        // Before the spires are cloned from the roof, so that they have its tiles too.
        Paint("tiles", Roof, "Clay"),
        Step("ground", TutorialTrigger.Scale1, () => Objects(FrontWall), app =>
        {
            app.SelectObject(FrontWall);
            app.Command("Object", "Clone");
            app.StretchSelection(Ground, 1, 0.2f);
            app.StretchSelection(Ground, 2, 2 * Corner + 3);
        }) with { Selection = Selected(FrontWall) },
        Step("land", TutorialTrigger.ObjectMove, () => Objects(Ground), app =>
        {
            app.SelectObject(Ground);
            app.MoveSelectionTo(Ground, new Vector3(0, -0.1f, -0.5f));
            app.StretchSelection(Ground, 0, 2 * Corner + 3);
        }) with { Selection = Selected(Ground) },
        Paint("grass", Ground, "Green plastic"),
        // Pinched where it stands, the copy would shrink out of sight inside the roof: it is dragged clear first.
        Step("spire", TutorialTrigger.Scale, () => Objects(Roof, Tower), app =>
        {
            app.SelectObject(Roof);
            app.Command("Object", "Clone");
            app.MoveSelectionTo(Spire, SpireOn(Tower));
            app.ScaleSelection(Spire, 0.5f);
            app.MoveSelectionTo(Spire, SpireOn(Tower));
        }) with { Selection = Selected(Roof) },
        Step("spires", TutorialTrigger.ObjectMove, () => Objects(Spire, SecondTower),
            app => CloneTo(app, Spire, Spire + 1, SpireOn(SecondTower))) with { Selection = Selected(Spire) },
        Step("combine", TutorialTrigger.Combine, () => Objects(FrontWall, LeftWall, RightWall, BackWall), app =>
        {
            // The front wall is the nearest; the others are tapped where the keep does not stand before them.
            app.Hold(ObjectMoves.TopOf(FrontWall));
            foreach (int wall in (int[])[LeftWall, RightWall, BackWall])
                AddToSelection(app, wall);
            app.Command("Object", "Combine");
        }),
        Step("admire", TutorialTrigger.CameraMove, () => [], app => app.Orbit(60)),
    ], IsAdvanced: true)
    { TurnOffMenu = false };

    /// <param name="targets">What the practice asks the user to touch or to move something to, in the scene it opens with.</param>
    private static Lesson Step(string id, TutorialTrigger trigger, Func<IEnumerable<Bounds>> targets, Action<AppDriver> perform) =>
        new("Castle_" + id, trigger, perform) { Targets = () => [.. targets()] };

    /// <summary>Gives one part of the castle a material of its own in the material mode, then goes back to modeling.</summary>
    private static Lesson Paint(string id, int part, string material) =>
        Step(id, TutorialTrigger.SetMaterial, () => Objects(part), app => PaintPart(app, part, material)) with { Material = material };

    private static void PaintPart(AppDriver app, int part, string material)
    {
        // A tap in the material mode gives the tapped object the current material, so the ground, which the first
        // taps may miss, is found before.
        if (part == Ground)
            SelectGround(app);
        app.ChooseInterfaceMode("Material");
        if (part != Ground)
            app.SelectObject(part);
        app.TapInStrip("Material strip", material);
        app.Wait(0.6f);
        app.ChooseInterfaceMode("Modeling");
    }

    /// <summary>Taps along the top of a wall until the tap adds that wall, not whatever stands before it.</summary>
    private static void AddToSelection(AppDriver app, int wall)
    {
        Bounds bounds = ObjectMoves.BoundsOf(wall);
        Vector3 top = ObjectMoves.TopOf(wall);
        Vector3 along = bounds.Size.X > bounds.Size.Z ? new Vector3(bounds.Size.X, 0, 0) : new Vector3(0, 0, bounds.Size.Z);
        foreach (float share in (float[])[0, -0.35f, 0.35f])
        {
            int[] before = [.. Main.instance.geomsSelected.Select(geom => Array.IndexOf(Main.instance.geoms, geom))];
            Vector3 point = top + along * share;
            app.TapWorld(point);
            int[] now = [.. Main.instance.geomsSelected.Select(geom => Array.IndexOf(Main.instance.geoms, geom))];
            if (now.Contains(wall))
                return;
            // Another object was hit: a second tap there takes it out again.
            if (now.Length > before.Length)
                app.TapWorld(point);
        }
        throw new InvalidOperationException($"Wall {wall} could not be added to the selection.");
    }

    /// <summary>The ground is covered by the castle in the middle: it is tapped on the margin left around the walls.</summary>
    private static void SelectGround(AppDriver app)
    {
        float top = ObjectMoves.BoundsOf(Ground).Max.Y;
        Vector3[] margins =
        [
            new(-Corner - 0.9f, top, -Corner - 1.3f), new(Corner + 0.9f, top, -Corner - 1.3f), new(-Corner - 0.9f, top, -0.5f),
            new(0, top, -Corner - 1.3f), new(Corner + 0.9f, top, -0.5f), new(0, top, Corner + 0.5f),
        ];
        foreach (Vector3 margin in margins)
        {
            app.TapWorld(margin);
            if (Main.instance.geomsSelected is [var selected] && selected == Main.instance.geoms[Ground])
                return;
        }
        throw new InvalidOperationException("The ground could not be tapped.");
    }

    private static IEnumerable<Bounds> Objects(params int[] geoms) => geoms.Select(ObjectMoves.BoundsOf);

    private static IEnumerable<Bounds> Faces(int geom, int[] faces) => faces.Select(face => ObjectMoves.FaceBox(geom, face));

    private static (int[] Objects, int[] Components) Selected(int geom, int[]? components = null) => ([geom], components ?? []);

    /// <summary>The top of an object and the room above it, as high as the given share of its width.</summary>
    private static Bounds Above(int geom, float share)
    {
        Bounds bounds = ObjectMoves.BoundsOf(geom);
        float width = MathF.Max(bounds.Size.X, bounds.Size.Z);
        return new Bounds(bounds.Min with { Y = bounds.Max.Y }, bounds.Max with { Y = bounds.Max.Y + share * width });
    }

    /// <summary>A place where nothing stands yet.</summary>
    private static Bounds Spot(Vector3 center, Vector3 size) => Bounds.Around(center, size);

    /// <summary>Where an object is to go: its box with its middle moved to the given place along one or two axes.</summary>
    private static Bounds Moved(int geom, float? x = null, float? z = null)
    {
        Bounds bounds = ObjectMoves.BoundsOf(geom);
        return Bounds.Around(new Vector3(x ?? bounds.Center.X, bounds.Center.Y, z ?? bounds.Center.Z), bounds.Size);
    }

    private static void CloneTo(AppDriver app, int source, int clone, Vector3 target)
    {
        app.SelectObject(source);
        app.Command("Object", "Clone");
        app.MoveSelectionTo(clone, target);
    }

    /// <summary>Where a small roof sits on a tower: on its battlements.</summary>
    private static Vector3 SpireOn(int tower)
    {
        Bounds bounds = ObjectMoves.BoundsOf(tower);
        return new Vector3(bounds.Center.X, bounds.Max.Y + ObjectMoves.BoundsOf(Spire).Size.Y / 2, bounds.Center.Z);
    }

    /// <summary>Starts the advanced tutorial from the Help menu, unless it runs, and opens a lesson's practice once its project has come.</summary>
    public static void OpenPractice(AppDriver app, string id)
    {
        if (!Menu.Instance.IsTutorialStarted)
        {
            app.Tap("Open menu");
            app.Tap(app.Find<TabView>("Help"));
            app.Tap("Advanced tutorial");
            app.Step(3);
            if (app.IsShown("No"))
                app.Tap("No");
        }
        int index = Course.Lessons.ToList().FindIndex(lesson => lesson.Id == id);
        int objects = DocumentReader.Read(File.ReadAllText(Repository.PathOf("content/storage/" + TutorialFiles.AdvancedProject(id)))).meshes.Count;
        Menu.Instance.LoadStep(2 * index + 1);
        app.StepUntil(() => !MainThread.HasBackgroundWork && app.IsShown("Tutorial text") && Main.instance.geoms.Length == objects, limitSeconds: 10);
        app.Step(5);
    }

    public static int[] CornerFacesOnTop(int geom)
    {
        Bounds bounds = ObjectMoves.BoundsOf(geom);
        float reach = bounds.Size.X * 0.3f;
        return ObjectMoves.FacesWhere(geom, center => center.Y > bounds.Max.Y - 0.01f
            && MathF.Abs(center.X - bounds.Center.X) > reach && MathF.Abs(center.Z - bounds.Center.Z) > reach);
    }

    public static int TopFace(int geom) => ObjectMoves.FacesWhere(geom, center => center.Y > ObjectMoves.BoundsOf(geom).Max.Y - 0.01f)[0];

    /// <summary>The face towards the viewer, at the castle's front.</summary>
    public static int FrontFace(int geom) => ObjectMoves.FacesWhere(geom, center => center.Z < ObjectMoves.BoundsOf(geom).Min.Z + 0.01f)[0];

    private static Vector3 SelectedCenter(int geom, int[] faces) =>
        faces.Aggregate(Vector3.Zero, (sum, face) => sum + ObjectMoves.FaceCenter(geom, face)) / faces.Length;
}
