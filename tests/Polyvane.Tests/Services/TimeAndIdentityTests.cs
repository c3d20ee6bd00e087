/*
 * Tests the time service, the user identity and the internet check in a running app. Where
 * something must outlast a run, a test starts the app twice on one temporary data folder and
 * compares what the second run finds. Time is driven by hand: Step takes a number of frames and
 * the seconds each one lasts, so ticks and minutes can be reckoned exactly. The network tests use
 * loopback servers, one of which never answers.
 */
using Polyvane.Services;

namespace Polyvane.Tests.Services;

public sealed class TimeAndIdentityTests
{
    [Fact]
    public void Runs_are_numbered_and_only_whole_minutes_count_as_time_in_the_app()
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-time-").FullName;
        float firstTotal;
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            Assert.Equal(1, TimeService.Instance.SessionId);
            Assert.Same(TimeService.Instance, Global.instance.ServiceContainer.Resolve<TimeService>());
            // Starting the app has already used some time, so the wait is what is left to 125
            // seconds. That holds two whole minutes, hence a total of 120, and the 5 seconds over
            // are dropped.
            app.Wait(125 - (float)Time.Elapsed);
            firstTotal = TimeService.Instance.TotalTimeInApp;
        }
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            Assert.Equal(2, TimeService.Instance.SessionId);
            Assert.Equal(120, firstTotal);
            Assert.Equal(120, TimeService.Instance.TotalTimeInApp);
            // At 59 seconds the second run has no whole minute of its own, so the total is still
            // the 120 carried over from the first.
            app.Wait(59 - (float)Time.Elapsed);
            Assert.Equal(120, TimeService.Instance.TotalTimeInApp);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Timers_tick_on_frame_time_and_stop_when_released()
    {
        using AppDriver app = AppDriver.Start();
        TimeService time = TimeService.Instance;
        int ticks = 0, selfTicks = 0;
        TimeService.Timer timer = time.CreateTimer(TimeSpan.FromSeconds(60));
        timer.OnTick += _ => ticks++;
        TimeService.Timer once = time.CreateTimer(TimeSpan.FromSeconds(0.2));
        // Releasing a timer from inside its own tick must not upset the pass that is calling it,
        // nor let it tick again.
        once.OnTick += _ =>
        {
            selfTicks++;
            time.ReleaseTimer(once);
        };
        float inApp = time.TotalTimeInApp;

        // A stall is time all the same: a frame longer than the interval ticks once, the debt is made up one tick a
        // frame, and then the timer keeps its beat from when it was made.
        app.Step(1, 130);
        // The single frame of 130 seconds covers 650 intervals of the short timer, yet it ticks
        // once, because its handler released it.
        Assert.Equal((1, 1), (ticks, selfTicks));
        int[] seen = new int[3];
        for (int i = 0; i < 3; i++)
        {
            app.Step(1, 0.01f);
            seen[i] = ticks;
        }
        // After the first tick 70 seconds are owed, enough for one more; the next frame pays it
        // and leaves about 10, so the count stays at 2.
        Assert.Equal([2, 2, 2], seen);
        Assert.Equal(inApp + 120, time.TotalTimeInApp);
        // The clock now stands at 130.03 seconds. This frame takes it to 179.93, just short of the
        // third beat at 180, and the following 0.1 passes it.
        app.Step(1, 49.9f);
        Assert.Equal(2, ticks);
        app.Step(1, 0.1f);
        Assert.Equal(3, ticks);
        Assert.Equal(1, selfTicks);

        // Released and handed out again in one frame, a timer still ticks.
        int before = time.RegisteredTimerCount;
        time.ReleaseTimer(timer);
        // The second release of the same timer must do nothing; otherwise the count compared below
        // would end too low.
        time.ReleaseTimer(timer);
        TimeService.Timer again = time.CreateTimer(TimeSpan.FromSeconds(0.25));
        int againTicks = 0;
        again.OnTick += _ => againTicks++;
        app.Step(3, 0.3f);
        // Frames of 0.3 seconds end at 0.3, 0.6 and 0.9, each past the next beat at 0.25, 0.5 and
        // 0.75, so each gives one tick.
        Assert.Equal(3, againTicks);
        Assert.Equal(before, time.RegisteredTimerCount);
        // Released timers are reused: creating one hands back the same object with a new interval,
        // so a reference kept after release may belong to another user.
        Assert.Same(timer, again);
        time.ReleaseTimer(null);
        Assert.Contains(app.Logged, entry => entry.Text == "Trying to remove null timer.");
    }

    [Fact]
    public void The_user_id_is_made_once_and_kept()
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-user-").FullName;
        string id;
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            UserManager users = Global.instance.UserManager;
            id = users.UserId;
            Assert.True(users.IsNewUser);
            Assert.Matches("^_annonym_[0-9a-f]{32}$", id);
            Assert.Equal(1, Preferences.GetInt("ShouldShowManipulatorSettingsRedDot"));
            int changes = 0;
            UserManager.OnUserIdChanged += () => changes++;
            // Setting the id it already has raises no event; the two real changes below raise one
            // each.
            users.UserId = id;
            Assert.Equal(0, changes);
            users.UserId = "other";
            users.UserId = id;
            Assert.Equal(2, changes);
        }
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            Assert.Equal(id, Global.instance.UserManager.UserId);
            Assert.False(Global.instance.UserManager.IsNewUser);
        }
        Directory.Delete(folder, recursive: true);
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", UserManager.Md5Sum(""));
        Assert.Equal("0cc175b9c0f1b6a831c399e269772661", UserManager.Md5Sum("a"));
    }

    [Fact]
    public void An_internet_check_answers_every_caller_and_a_silent_source_is_no_internet()
    {
        using var silent = new LoopbackServer(_ => null);
        using var answering = new LoopbackServer(_ => (200, "ok"));
        using AppDriver app = AppDriver.Start();
        var answers = new List<(string, bool)>();
        NetworkUtilities checks = NetworkUtilities.CreateInstance();

        checks.CheckInternetConnection(silent.Address, 1, ok => answers.Add(("silent", ok)));
        // At most 90 frames of a sixtieth, 1.5 seconds of frame time, are allowed for a check
        // whose limit is 1 second.
        for (int frame = 0; frame < 90 && answers.Count == 0; frame++)
            app.Step(1, 1 / 60f);
        Assert.Equal([("silent", false)], answers);
        Assert.InRange(Time.Elapsed, 1, 30);

        answers.Clear();
        // The second check takes over from the first while it is still waiting. The first caller
        // is not dropped but gets the result of the newer check, which is why it hears true
        // although its own source is silent.
        checks.CheckInternetConnection(silent.Address, 1, ok => answers.Add(("replaced", ok)));
        checks.CheckInternetConnection(answering.Address, 5, ok => answers.Add(("newer", ok)));
        app.StepUntil(() => answers.Count == 2);
        Assert.Equal([("replaced", true), ("newer", true)], answers);

        answers.Clear();
        NetworkUtilities.CheckInternetConnection(ok => answers.Add(("shipped", ok)), 1);
        app.Step(2);
        // The default source is tested as a directory, so the expected answer depends on whether
        // that directory exists where the tests run.
        Assert.Equal([("shipped", Directory.Exists(NetworkUtilities.URL))], answers);
    }

    [Fact]
    public void A_window_that_finds_no_internet_tells_the_user_and_answers_its_caller()
    {
        using var silent = new LoopbackServer(_ => null);
        string folder = LoopbackServer.DataFolderWith($$"""{ "storageAddress": "{{silent.Address}}" }""");
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            var answers = new List<bool>();
            UIBaseWindow.CheckInternetAndShowMessage(answers.Add);
            app.StepUntil(() => answers.Count > 0);
            app.Step(2);
            Assert.Equal([false], answers);
            Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.CustomConfirmPopup));
        }
        Directory.Delete(folder, recursive: true);

        // Without the override the default source answers, so the caller hears true and no popup
        // opens.
        using (AppDriver app = AppDriver.Start())
        {
            var answers = new List<bool>();
            UIBaseWindow.CheckInternetAndShowMessage(answers.Add);
            app.Step(3);
            Assert.Equal([true], answers);
            Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.CustomConfirmPopup));
        }
    }
}
