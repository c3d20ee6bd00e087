/*
 * Covers the start of the app: running load commands, failures, the loading screen, game services,
 * update prompts and analytics sampling. Tests of the run itself give the nested Controller small
 * commands on an engine with logging turned on, calling Preloading before FullLoading where both
 * are needed. A command ends by calling OnFinish, which lets the next one start, while an
 * exception ends the run and reaches OnFailed. The other tests start the whole app, and those that
 * pass WaitUntilLoaded = false step its frames themselves.
 */
using Polyvane.Services;
using Polyvane.Shell.Startup;

namespace Polyvane.Tests.Shell;

public sealed class StartupTests
{
    [Fact]
    public void Commands_run_one_after_another_with_their_log_lines_in_order()
    {
        using AppDriver engine = StartWithLogging();
        var controller = new Controller([new Finishing("X"), new Finishing("Y")], []);
        Scene.Create("Loader").AddComponent(controller);
        bool done = false;

        // Finishing calls OnFinish from within ExecuteInternal, so the whole run completes inside
        // this call and no frame has to be stepped.
        controller.Preloading(() => done = true);

        Assert.True(done);
        // The log names a command by its type and not its label, so X and Y write the same start
        // line. The second start must come after the first DONE, which proves that they do not
        // overlap. The space after "s" is part of the message.
        Assert.Equal(
            [
                "Start Prepare loading", "-->Finishing - Start", "[LoadCommandBase] Finishing started",
                "[LoadCommandBase] Finishing finished", "-->Finishing - DONE: 0.00 s ", "-->Finishing - Start",
            ],
            GlobalLines(engine).Take(6));
        Assert.Equal("--> Loading DONE:0.00 s ", GlobalLines(engine).Last());
        Assert.Equal(100, controller.CurrentProgress);
    }

    [Fact]
    public void An_empty_list_ends_at_once_and_a_waiting_command_holds_the_run()
    {
        using AppDriver engine = StartWithLogging();
        Waiting scene = new() { weight = 20 }, waiting = new();
        var controller = new Controller([], [scene, waiting, new Finishing("Z")]);
        Scene.Create("Loader").AddComponent(controller);
        bool preloaded = false, loaded = false;

        // With no commands to wait for, the callback comes before Preloading returns and progress
        // stands at 100. FullLoading then starts again from 0.
        controller.Preloading(() => preloaded = true);
        Assert.True(preloaded);
        Assert.Equal(100, controller.CurrentProgress);

        controller.FullLoading(() => loaded = true);
        Assert.Equal(0, controller.CurrentProgress, 2);
        scene.Finish();
        // The weights are 20 for this command and 1 by default for each of the other two, so 20 /
        // 22 gives 90.91 percent.
        Assert.Equal(90.91f, controller.CurrentProgress, 2);
        // Each UpdateState passes one CommandUpdate to the running command. The first command has
        // finished, so all five reach the second.
        for (int frame = 0; frame < 5; frame++)
            controller.UpdateState();
        Assert.Equal(5, waiting.Updates);
        Assert.False(loaded);
        // Finishing this command also runs the last one at once, so the loaded callback arrives
        // within the same call.
        waiting.Finish();
        Assert.True(loaded);
    }

    [Fact]
    public void A_command_that_throws_ends_the_run_and_is_reported()
    {
        using AppDriver engine = StartWithLogging();
        // The exception is expected here and is also looked for in the log, so the driver is told
        // to let it pass.
        engine.AllowExceptions = true;
        var controller = new Controller([new Throwing(), new Finishing("never")], []);
        Scene.Create("Loader").AddComponent(controller);
        Exception? failure = null;
        controller.OnFailed += error => failure = error;
        bool done = false;

        controller.Preloading(() => done = true);

        Assert.False(done);
        Assert.Equal("The content is damaged.", failure?.Message);
        Assert.Contains(engine.Logged, entry => entry.Severity == LogSeverity.Exception);
        // The command after the throwing one must leave no start line, as the run stops at the
        // failure.
        Assert.DoesNotContain("-->Finishing - Start", GlobalLines(engine));
    }

    [Fact]
    public void An_editor_that_does_not_start_is_a_failed_start()
    {
        // Without the app around it, the editor's first frame fails.
        using AppDriver engine = StartWithLogging();
        engine.AllowExceptions = true;
        var controller = new Controller([], [new LoadScene()]);
        Scene.Create("Loader").AddComponent(controller);
        Exception? failure = null;
        controller.OnFailed += error => failure = error;
        bool loaded = false;

        controller.FullLoading(() => loaded = true);
        // The failure arises in a frame of the editor and not in the FullLoading call, so the
        // engine and the controller are advanced in turn.
        for (int frame = 0; frame < 3; frame++)
        {
            engine.Step();
            controller.UpdateState();
        }
        Assert.False(loaded);
        Assert.NotNull(failure);
    }

    [Fact]
    public void A_failed_start_shows_an_error_from_which_the_user_can_quit()
    {
        using AppDriver app = AppDriver.Start(new() { WaitUntilLoaded = false });
        app.AllowExceptions = true;
        app.Step();
        // The failure is injected while the start is still under way, which is why the app was not
        // waited for. The frames after it let the error appear.
        Global.instance.LoadController.Fail(new InvalidOperationException("The editor did not start."));
        app.Step(2);

        Assert.True(app.ShowsText(Localization.Translate("startup_failed_text")));
        Assert.True(app.ShowsText("The editor did not start."));
        app.Tap("Quit");
        Assert.True(app.Host.HasQuit);
    }

    [Fact]
    public void After_the_start_the_services_are_found_and_the_wrappers_are_ready()
    {
        using AppDriver app = AppDriver.Start();
        ServiceContainer services = Global.instance.ServiceContainer;
        Assert.Same(Global.instance.PolyvaneServer, services.Resolve<Polyvane.Services.Config.IServer>());
        Assert.Same(Global.instance.WindowManager, services.Resolve<WindowManager>());
        // The wrappers stand for objects that come into being during the load, so their Service is
        // compared with the live instance once the start is over.
        Assert.Same(Main.instance.usercom.FilesWork, services.ResolveInstanceWrapper<IFileService>().Service);
        Assert.Same(Main.instance, services.ResolveInstanceWrapper<ILoadService>().Service);
        Assert.Same(Menu.Instance, services.ResolveInstanceWrapper<ITutorialService>().Service);
        Assert.NotNull(services.Resolve<ManipulatorService>());
        // The log covers the whole start, so a lookup made too early by any part of it would show
        // up here as well.
        Assert.DoesNotContain(app.Logged, entry => entry.Text.Contains("is not registered"));
    }

    [Fact]
    public void The_loading_screen_covers_the_start_for_at_least_a_second()
    {
        using AppDriver app = AppDriver.Start(new() { WaitUntilLoaded = false });
        // Had the driver waited for the load, the loading screen would already be gone and could
        // not be observed.
        app.Step(2);
        Assert.True(app.IsShown("LoadingScreen"));
        app.StepUntil(() => Global.instance.IsLoaded);
        Assert.False(app.IsShown("LoadingScreen"));
        // The lower bound is the least time for which the screen is shown, and the upper one keeps
        // the start from dragging on.
        Assert.InRange(Time.Elapsed, 1, 2);
    }

    [Fact]
    public void A_loading_screen_that_is_already_gone_does_not_hold_the_start()
    {
        using AppDriver engine = StartWithLogging();
        // As in the app, the full list is made when the full run starts.
        var controller = new Controller(() => [new LoadLoadingScreen(shown: true)], () => [new LoadLoadingScreen(shown: false)]);
        Scene.Create("Loader").AddComponent(controller);
        controller.Preloading(() => { });
        // The window is released between the two runs, so the command that hides it finds none and
        // must still finish. No frame is stepped before the check, so it has to finish at once.
        engine.Find<LoadingScreenWindow>("LoadingScreen").Release();

        bool loaded = false;
        controller.FullLoading(() => loaded = true);
        Assert.True(loaded);
    }

    [Fact]
    public void Game_services_that_never_answer_hold_the_start_only_for_one_attempt_and_are_retried()
    {
        // The back end is replaced in BeforeStart, so that the first Initialize of the start
        // already reaches it, and is kept in a local so that its calls can be counted.
        var silent = new SilentGameServices();
        using AppDriver app = AppDriver.Start(new() { BeforeStart = () => GameServices.Instance = silent });

        // The start waits out one whole attempt. The 2 s on top leave room for the rest of the
        // load.
        Assert.InRange(Time.Elapsed, InitGameServices.AttemptLimitSeconds, InitGameServices.AttemptLimitSeconds + 2);
        Assert.Contains(app.Logged, entry => entry.Text.EndsWith("Game Service init exception: no answer in time", StringComparison.Ordinal));
        // The first retry starts at once, in the background.
        Assert.Equal(2, silent.Calls);
    }

    [Fact]
    public void Without_internet_the_game_services_wait_for_it_only_up_to_the_limit_of_a_first_launch()
    {
        // The content source is what must be reachable; a folder that does not exist is not.
        var data = Directory.CreateTempSubdirectory("offline").FullName;
        // With two dollar signs in front, single braces stay literal JSON and only double braces
        // insert a value.
        File.WriteAllText(Path.Combine(data, "services.json"), $$"""{ "storageAddress": "{{Path.Combine(data, "missing")}}" }""");
        var silent = new SilentGameServices();
        try
        {
            using AppDriver app = AppDriver.Start(new() { DataFolder = data, BeforeStart = () => GameServices.Instance = silent });

            // The data folder is new, which makes this a first launch. The wait takes about 5 s,
            // and the rest of the load must fit in the remaining 2 s.
            Assert.InRange(Time.Elapsed, 5, 7);
            // The test for a connection repeats, but the message must be logged just once.
            Assert.Single(app.Logged, entry => entry.Text.Contains("Internet not reachable, retest every 50 ms"));
            // Without a connection the start goes on with no attempt to initialize the services.
            Assert.Equal(0, silent.Calls);
        }
        finally
        {
            // The app is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void An_old_build_is_asked_to_update_and_a_hard_update_holds_the_start(bool isHard, bool hasStorePage)
    {
        using AppDriver app = AppDriver.Start(new() { WaitUntilLoaded = false });
        // The settings are changed after Start returns and before frames are stepped by Wait, so
        // that the version check sees the new values.
        GeneralSettings settings = GeneralSettings.Instance;
        const string storePage = "https://example.com/polyvane";
        settings.storeLink = hasStorePage ? storePage : "";
        if (isHard)
            settings.HardUpdateVersion = settings.buildNumber + 1;
        // The soft version is raised in all four cases, so the hard ones also show that a hard
        // update takes precedence over a soft one.
        settings.SoftUpdateVersion = settings.buildNumber + 1;
        app.Wait(8);

        var window = (SoftHardUpdateServiceWindow)Global.instance.WindowManager.WindowOf(nameof(Screens.SoftHardUpdateServiceWindow))!;
        Assert.True(window.IsActiveInHierarchy);
        Assert.Equal(isHard, window.isHardUpdate);
        // A soft update lets the app finish loading behind the window, while a hard one keeps it
        // from loading.
        Assert.Equal(!isHard, Global.instance.IsLoaded);
        Assert.True(app.ShowsText(isHard ? "no longer supported" : "newer version"));
        // Accepting opens the store page where there is one, and then closes as the close button does.
        app.Tap(hasStorePage ? "Update" : isHard ? "Quit" : "OK");
        app.Step(2);
        Assert.Equal(isHard, app.Host.HasQuit);
        // This has force only for a soft update, whose window must close. For a hard one the app
        // has quit, and the state of the window is not tested.
        Assert.False(window.IsActiveInHierarchy && !isHard);
        Assert.Equal(hasStorePage ? [new Uri(storePage)] : [], app.Host.OpenedAddresses);
    }

    /// <summary>
    /// The stored number decides alone: 2 is still sampled and 3 is not, so the limit lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Product_analytics_are_sampled_by_a_number_drawn_once(int stored, bool sampled)
    {
        using (AppDriver app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetInt("SamplingProbability", stored) }))
            Assert.Equal((stored, sampled), (ModelingAnalytics.UserProbality, ModelingAnalytics.IsSend));

        // The first start in an empty folder draws a number, and a second start in the same folder
        // must read that number back instead of drawing again.
        string folder = Directory.CreateTempSubdirectory().FullName;
        int drawn;
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
            drawn = ModelingAnalytics.UserProbality;
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
            Assert.Equal(drawn, ModelingAnalytics.UserProbality);
        Directory.Delete(folder, recursive: true);
        Assert.InRange(drawn, 0, 99);
    }

    /// <summary>
    /// Starts a bare engine whose log controller writes all logs even though isDev is false, as the
    /// tests compare the progress lines. The caller owns the returned driver and must dispose it.
    /// </summary>
    private static AppDriver StartWithLogging()
    {
        AppDriver engine = AppDriver.StartEngine();
        Scene.Create("Log").AddComponent(new LogController(new LogSettings { writeAllLogs = true })).Init(isDev: false);
        return engine;
    }

    /// <summary>
    /// Keeps the log lines of the "[Global] " channel and cuts off that prefix, which is nine
    /// characters long with its space. Each call reads the log as it stands at that time.
    /// </summary>
    private static IEnumerable<string> GlobalLines(AppDriver engine) =>
        engine.Logged.Select(entry => entry.Text).Where(text => text.StartsWith("[Global] ")).Select(text => text[9..]);

    /// <summary>
    /// Takes factories, so a list is made only when the base class asks for it. The second
    /// constructor wraps ready lists for tests in which that moment does not matter.
    /// </summary>
    private sealed class Controller(Func<List<LoadCommandBase>> preload, Func<List<LoadCommandBase>> full) : LoadingControllerBase
    {
        public Controller(List<LoadCommandBase> preload, List<LoadCommandBase> full) : this(() => preload, () => full)
        {
        }

        protected override List<LoadCommandBase> CreatePreloadCommandList() => preload();

        protected override List<LoadCommandBase> CreateFullCommandList() => full();
    }

    private sealed class Finishing(string label) : LoadCommandBase
    {
        public string Label => label;

        protected override void ExecuteInternal() => OnFinish();
    }

    /// <summary>
    /// Does nothing when executed, so the run stays on it until the test calls Finish. Updates
    /// counts the CommandUpdate calls received meanwhile.
    /// </summary>
    private sealed class Waiting : LoadCommandBase
    {
        public int Updates { get; private set; }

        public override void CommandUpdate() => Updates++;

        public void Finish() => OnFinish();

        protected override void ExecuteInternal() { }
    }

    /// <summary>A back end that takes every call and never answers.</summary>
    private sealed class SilentGameServices : GameServices
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The done callback is dropped, so a caller can get past this only by its own time limit.
        /// </summary>
        public override void Initialize(string environment, Action<Exception?> done) => Calls++;
    }

    private sealed class Throwing : LoadCommandBase
    {
        protected override void ExecuteInternal() => throw new InvalidDataException("The content is damaged.");
    }
}
