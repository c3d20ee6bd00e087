using Polyvane.Driver.Lessons;

namespace Polyvane.Tests.Tutorial;

/// <summary>
/// Each shipped tutorial played to its end by the same scripts that recorded its clips: every video until its OK shows,
/// every practice passed by the action its lesson teaches.
/// </summary>
public sealed class TutorialContentTests : IDisposable
{
    private AppDriver? _app;

    public void Dispose() => _app?.Dispose();

    [Fact]
    public void The_first_run_starts_by_itself_and_is_finished_through_its_lessons()
    {
        var app = _app = AppDriver.Start();
        app.StepUntil(() => Menu.Instance.IsTutorialStarted);
        Play(app, Onboarding.First);
        Assert.True(Menu.Instance.IsOnboardingCompleted);
        Assert.False(Menu.Instance.Skipped);
    }

    [Fact]
    public void The_basic_tutorial_is_finished_from_the_help_menu_and_gives_back_the_project()
    {
        var app = _app = AppDriver.Start(new DriverOptions { BeforeStart = SkipOnboarding });
        Main.instance.files.Save("Mine", false, null);
        int objects = Main.instance.geoms.Length;
        OpenHelp(app, "Basic tutorial");
        Play(app, Basics.Course);
        app.Step(5);
        Assert.Equal("Mine", Main.instance.files.OpenedFile);
        Assert.Equal(objects, Main.instance.geoms.Length);
    }

    [Fact]
    public void The_advanced_tutorial_builds_the_castle_and_saves_it()
    {
        var app = _app = AppDriver.Start(new DriverOptions { BeforeStart = SkipOnboarding });
        OpenHelp(app, "Advanced tutorial");
        if (app.IsShown("No"))
            app.Tap("No");
        Play(app, Castle.Course);
        Assert.True(File.Exists(Main.instance.files.GetPath(Menu.CastleName)));
        Assert.Equal(1, Preferences.GetInt(Menu.AdvancedTutorial_Completed_PrefKey));
    }

    private static void SkipOnboarding() => Preferences.SetInt(Menu.ONBOARDING_COMPLETE_KEY, 1);

    private static void OpenHelp(AppDriver app, string entry)
    {
        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("Help"));
        app.Tap(entry);
        app.Step(3);
    }

    private static void Play(AppDriver app, Course course)
    {
        var menu = Menu.Instance;
        foreach ((Lesson lesson, int index) in course.Lessons.Select((lesson, index) => (lesson, index)))
        {
            // The clip shows OK once it has played to its end and starts again.
            app.StepUntil(() => menu.CurrentStepIndex == 2 * index && app.IsShown("Tutorial OK"), limitSeconds: 60, frameSeconds: 0.05f);
            app.Tap("Tutorial OK");

            int objects = ObjectsOf(course, lesson);
            app.StepUntil(() => menu.CurrentStepIndex == 2 * index + 1 && app.IsShown("Tutorial text")
                && (objects == 0 || Main.instance.geoms.Length == objects), limitSeconds: 10);
            app.Step(10);
            Assert.False(app.IsShown("Tutorial OK"));
            lesson.Perform(app);
            app.StepUntil(() => app.IsShown("Tutorial OK"), limitSeconds: 5);
            app.Tap("Tutorial OK");
        }
        app.StepUntil(() => !menu.IsTutorialStarted, limitSeconds: 10);
    }

    /// <summary>The objects of the project that an advanced practice opens; 0 for a practice on the start cube.</summary>
    private static int ObjectsOf(Course course, Lesson lesson) => course.IsAdvanced
        ? DocumentReader.Read(File.ReadAllText(Repository.PathOf("content/storage/" + TutorialFiles.AdvancedProject(lesson.Id)))).meshes.Count
        : 0;
}
