/*
 * Tests the developer panel: how it is unlocked, what each of its actions does, and that it fits
 * the screen. Tests write services.json into the data folder before starting the app, then tap
 * actions by their label and read the result from the app's state, the preferences or the text on
 * screen. One long test walks through the panel in a fixed order, as later steps rely on earlier
 * ones, such as the crash whose log line is looked for afterwards. Analytics events are read back
 * from the file they are written to.
 */
using Polyvane.Services.Ads;
using Polyvane.Shell.Dev;

namespace Polyvane.Tests.Shell;

public sealed class DeveloperToolsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-dev-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The code is six numbers, three for the cube followed by three for the cone. An empty code
    /// unlocks nothing, one wrong number (8 for 7) fails, and so does a code of five numbers even
    /// though all five match.
    /// </summary>
    [Theory]
    [InlineData("[]", new float[] { 2, 3, 4 }, new float[] { 5, 6, 7 }, false)]
    [InlineData("[2, 3, 4, 5, 6, 7]", new float[] { 2, 3, 4 }, new float[] { 5, 6, 7 }, true)]
    [InlineData("[2, 3, 4, 5, 6, 7]", new float[] { 2, 3, 4 }, new float[] { 5, 6, 8 }, false)]
    [InlineData("[2, 3, 4, 5, 6]", new float[] { 2, 3, 4 }, new float[] { 5, 6, 7 }, false)]
    public void Only_the_code_of_the_settings_unlocks_developer_mode(string code, float[] cube, float[] cone, bool unlocks)
    {
        File.WriteAllText(Path.Combine(_folder, "services.json"), $$"""{ "DeveloperCode": {{code}} }""");
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        Assert.False(Main.instance.devMode);
        Assert.False(app.IsShown("Developer"));

        // Each shape gets a fourth option of 0.2 that is no part of the code, so unlocking must
        // compare just the first three.
        UserSettings.Instance.SetOptions(Geom.PrimitiveType.Cube, [.. cube, 0.2f]);
        UserSettings.Instance.SetOptions(Geom.PrimitiveType.Cone, [.. cone, 0.2f]);
        app.Step(2);
        Assert.Equal(unlocks, Main.instance.devMode);
        Assert.Equal(unlocks, app.IsShown("Developer"));
        // Unlocking sends exactly one event, and a wrong code sends none.
        Assert.Equal(unlocks, AnalyticsLines().Count(line => line.Contains("Developer mode entered")) == 1);

        // Once on, the code sends nothing more.
        UserSettings.Instance.SetOptions(Geom.PrimitiveType.Cone, [.. cone, 0.3f]);
        Assert.True(AnalyticsLines().Count(line => line.Contains("Developer mode entered")) <= 1);
    }

    [Fact]
    public void Every_action_of_the_panel_does_its_work()
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        // The mode is switched on directly, which skips the code tested above.
        Main.instance.devMode = true;
        app.Find<CheatsButton>().OpenDevPanel();
        app.Step(2);
        Assert.Empty(app.InterfaceProblems());
        Assert.True(app.ShowsText("Build #: 10"));
        Assert.True(app.ShowsText("ads init on"));
        app.Tap("Send test event");
        Assert.Contains(AnalyticsLines(), line => line.Contains("itsMe"));

        app.Tap("Ads");
        Assert.True(AdsManager.IsBlocked);
        Assert.True(app.ShowsText("ads init blocked"));
        app.Tap("Environment");
        Assert.True(Global.instance.IsAlwaysDev);
        Assert.True(app.ShowsText("Forced Dev"));
        // The mode is switched twice, so that it is off again for the rest of the walk.
        app.Tap("Error mode");
        Assert.True(app.ShowsText("Error mode True"));
        app.Tap("Error mode");
        Assert.False(Global.instance.IsErrorMode);
        app.Tap("Consent zone");
        app.Step(2);
        Assert.True(app.ShowsText("EEA"));

        // A known period makes the steps predictable: 60 goes to 120, and from there the choice
        // wraps round to 5.
        Main.instance.autoSavePeriod = 60;
        app.Tap("Auto-save period");
        Assert.Equal(120, Main.instance.autoSavePeriod);
        app.Tap("Auto-save period");
        Assert.Equal(5, Main.instance.autoSavePeriod);
        Assert.True(app.ShowsText("Save Period: 5 s"));
        app.Tap("Sampling again");
        // Sampling again forgets both the value in memory, which goes back to -1, and the stored
        // one.
        Assert.Equal(-1, ModelingAnalytics.UserProbality);
        Assert.False(Preferences.Has("SamplingProbability"));
        app.Tap("Unlimited device");
        Assert.Equal(DevicePerformance.Unlim, GeneralSettings.Instance.devicePerformance);
        // The preference is written first so that its removal can be seen; the rate-us reset
        // further down is tested the same way.
        Preferences.SetInt("AdvTutorialWindow", 1);
        app.Tap("Forget tutorial offer");
        Assert.False(Preferences.Has("AdvTutorialWindow"));

        app.Tap("Copy user id");
        Assert.Equal(Global.instance.UserManager.UserId, app.Host.Clipboard);
        // Must be set before the tap, since the crash is wanted here and has to reach the log as
        // an exception.
        app.AllowExceptions = true;
        app.Tap("Test crash");
        Assert.Contains(app.Logged, entry => entry.Severity == LogSeverity.Exception && entry.StackTrace.Contains("test crash"));
        app.Tap("FPS meter");
        // The second refresh counts only the steady frames after the tap.
        app.Step(130);
        Assert.True(app.ShowsText("FPS: 61"));
        app.Tap("Banner lines");
        app.Step(2);
        Assert.True(app.ShowsText("Banner height: 0"));
        app.Tap("Log on screen");
        app.Step(2);
        // The line was logged by the crash button above, so the view also shows entries from
        // before it was opened.
        Assert.Contains(app.Find<LogsView>().Texts, text => text.Text.EndsWith("[Log] crash btn", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Find<LogsView>().Texts, text => text.Text.Length == 0);
        // The same action takes the view away again, and the overlay must keep no trace of it.
        app.Tap("Log on screen");
        app.Step();
        Assert.Empty(UiRoot.Instance.Overlay.Children.OfType<LogsView>());

        // The panel makes way for the share sheet.
        app.Tap("Share log");
        app.Step(2);
        Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.FileBrowserWindow));
        Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.DevWindow));
        // The actions that follow are taps on the panel, so the file browser is closed and the
        // panel, which sharing had closed, is opened again.
        Global.instance.WindowManager.CloseWindow(Screens.FileBrowserWindow);
        Global.instance.WindowManager.Open(Screens.DevWindow);
        app.Step(2);
        foreach ((string action, Screens window) in new[]
        {
            ("What's new", Screens.WhatsNewWindow),
            ("Rate us", Screens.RateUsServiceWindow),
            ("New language", Screens.ShowNewLanguageServiceWindow),
        })
        {
            app.Tap(action);
            app.Step(2);
            Assert.True(Global.instance.WindowManager.WindowIsActive(window), action);
            // The language window is the one of the three with content worth checking here; the
            // pattern passes over the other two.
            if (Global.instance.WindowManager.WindowOf(window.ToString()) is ShowNewLoacalizationWindowView language)
                Assert.Equal("Polish", language.Languages);
            // Closed before the next round, so that the next action on the panel can be tapped.
            Global.instance.WindowManager.CloseWindow(window);
            app.Step(2);
        }

        Preferences.SetInt("life_time_app_min", 7);
        app.Tap("Reset rate us");
        Assert.False(Preferences.Has("life_time_app_min"));
        // This has to come last, as the app ends with it.
        app.Tap("Delete preferences and quit");
        Assert.True(app.Host.HasQuit);
        Assert.False(Preferences.Has("launch_count"));
    }

    [Fact]
    public void The_screenshot_closes_the_panel_and_goes_where_the_user_chooses()
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder, Draws = true });
        Directory.CreateDirectory(app.Host.PicturesFolder);
        Global.instance.WindowManager.Open(Screens.DevWindow);
        app.Step(2);
        app.Tap("Screenshot");
        app.StepUntil(() => Global.instance.WindowManager.WindowIsActive(Screens.FileBrowserWindow));
        app.Tap("Select");
        app.Step(2);

        string shot = Path.Combine(app.Host.PicturesFolder, "MyModel.png");
        Texture picture = Texture.Decode(File.ReadAllBytes(shot))!;
        // No size is passed at the start, so the picture has that of the default window.
        Assert.Equal((1280, 800), (picture.Width, picture.Height));
        Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.DevWindow));
    }

    /// <summary>
    /// Covers landscape, a small window, portrait, and a dense display where the scale of 2 halves
    /// the room for the layout.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(800, 600, 1)]
    [InlineData(540, 960, 1)]
    [InlineData(2560, 1600, 2)]
    public void The_panel_fits_every_screen(int width, int height, float scale)
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder, Width = width, Height = height, DisplayScale = scale });
        Global.instance.WindowManager.Open(Screens.DevWindow);
        app.Step(2);
        Assert.Empty(app.InterfaceProblems());
    }

    [Fact]
    public void The_consent_actions_reach_the_form_once_ads_are_set_up()
    {
        // The Source in the settings below names this folder, which is empty: the consent steps
        // need no advertisement.
        string pictures = Directory.CreateDirectory(Path.Combine(_folder, "ads")).FullName;
        File.WriteAllText(Path.Combine(_folder, "services.json"), """{ "Ads": { "Source": "ads", "ConsentRequired": false } }""");
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        Main.instance.devMode = true;
        Global.instance.WindowManager.Open(Screens.DevWindow);
        app.Step(2);
        Assert.True(app.ShowsText("Consent: NotRequired"));

        // The test region only counts in development builds.
        Global.instance.ConsentProvider!.IsDev = true;
        app.Tap("Consent zone");
        app.Step(2);
        // Tapping the zone moves the user into a region that asks for consent, although the
        // settings say it is not required.
        Assert.True(app.ShowsText("Consent: Required"));
        app.Tap("Show consent form");
        // The form is not there at once after the tap, so the test steps until it exists before
        // answering it.
        app.StepUntil(() => ConsentInformation.Form is not null);
        app.Tap("consent_allow");
        app.Step(2);
        Assert.True(app.ShowsText("Consent: Obtained"));
        Assert.True(app.ShowsText("Consent Ads: True"));
        Assert.Equal("granted", Preferences.GetString(ConsentInformation.AnswerKey));
        app.Tap("Reset consent");
        Assert.False(Preferences.Has(ConsentInformation.AnswerKey));
    }

    /// <summary>
    /// Frames of 0.25 seconds fill the second exactly at the fourth. Frames of a sixtieth take 61,
    /// one more than plain division gives, as the frame that completes the second is counted too.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.25f, 4)]
    [InlineData(1 / 60f, 61)]
    public void The_frame_rate_counts_the_frame_that_fills_the_second(float frame, int shown)
    {
        List<float> frames = [.. Enumerable.Repeat(frame, 200)];
        Assert.Equal(shown, FPSMeter.Count(frames));
        // Count also shortens the list it is given, from 200 frames to those it counted, so the
        // caller's list does not grow without end.
        Assert.Equal(shown, frames.Count);
    }

    /// <summary>
    /// Reads the file afresh on each call, so a test can compare before and after. The file exists
    /// only once an event has been written, and until then there are no lines.
    /// </summary>
    private static string[] AnalyticsLines()
    {
        string file = new AnalyticsFile("CloudBackend").FilePath;
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }
}
