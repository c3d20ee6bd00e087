using Polyvane.Driver.Lessons;
using Polyvane.UI.Tutorial;

namespace Polyvane.Authoring;

/// <summary>
/// Makes the tutorials: each course's step file, a clip of every lesson played in the real editor, the prepared project of
/// each castle practice, and a clip of every feature hint.
/// </summary>
internal static class TutorialClips
{
    private const float StillSeconds = 0.8f;

    public static void Write(string content, string? only = null, string? pictures = null, string? from = null)
    {
        string folder = Path.Combine(content, "tutorials");
        string storage = Path.Combine(content, "storage");
        using AppDriver app = AppDriver.Start(new DriverOptions
        {
            Draws = true,
            Width = TutorialFiles.FilmWidth,
            Height = TutorialFiles.FilmHeight,
            BeforeStart = () => Preferences.SetInt("beginTutorSolved", 1),
        });
        app.AllowExceptions = false;
        // Thicker selection lines and dots, and no hint buttons, which would stand in the clips.
        Menu.Instance.tutorialsRecordMode = true;
        foreach (Course course in Courses.All.Where(course => only is null || course.Name == only))
        {
            File.WriteAllText(Path.Combine(folder, course.Name + ".json"), course.ToScene().ToJson() + "\n");
            if (course.IsAdvanced)
                RecordCastle(app, course, storage, pictures, from);
            else
                foreach (Lesson lesson in course.Lessons)
                    Record(app, lesson, () => PrepareLesson(app, lesson), ClipPath(content, storage, course.ClipId(lesson)));
        }
        if (only is null or "features" || only.StartsWith("videoClip_", StringComparison.Ordinal))
        {
            foreach (FeatureClip feature in FeatureClip.All.Where(feature => only is null or "features" || only.Split(',').Contains(feature.Id)))
            {
                var start = new Lesson(feature.Id, TutorialTrigger.NONE, feature.Perform) { CreateSecondCube = feature.SecondCube };
                try
                {
                    Record(app, start, () =>
                    {
                        PrepareCube(app, start);
                        feature.Prepare?.Invoke(app);
                    }, Path.Combine(storage, TutorialFiles.FeatureClip(feature.Id)));
                }
                catch (InvalidOperationException exception)
                {
                    // One clip that cannot be played should not stop the others; it is named so that it gets mended.
                    Console.Error.WriteLine($"{feature.Id} was not recorded: {exception.Message}");
                    if (app.IsShown("Open menu") is false && app.IsShown("OK"))
                        app.Tap("OK");
                }
            }
        }
    }

    /// <summary>Onboarding clips ship with the app; the others are fetched from the storage, with the feature videos.</summary>
    private static string ClipPath(string content, string storage, string id) => TutorialFiles.IsShipped(id)
        ? Path.Combine(content, TutorialFiles.ShippedClipKey(id))
        : Path.Combine(storage, TutorialFiles.FeatureClip(id));

    /// <summary>Each practice starts from what the lessons before it built; the last state is the finished castle.</summary>
    private static void RecordCastle(AppDriver app, Course course, string storage, string? pictures, string? from)
    {
        PrepareCube(app, course.Lessons[0]);
        Main.instance.camPivot.LocalRotation = Rotations.FromEuler(36, -28, 0);
        // The castle is built of stone: the first block has it, and so every clone of it.
        var database = Menu.Instance.MaterialsDataBase;
        int stone = database.materials.ToList().FindIndex(material => material.id == "concrete");
        Menu.Instance.SetGeomMaterialByIndex(stone, Main.instance.geoms[0]);
        app.Step(2);
        string state = Main.instance.files.GetCurrentFileAsJson();
        foreach (Lesson lesson in course.Lessons.SkipWhile(lesson => from is not null && lesson.Id != from))
        {
            string project = Path.Combine(storage, TutorialFiles.AdvancedProject(lesson.Id));
            if (from == lesson.Id)
                state = File.ReadAllText(project);
            Directory.CreateDirectory(Path.GetDirectoryName(project)!);
            string before = state;
            bool isLast = lesson == course.Lessons[^1];
            Record(app, lesson, () =>
            {
                Open(app, before, frameAll: isLast);
                Menu.Instance.switchToSelMode(lesson.Mode);
                // The practice opens the castle seen as its clip starts, with what its text builds on selected; the last
                // one frames it itself.
                if (!isLast)
                    FrameCastle(app, lesson);
                File.WriteAllText(project, isLast ? before : Main.instance.files.GetCurrentFileAsJson());
                Menu.Instance.SelectPrepared(course.ToScene().Steps.Single(step => step.id == lesson.Id && step.type == TutorialStepType.Interactive));
                app.Step(2);
            }, Path.Combine(storage, TutorialFiles.AdvancedClip(course.ClipId(lesson))));
            state = Main.instance.files.GetCurrentFileAsJson();
            if (pictures is not null)
                app.Screenshot(Path.Combine(pictures, lesson.Id + ".png"));
        }
    }

    private static void Record(AppDriver app, Lesson lesson, Action prepare, string clip)
    {
        Console.WriteLine($"Recording {Path.GetFileName(clip)}");
        prepare();
        // A mode other than modeling has chosen its own selection mode.
        if (Menu.Instance.interfaceMode == InterfaceMode.Model)
            Menu.Instance.switchToSelMode(lesson.Mode);
        app.Step(2);
        var recorder = new ClipRecorder(app);
        app.Wait(StillSeconds);
        lesson.Perform(app);
        app.Wait(StillSeconds);
        recorder.Save(clip);
    }

    /// <summary>The scene that a practice step outside the castle starts from: the start cube, seen from the front corner.</summary>
    public static void PrepareCube(AppDriver app, Lesson lesson)
    {
        if (!app.IsShown("Object"))
            app.ChooseInterfaceMode("Modeling");
        var main = Main.instance;
        UserSettings.Instance.ManipulatorMode = false;
        main.tools.ClearToolsMode(true);
        main.funcs.deleteAllObjects(true);
        LightSystem.Instance.ClearAll();
        main.funcs.addStartingCube(lesson.SelectStartCube, new Vector3(0, 0.5f, 0));
        if (lesson.CreateSecondCube)
            main.funcs.addStartingCube(false, new Vector3(main.UnitsMeasurementController.GetCurrentUnitInCentimeters(-3), 0.5f, 0));
        if (!lesson.SelectStartCube)
            main.funcsSelect.selectNothing();
        Menu.Instance.switchToSelMode(lesson.Mode);
        // The view that the practice will open with.
        Menu.Instance.SetUpCamera(new TutorialStep { createSecondCube = lesson.CreateSecondCube });
        app.Step(3);
    }

    /// <summary>
    /// A lesson that keeps the scene comes after the model catalogue, which has just opened a model: its clip shows one
    /// of the catalogue's models instead of the start cube.
    /// </summary>
    private static void PrepareLesson(AppDriver app, Lesson lesson)
    {
        PrepareCube(app, lesson);
        if (!lesson.KeepsScene)
            return;
        var main = Main.instance;
        main.funcs.deleteAllObjects(true);
        string model = Assets.ReadText(CreateModelButton.AssetOf(ModelsPresetsType.Chair));
        main.files.ParseData(model, LoadModeType.Open, nameof(ModelsPresetsType.Chair), false);
        int count = DocumentReader.Read(model).meshes.Count;
        app.StepUntil(() => main.geoms.Length == count);
        main.funcsSelect.selectNothing();
        app.Step(3);
    }

    /// <summary>
    /// Turned so that the gate faces the viewer, and as close as the castle and what the lesson asks the user to touch
    /// let it be: they all stand in the part of the screen that the lesson's pop-up at the top and the bar at the bottom
    /// leave free. So the view follows the first stones closely and draws back as the castle grows. A lesson on parts too
    /// small to tap in that view is seen closer, with only those parts and their surroundings.
    /// </summary>
    private static void FrameCastle(AppDriver app, Lesson lesson)
    {
        var main = Main.instance;
        IReadOnlyList<Bounds> near = lesson.Surroundings();
        Bounds[] boxes = near.Count > 0
            ? [.. lesson.Targets(), .. near]
            : [.. main.geoms.Select(geom => Bounds.Of(geom.Vertices)), .. lesson.Targets()];
        Vector3[] points = [.. boxes.SelectMany(box => Enumerable.Range(0, 8).Select(box.Corner))];
        Bounds all = Bounds.Of(points);
        // A close view turns about what it shows; a narrow screen backs away from there.
        main.camPivot.Position = near.Count > 0 ? all.Center : new Vector3(0, MathF.Max(1, all.Max.Y / 2), 0);
        main.camPivot.LocalRotation = Rotations.FromEuler(lesson.Pitch, -28, 0);
        main.cameraTransform.LocalPosition = new Vector3(0, 0, -13);
        main.cameraTransform.LocalRotation = Quaternion.Identity;

        // Shares of the screen's height that the pop-up and the bars take, with room to spare.
        var free = new Rect(0.04f * TutorialFiles.FilmWidth, 0.14f * TutorialFiles.FilmHeight,
            0.92f * TutorialFiles.FilmWidth, (1 - 0.14f - 0.24f) * TutorialFiles.FilmHeight);
        var eye = main.cameraTransform;
        for (int pass = 0; pass < 50; pass++)
        {
            Vector2[] shown = [.. points.Select(app.ToScreen)];
            Rect taken = Rect.Between(shown.Aggregate(Vector2.Min), shown.Aggregate(Vector2.Max));
            float scale = MathF.Max(taken.Width / free.Width, taken.Height / free.Height);
            Vector2 off = taken.Center - free.Center;
            if (scale is > 0.97f and <= 1 && off.Length() < 2)
                break;

            // Sideways by the pixels that the picture is off, at the depth of the castle's middle, then back or nearer.
            float depth = Vector3.Dot(all.Center - eye.Position, eye.Forward);
            float perPixel = 2 * depth * MathF.Tan(float.DegreesToRadians(main.cameraRef.FieldOfView / 2)) / TutorialFiles.FilmHeight;
            eye.Position += (eye.Right * off.X + eye.Up * off.Y) * perPixel;
            eye.Position -= eye.Forward * (depth * (scale - 1) * 0.8f);
        }
        main.funcsCamera.clippingAutoFit();
        app.Step(2);
    }

    /// <summary>Opens a practice's project as the tutorial does; the last practice frames the whole castle.</summary>
    private static void Open(AppDriver app, string project, bool frameAll)
    {
        var main = Main.instance;
        main.tools.ClearToolsMode(true);
        main.funcs.deleteAllObjects(true);
        main.files.ParseData(project, LoadModeType.Open, "castle", false);
        Menu.Instance.switchToSelMode(SelectionMode.Object);
        int count = DocumentReader.Read(project).meshes.Count;
        app.StepUntil(() => main.geoms.Length == count);
        if (frameAll)
        {
            main.funcsCamera.CamFitHelper(true);
            app.Wait(1.5f);
        }
        app.Step(3);
    }
}
