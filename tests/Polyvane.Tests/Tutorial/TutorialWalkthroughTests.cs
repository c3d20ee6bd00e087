using Polyvane.Driver.Lessons;

namespace Polyvane.Tests.Tutorial;

/// <summary>
/// Each shipped tutorial played to its end by the same scripts that recorded its clips: every practice passed by the
/// action its lesson teaches.
/// </summary>
public sealed class TutorialWalkthroughTests : IDisposable
{
    private AppDriver? _app;

    public void Dispose()
    {
        // A clip still being prepared would keep the next app's clock waiting.
        _app?.StepUntil(() => !MainThread.HasBackgroundWork);
        _app?.Dispose();
    }

    [Fact]
    public void The_first_run_starts_by_itself_and_is_finished_through_its_lessons()
    {
        var app = _app = AppDriver.Start(new DriverOptions { Onboarding = true });
        Assert.True(Menu.Instance.IsTutorialStarted);
        Play(app, Onboarding.First);
        app.StepUntil(() => !Menu.Instance.IsTutorialStarted, limitSeconds: 10);
        Assert.True(Menu.Instance.IsOnboardingCompleted);
        Assert.False(Menu.Instance.Skipped);
    }

    /// <summary>The pinch and the twist of the first run, each passed by a short drag of the mouse with its keys.</summary>
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void The_pinch_and_twist_practices_pass_with_short_mouse_drags(int width, int height)
    {
        var app = _app = AppDriver.Start(new DriverOptions { Onboarding = true, Width = width, Height = height });
        var cube = new Vector3(0, 0.5f, 0);
        Lesson[] lessons = [.. Onboarding.First.Lessons.Take(5)];
        Assert.Equal((TutorialTrigger.Scale, TutorialTrigger.Rotate), (lessons[3].Trigger, lessons[4].Trigger));
        lessons[3] = lessons[3] with { Perform = driver => Drag(driver, new Vector2(50, 0), Modifiers.Control) };
        lessons[4] = lessons[4] with { Perform = driver => Drag(driver, new Vector2(0, -50), Modifiers.Control | Modifiers.Shift) };
        Play(app, Onboarding.First, lessons, 0);

        void Drag(AppDriver driver, Vector2 by, Modifiers keys)
        {
            var from = driver.ToScreen(cube);
            driver.MouseDrag(from, from + by, keys: keys);
        }
    }

    [Fact]
    public void The_remote_variant_goes_through_the_model_catalogue()
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-variant-").FullName;
        File.WriteAllText(Path.Combine(folder, "services.json"), """{ "RemoteConfig": "remote.json" }""");
        File.WriteAllText(Path.Combine(folder, "remote.json"), """{ "OnboardingName": "new" }""");
        var app = _app = AppDriver.Start(new DriverOptions { DataFolder = folder, Onboarding = true });
        Course course = Onboarding.Catalogue;
        int windows = course.Windows.Before;
        Play(app, course, course.Lessons.Take(windows), 0);

        // A model chosen in the catalogue moves on to its preview, whose Continue passes the step after it.
        app.StepUntil(() => app.IsShown("Tile Presets"));
        app.Tap("Tile Presets");
        app.StepUntil(() => app.IsShown("Tile Chair"));
        app.Tap("Tile Chair");
        app.StepUntil(() => app.IsShown("Continue"));
        app.Tap("Continue");
        Play(app, course, course.Lessons.Skip(windows), 2 * windows + course.Windows.Steps.Length);
        app.StepUntil(() => !Menu.Instance.IsTutorialStarted, limitSeconds: 10);
        Assert.True(Menu.Instance.IsOnboardingCompleted);
        Assert.Contains(Main.instance.geoms, geom => geom.Vertices.Length > 100);
        Dispose();
        _app = null;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_basic_tutorial_is_finished_from_the_help_menu_and_gives_back_the_project()
    {
        var app = _app = AppDriver.Start(new DriverOptions());
        Main.instance.files.Save("Mine", false, null);
        int objects = Main.instance.geoms.Length;
        OpenHelp(app, "Basic tutorial");
        Play(app, Basics.Course);
        app.StepUntil(() => !Menu.Instance.IsTutorialStarted, limitSeconds: 10);
        app.Step(5);
        Assert.Equal("Mine", Main.instance.files.OpenedFile);
        Assert.Equal(objects, Main.instance.geoms.Length);
    }

    [Fact]
    public void The_advanced_tutorial_builds_the_castle_and_saves_it()
    {
        var app = _app = AppDriver.Start(new DriverOptions());
        OpenHelp(app, "Advanced tutorial");
        if (app.IsShown("No"))
            app.Tap("No");
        Play(app, Castle.Course);
        app.StepUntil(() => !Menu.Instance.IsTutorialStarted, limitSeconds: 10);
        Assert.True(File.Exists(Main.instance.files.GetPath(Menu.CastleName)));
        Assert.Equal(1, Preferences.GetInt(Menu.AdvancedTutorial_Completed_PrefKey));
    }

    public static TheoryData<string> CourseNames() => [.. Courses.All.Select(course => course.Name)];

    [Theory]
    [MemberData(nameof(CourseNames))]
    public void Each_shipped_tutorial_file_is_what_its_lessons_write(string name)
    {
        Course course = Courses.All.Single(course => course.Name == name);
        TutorialScene written = TutorialScene.Parse(course.ToScene().ToJson());
        TutorialScene shipped = TutorialScene.Parse(File.ReadAllText(Repository.PathOf("content/" + TutorialFiles.TutorialKey(name))));

        // A flag whose value is its type's default must still be written, or it reads back as the tutorial's default.
        Assert.Equal(course.TurnOffMenu, written.turnOffMenu);
        Assert.Equal(written.ToJson(), shipped.ToJson());
    }

    private static void OpenHelp(AppDriver app, string entry)
    {
        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("Help"));
        app.Tap(entry);
        app.Step(3);
    }

    private static void Play(AppDriver app, Course course) => Play(app, course, course.Lessons, 0);

    /// <summary>Plays lessons of a course, the first of which begins at that step.</summary>
    private static void Play(AppDriver app, Course course, IEnumerable<Lesson> lessons, int firstStep)
    {
        var menu = Menu.Instance;
        foreach ((Lesson lesson, int index) in lessons.Select((lesson, index) => (lesson, firstStep / 2 + index)))
        {
            // A clip's OK appears once it has played through and started over.
            app.StepUntil(() => menu.CurrentStepIndex == firstStep % 2 + 2 * index && app.IsShown("Tutorial video"), limitSeconds: 10);
            var video = app.Find<TutorialVideoPopupPresenter>();
            var player = menu.VideoPlayerController;
            app.StepUntil(() => player.ClipLength > 0, limitSeconds: 10);
            Assert.False(app.IsShown("Tutorial OK"));
            try
            {
                // Longer frames play the clip through in fewer of them; the clock still waits for every late frame.
                app.StepUntil(() => app.IsShown("Tutorial OK"), limitSeconds: player.ClipLength + 2, frameSeconds: 0.1f);
            }
            catch (TimeoutException)
            {
                Assert.Fail($"The clip of '{lesson.Id}' did not offer OK; it stood at {video.VideoPosition} s.");
            }
            Assert.True(video.VideoImage.Texture is not null, $"The clip of '{lesson.Id}' showed no picture.");
            app.Tap("Tutorial OK");

            int objects = ObjectsOf(course, lesson);
            app.StepUntil(() => menu.CurrentStepIndex == firstStep % 2 + 2 * index + 1 && app.IsShown("Tutorial text")
                && (objects == 0 || Main.instance.geoms.Length == objects), limitSeconds: 10);
            app.Step(10);
            Assert.False(app.IsShown("Tutorial OK"));
            lesson.Perform(app);
            try
            {
                app.StepUntil(() => app.IsShown("Tutorial OK"), limitSeconds: 5);
            }
            catch (TimeoutException)
            {
                Assert.Fail($"The practice '{lesson.Id}' did not show OK.");
            }
            app.Tap("Tutorial OK");
        }
    }

    /// <summary>The objects of the project that an advanced practice opens; 0 for a practice on the start cube.</summary>
    private static int ObjectsOf(Course course, Lesson lesson) => course.IsAdvanced
        ? DocumentReader.Read(File.ReadAllText(Repository.PathOf("content/storage/" + TutorialFiles.AdvancedProject(lesson.Id)))).meshes.Count
        : 0;
}
