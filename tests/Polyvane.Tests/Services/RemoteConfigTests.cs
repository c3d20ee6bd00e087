/*
 * Checks how the app starts with different remote configuration sources: a good answer, garbage,
 * an error status, silence, a local file and none at all. A case with a source writes a
 * services.json that names it into a temporary folder, starts the app on that folder, and reads
 * the result from PolyvaneServer and the settings it feeds. The app is disposed before its folder
 * is deleted. Tests that need the app before it has loaded switch WaitUntilLoaded off and step it
 * themselves.
 */
using Polyvane.Services.Config;

namespace Polyvane.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// The running build is below 11. A minimum of 11 forces the hard update even though the latest
    /// number is also given; the latest number alone only offers the soft one.
    /// </summary>
    [Theory]
    [InlineData("""{ "min_bundle_number": 11, "latest_bundle_number": 11 }""", true)]
    [InlineData("""{ "latest_bundle_number": 11 }""", false)]
    public void An_old_build_stops_at_a_hard_update_or_is_offered_a_soft_one(string document, bool isHard)
    {
        using var server = new LoopbackServer(_ => (200, document));
        string folder = LoopbackServer.DataFolderWith($$"""{ "RemoteConfig": "{{server.Address}}config.json" }""");
        // A hard update keeps the app from ever loading, so the usual wait for loading could not
        // succeed.
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder, WaitUntilLoaded = false }))
        {
            app.StepUntil(() => Global.instance.WindowManager.WindowOf(nameof(Screens.SoftHardUpdateServiceWindow)) is { IsActiveInHierarchy: true });
            var window = (SoftHardUpdateServiceWindow)Global.instance.WindowManager.WindowOf(nameof(Screens.SoftHardUpdateServiceWindow))!;
            Assert.Equal(isHard, window.isHardUpdate);
            // Gives the soft case time to finish loading behind its window, and shows that the
            // hard case still hasn't.
            app.Wait(3);
            Assert.Equal(!isHard, Global.instance.IsLoaded);
            // Only the soft one can be closed, and closing it leaves the app running.
            Assert.Equal(!isHard, app.IsShown("Close"));
            if (!isHard)
            {
                app.Tap("Close");
                app.Step(2);
                Assert.False(window.IsActiveInHierarchy);
                Assert.False(app.Host.HasQuit);
            }
            Assert.True(Global.instance.PolyvaneServer.IsRemote);
            Assert.Equal(11, GeneralSettings.Instance.SoftUpdateVersion);
            Assert.Contains(server.Requests, request => request.Path == "/config.json");
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The 500 case has a valid body that would force a hard update, so it shows that the status is
    /// checked before the body is used.
    /// </summary>
    [Theory]
    [InlineData(200, "this is not JSON")]
    [InlineData(200, "[1, 2, 3]")]
    [InlineData(500, """{ "min_bundle_number": 11 }""")]
    [InlineData(404, "")]
    public void Garbage_or_an_error_status_changes_nothing(int status, string body)
    {
        using var server = new LoopbackServer(_ => (status, body));
        string folder = LoopbackServer.DataFolderWith($$"""{ "RemoteConfig": "{{server.Address}}config.json" }""");
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            PolyvaneServer config = Global.instance.PolyvaneServer;
            // True after a failure too: it tells that the fetch has ended, not that it worked.
            // LastStatus holds the outcome.
            Assert.True(config.IsInitialized);
            Assert.Equal(FetchStatus.Failed, config.LastStatus);
            Assert.Equal((0, 0), (GeneralSettings.Instance.SoftUpdateVersion, GeneralSettings.Instance.HardUpdateVersion));
            // This and the onboarding name are the values the app has without a remote
            // configuration, and a failed fetch must leave them alone.
            Assert.Equal(2, ModelingAnalytics.Probability);
            Assert.Equal("1.16.2-3", Global.instance.OnBoardningName);
            Assert.Null(Global.instance.WindowManager.WindowOf(nameof(Screens.SoftHardUpdateServiceWindow)));
            // Below the five seconds allowed to a silent server, so a failed answer ends the wait
            // early.
            Assert.InRange(Time.Elapsed, 0, 4);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_silent_server_costs_five_seconds_of_app_time_and_no_more()
    {
        using var server = new LoopbackServer(_ => null);
        // The request may stay open for 60 seconds, so the limit of five measured here is the
        // app's own and not the request's.
        string folder = LoopbackServer.DataFolderWith($$"""{ "RemoteConfig": "{{server.Address}}config.json", "RequestTimeLimit": 60 }""");
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder, WaitUntilLoaded = false }))
        {
            // Plain steps: app time goes on while the request is open.
            while (!Global.instance.IsLoaded && Time.Elapsed < 10)
                app.Step(1, 0.05f);
            Assert.True(Global.instance.IsLoaded);
            // Steps of 0.05 seconds leave room for about ten frames after the limit. The loop
            // itself gives up at 10 seconds, so an app that never loads fails the test instead of
            // hanging it.
            Assert.InRange(Time.Elapsed, 5, 5.5);
            // The app went on without an answer; the fetch has not ended, unlike after an error
            // status.
            Assert.False(Global.instance.PolyvaneServer.IsInitialized);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Without_a_source_the_fetch_fails_at_once_and_a_file_source_is_read()
    {
        using (AppDriver app = AppDriver.Start())
        {
            Assert.Equal(FetchStatus.Failed, Global.instance.PolyvaneServer.LastStatus);
            // A missing section reads as an empty object, so callers can parse the result without
            // a check for null.
            Assert.Equal("{}", Global.instance.PolyvaneServer.GetJson("AdsConfig"));
        }

        // A source that is a plain file name is looked up in the data folder.
        string folder = LoopbackServer.DataFolderWith("""{ "RemoteConfig": "remote.json" }""");
        File.WriteAllText(Path.Combine(folder, "remote.json"), """
            { "ProductAnalyticsSampling": 99, "Tier": "7", "cache_textures_on_storage": true, "AdsConfig": { "minDelay": 3 } }
            """);
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            PolyvaneServer config = Global.instance.PolyvaneServer;
            Assert.Equal(FetchStatus.Success, config.LastStatus);
            // Tier is written as a string in the file and still arrives as the number 7.
            Assert.Equal((99, 7), (ModelingAnalytics.Probability, ModelingAnalytics.Tier));
            // A missing onboarding name empties it, as the configuration says.
            Assert.Equal("", Global.instance.OnBoardningName);
            Assert.True(config.GetBool("cache_textures_on_storage"));
            // The nested object comes back as its source text, with the spacing kept.
            Assert.Equal("""{ "minDelay": 3 }""", config.GetJson("AdsConfig"));
            // Keys that are absent give an empty string, 0 and false instead of an error.
            Assert.Equal(("", 0, false), (config.GetString("discord_url"), config.GetInt("discord_button_min_session"), config.GetBool("x")));
            Assert.True(ModelingAnalytics.IsSend);
        }
        Directory.Delete(folder, recursive: true);
    }
}
