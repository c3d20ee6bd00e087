/*
 * Checks which analytics events each of the two back ends keeps, depending on its configured
 * lists, the consent state and the file limit. Events are logged through the controllers of a
 * running app and then read back as JSON lines from the local file of each service by Lines, with
 * Name and Names picking out the events. The first test also compares what a loopback server
 * received. Where settings matter, a data folder is written before the app starts and deleted once
 * the app has been disposed.
 */
using System.Text.Json;
using Polyvane.Services;
using Polyvane.Services.Analytics;

namespace Polyvane.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Goes into the product service's settings; the test then expects it with that service's
    /// requests only, and nowhere in the log.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// "both" is in both lists, "cloud" in one and "nobody" in neither. The last "both" is logged
    /// after consent was withdrawn, so the cloud file holds that name once and the product file
    /// twice.
    /// </summary>
    [Fact]
    public void Events_reach_both_back_ends_by_their_lists_and_the_consent_state()
    {
        // Accepts every request with 204 and an empty body, so sending never fails.
        using var server = new LoopbackServer(_ => (204, ""));
        string folder = LoopbackServer.DataFolderWith($$"""
            {
              "CloudBackend": { "Address": "{{server.Address}}cloud", "TrackEvents": ["InGame", "AppLaunch"], "TrackCustomEvents": ["both", "cloud"] },
              "ProductAnalytics": { "Address": "{{server.Address}}product", "Key": "{{Key}}", "TrackEvents": ["Error"], "TrackCustomEvents": ["both", "Device performance group"] }
            }
            """);
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder, BeforeStart = () => Preferences.SetInt("SamplingProbability", 0) }))
        {
            AnalyticsController.LogCustomEvent("both", new() { ["n"] = 3, ["flag"] = true });
            AnalyticsController.LogCustomEvent("cloud");
            AnalyticsController.LogCustomEvent("nobody");
            ModelingAnalytics.Log3DEvent("in game");
            ModelingAnalytics.Log3DErrorEvent("Error: Bevel");
            AnalyticsController.SetUserProperty("Device performance group", "Fast");
            CloudBackendService.SyncConsentToBackend(consentStatus: 3, canShowAds: false);
            AnalyticsController.LogCustomEvent("both", new() { ["after"] = "denied" });
            // Sending runs on after the log calls return, so the test waits for at least seven
            // requests, leaving out those for the remote settings.
            app.StepUntil(() => server.Requests.Count(request => request.Path != "/config.json") >= 7);

            List<JsonElement> cloud = Lines("CloudBackend"), product = Lines("ProductAnalytics");
            // The app logs events of its own while it starts, so the exact comparisons look at
            // these names only.
            string[] ours = ["both", "cloud", "nobody", "in game", "Error: Bevel"];
            Assert.Equal(["both", "cloud", "in game"], Names(cloud).Where(ours.Contains));
            Assert.Contains("BackendInit", Names(cloud));
            Assert.Contains("AppLaunch", Names(cloud));
            Assert.Equal(["both", "Error: Bevel", "both"], Names(product).Where(ours.Contains));

            // The back-end keeps whole numbers as such and drops flags and enumeration values.
            JsonElement both = cloud.Single(line => Name(line) == "both").GetProperty("parameters");
            Assert.Equal(3, both.GetProperty("n").GetInt64());
            Assert.False(both.TryGetProperty("flag", out _));
            JsonElement inGame = cloud.Single(line => Name(line) == "in game").GetProperty("parameters");
            Assert.False(inGame.TryGetProperty("selType", out _));
            Assert.True(inGame.TryGetProperty("selection count", out _));
            Assert.True(product.Single(line => Name(line) == "Error: Bevel").GetProperty("parameters").TryGetProperty("selType", out _));
            // User properties are written with a "property" member in place of "event", so Names
            // does not list them.
            Assert.Contains(product, line => line.TryGetProperty("property", out JsonElement name) && name.GetString() == "Device performance group");

            Assert.All(server.Requests.Where(request => request.Path == "/product"), request => Assert.Equal(Key, request.Key));
            Assert.All(server.Requests.Where(request => request.Path == "/cloud"), request => Assert.Null(request.Key));
            Assert.DoesNotContain(app.Logged, entry => entry.Text.Contains(Key));
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Starts without waiting for loading, so that an event can be logged before analytics is
    /// ready. That event must be dropped, not held back and sent later.
    /// </summary>
    [Fact]
    public void Nothing_is_sent_before_the_start_and_the_shipped_lists_cover_the_app()
    {
        using AppDriver app = AppDriver.Start(new() { WaitUntilLoaded = false });
        Assert.False(AnalyticsController.IsInitialized);
        ModelingAnalytics.Log3DEvent("early");
        app.WaitUntilLoaded();
        ModelingAnalytics.Log3DEvent("Share_tap");
        AnalyticsController.LogCustomEvent("Discord_join");

        // The keys that windows track, and the privacy window's buttons, reach the back-end too.
        Main.instance.usercom.ShareOpenedFile();
        app.StepUntil(() => app.IsShown("share_obj"));
        app.PressKey(Polyvane.Engine.Input.Key.Escape);
        // The window's method is called directly, as the tracked event is all that matters and no
        // window has to be open.
        new PrivacyWindow().OpenPrivacyPolicy();
        app.Step();

        List<string> names = Names(Lines("CloudBackend"));
        Assert.DoesNotContain("early", names);
        Assert.Contains("Share_tap", names);
        Assert.Contains("Discord_join", names);
        Assert.Contains("loading_success", names);
        Assert.Contains("share_window_open", names);
        Assert.Contains("share_window_close", names);
        Assert.Contains("privacy_policy", names);
    }

    /// <summary>
    /// Only status 1 or 3 together with permission to show ads lets events through: 3 without it is
    /// refused, as are 0 and 2 with it.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void Consent_decides_what_the_back_end_keeps(int status, bool canShowAds, bool kept)
    {
        using AppDriver app = AppDriver.Start();
        CloudBackendService.SyncConsentToBackend(status, canShowAds);
        AnalyticsController.LogCustomEvent("Discord_join");
        Assert.Equal(kept, CloudBackendService.IsAllowedByConsent);
        Assert.Equal(kept, Names(Lines("CloudBackend")).Contains("Discord_join"));
    }

    /// <summary>
    /// Two kilobytes are far too few for 200 events, so lines must move to the old file and the
    /// oldest must go. Each file has to stay within 2048 bytes on its own.
    /// </summary>
    [Fact]
    public void The_local_file_stays_within_its_limit()
    {
        string folder = LoopbackServer.DataFolderWith("""{ "AnalyticsFileLimitKilobytes": 2 }""");
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            for (int i = 0; i < 200; i++)
                AnalyticsController.LogCustomEvent("Discord_join", new() { ["i"] = i });
            var file = new AnalyticsFile("CloudBackend");
            Assert.InRange(new FileInfo(file.FilePath).Length, 1, 2048);
            Assert.InRange(new FileInfo(file.OldFilePath).Length, 1, 2048);
            // The newest event, number 199, must be the last line of the current file, so the
            // limit costs old lines and not new ones.
            Assert.Equal(199, Lines("CloudBackend")[^1].GetProperty("parameters").GetProperty("i").GetInt32());
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The window is landscape for the first two minutes, giving 100, and portrait for the next
    /// two, giving 2 of 4 minutes, or 50.
    /// </summary>
    [Fact]
    public void Sampled_installs_report_the_landscape_share_every_second_minute()
    {
        using AppDriver app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetInt("SamplingProbability", 0) });
        // Start-up has already used some time, so this waits only until second 121, just past the
        // first report; the next wait ends just past the second one.
        app.Wait(120 - (float)Time.Elapsed + 1);
        app.Resize(600, 900);
        app.Wait(120);

        List<string> shares = [.. Lines("ProductAnalytics")
            .Where(line => line.TryGetProperty("property", out JsonElement name) && name.GetString() == "Landscape_time_share")
            .Select(line => line.GetProperty("parameters").GetProperty("value").GetString()!)];
        Assert.Equal(["100", "50"], shares);
        Assert.Equal((2, 2), (Preferences.GetInt("tablet_time"), Preferences.GetInt("phone_time")));
    }

    /// <summary>
    /// Reads the current file only, not the old one. Each element is cloned so that it no longer
    /// depends on the document it was parsed from.
    /// </summary>
    private static List<JsonElement> Lines(string service) =>
        [.. File.ReadAllLines(new AnalyticsFile(service).FilePath).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    /// <summary>
    /// Lines without an event name, such as user properties, give an empty text, which Names
    /// filters out.
    /// </summary>
    private static string Name(JsonElement line) =>
        line.TryGetProperty("event", out JsonElement name) ? name.GetString()! : "";

    private static List<string> Names(List<JsonElement> lines) => [.. lines.Select(Name).Where(name => name.Length > 0)];
}
