/*
 * Runs the whole app against ad pictures and settings written to a temporary data folder, and
 * checks when consent, banner, interstitial and app-open ad appear. Most tests write services.json
 * before the app starts, then step the app until a view shows or a time has passed, and read the
 * state from the ads manager, the screen and the stored preferences. One test serves its pictures
 * from a loopback server, while others use the folder source set up by StartWithFolderSource. The
 * later tests cover the start gate, the remote ads document and the consent zones.
 */
using Polyvane.Services.Ads;

namespace Polyvane.Tests.Services;

public sealed class AdsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder, which Dispose
    /// removes afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-ads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Looked up on each use instead of being kept in a field, because one test starts two apps in
    /// turn.
    /// </summary>
    private static AdsManager Ads => Global.instance.AdsManager;

    [Fact]
    public void An_ad_picture_from_a_folder_is_read_no_larger_than_a_screen()
    {
        // The picture is 8 times as wide as it is high, so once its width is cut to MaxSide its
        // height must be MaxSide / 8.
        File.WriteAllBytes(Path.Combine(_folder, "banner"), new Texture(8192, 1024).EncodePng());
        using AppDriver app = AppDriver.Start(new() { DataFolder = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName });
        Texture? picture = null;
        new AdImageSource(_folder).Load("banner", (texture, _) => picture = texture);
        // The picture arrives through the callback, so the app has to be stepped until it is
        // there.
        app.StepUntil(() => picture != null);
        Assert.Equal((AdImageSource.MaxSide, AdImageSource.MaxSide / 8), (picture!.Width, picture.Height));
    }

    [Fact]
    public void With_a_source_set_consent_comes_first_then_the_banner_the_capped_interstitial_and_the_app_open_ad()
    {
        using LoopbackServer server = LoopbackServer.Serving(new()
        {
            ["/config.json"] = """{ "ShowAppOpen": true }"""u8.ToArray(),
            ["/ads/banner.png"] = Picture(320, 50),
            ["/ads/interstitial.png"] = Picture(300, 500),
            ["/ads/appopen.png"] = Picture(500, 300),
        });
        // Both the remote settings and the ad pictures come from the loopback server, whose
        // request list later shows what was asked for.
        File.WriteAllText(Path.Combine(_folder, "services.json"),
            $$"""{ "RemoteConfig": "{{server.Address}}config.json", "Ads": { "Source": "{{server.Address}}ads/" } }""");

        using (AppDriver app = AppDriver.Start(new() { DataFolder = _folder }))
        {
            // Nothing is shown before the user has answered, and this run's app-open ad is dropped.
            app.StepUntil(() => app.IsShown("Consent form"));
            Assert.True(Ads.IsInitPaused);
            Assert.False(Ads.IsInitialized);
            Assert.False(CloudBackendIsAllowed());
            // Measured while no banner is up, to show later that the bar moves up by exactly the
            // banner's height.
            float barBottom = app.Find("Bottom bar").Bounds.Bottom;
            app.Tap("consent_allow");

            // The banner's size turns positive only once its picture has been loaded; the steps
            // after it let the layout follow.
            app.StepUntil(() => ScreenManager.Instance.PixelBannerSize > 0);
            app.Step(3);
            Assert.Equal(50, ScreenManager.Instance.PixelBannerSize);
            Assert.True(CloudBackendIsAllowed());
            // The window is 800 high and the banner 50, so the banner's top edge lies at 750.
            Assert.Equal(800 - 50, app.Find("Ad banner").Bounds.Top, 0.5f);
            Assert.Equal(barBottom - 50, app.Find("Bottom bar").Bounds.Bottom, 0.5f);
            Assert.False(app.IsShown("App-open ad"));

            // A tap on the banner opens its content over the screen, and counts as the banner's impression.
            app.Tap("Ad banner");
            app.Step(2);
            Assert.True(app.IsShown("Banner content"));
            app.Tap("Close ad");
            app.Step(2);
            Assert.False(app.IsShown("Banner content"));
            Assert.True(app.IsShown("Ad banner"));

            // The lifetime cap of one: the second interstitial is never asked for.
            Ads.ShowInterstitial("INT_Default");
            app.StepUntil(() => app.IsShown("Interstitial ad"));
            app.Tap("Close ad");
            Ads.ShowInterstitial("INT_Default");
            // The second request must show nothing, so the test lets a full second pass before it
            // looks.
            app.Wait(1);
            Assert.False(app.IsShown("Interstitial ad"));
            // The count is kept in the preferences, which is how the cap can still hold in the
            // second run below.
            Assert.Equal(1, Preferences.GetInt(AdsManager.INTERSTITIAL_KEY));
            Assert.Single(server.Requests, request => request.Path == "/ads/interstitial.png");
            // The events are read back from the back-end's local file. One "not ready" line fits
            // the first request, which had to load its picture; the second adds none.
            string[] sent = File.ReadAllLines(new AnalyticsFile("CloudBackend").FilePath);
            Assert.Single(sent, line => line.Contains("Show_interstitial") && line.Contains("Ad is not ready, preparing..."));
            Assert.Single(sent, line => line.Contains("Interstitial_impression"));
            Assert.Single(sent, line => line.Contains("Interstitial_close"));
            Assert.Single(sent, line => line.Contains("Banner_impression"));
        }

        // The answer is kept: the next run asks nothing and opens with the app-open ad.
        using (AppDriver app = AppDriver.Start(new() { DataFolder = _folder }))
        {
            // This run uses the same data folder, so it finds the stored consent and the stored
            // interstitial count.
            app.StepUntil(() => app.IsShown("App-open ad"));
            Assert.False(app.IsShown("Consent form"));
            app.PressKey(Key.Escape);
            app.Step(2);
            Assert.False(app.IsShown("App-open ad"));
            // The one interstitial was used up in the first run, so this request stays without
            // effect.
            Ads.ShowDefaultInterstitial();
            app.Wait(1);
            Assert.False(app.IsShown("Interstitial ad"));
        }
    }

    [Fact]
    public void As_shipped_nothing_is_asked_and_nothing_is_waited_for()
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        app.Wait(3);
        Assert.Null(Ads.adsProvider);
        Assert.False(Ads.CanBeInitialized());
        Assert.False(Ads.IsInitPaused);
        Assert.False(app.IsShown("Consent form"));
        Assert.Equal("", Global.instance.ConsentProvider!.ConsentStatusString);
        Assert.Equal(0, ScreenManager.Instance.PixelBannerSize);
        // Three of these seconds are the wait above, which leaves at most three for the start: an
        // app that waited longer for consent or ads would fail here.
        Assert.InRange(Time.Elapsed, 0, 6);
    }

    [Fact]
    public void A_declined_consent_keeps_the_ads_off_and_the_back_end_out()
    {
        using AppDriver app = StartWithFolderSource();
        app.StepUntil(() => app.IsShown("Consent form"));
        app.Tap("consent_decline");
        // Gives the ads time to start in spite of the refusal, so that the checks below mean
        // something.
        app.Wait(3);
        Assert.True(Ads.IsInitPaused);
        Assert.False(Ads.IsInitialized);
        Assert.False(CloudBackendIsAllowed());

        // The privacy window leads back to the form, where the answer can change.
        Global.instance.WindowManager.Open(Screens.PrivacyWindow);
        app.Step(2);
        app.Tap("consent_settings");
        // The form is opened asynchronously, so its button can be tapped only once the form
        // exists.
        app.StepUntil(() => ConsentInformation.Form is not null);
        app.Tap("consent_allow");
        app.Step(2);
        Assert.True(Global.instance.ConsentProvider!.AdsCanBeShown);
        Assert.True(CloudBackendIsAllowed());
    }

    /// <summary>
    /// Both cases take the same path through the onboarding. With consent required, the ads do
    /// start after the answer, yet this first run shows no interstitial; without it, exactly one
    /// comes.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_first_run_shows_its_interstitial_unless_it_asked_for_consent(bool consentRequired, bool shows)
    {
        using AppDriver app = StartWithFolderSource(consentRequired, onboarding: true);

        // The first run begins with the onboarding: until it is done the banner waits, and neither consent nor an
        // interstitial comes.
        app.StepUntil(() => app.IsShown("Tutorial skip"));
        // Time for a banner or an interstitial to turn up too early.
        app.Wait(0.5f);
        Assert.Equal(0, ScreenManager.Instance.PixelBannerSize);
        Assert.False(app.IsShown("Interstitial ad") || app.IsShown("Consent form"));
        app.Tap("Tutorial skip");

        // The advanced tutorial is offered once; declining it goes on to consent and the ads.
        app.StepUntil(() => app.IsShown("Close"));
        app.Tap("Close");
        if (consentRequired)
        {
            app.StepUntil(() => app.IsShown("Consent form"));
            app.Tap("consent_allow");
        }
        app.StepUntil(() => Ads.IsInitialized);
        app.Wait(0.5f);
        // Waits for the ad or for the end of all background work, whichever is first, so the case
        // without an ad ends too instead of running into the time limit.
        app.StepUntil(() => app.IsShown("Interstitial ad") || !MainThread.HasBackgroundWork);
        app.Step(2);
        Assert.Equal(shows, app.IsShown("Interstitial ad"));
        Assert.Equal(shows ? 1 : 0, Ads.InterstitialCount);
    }

    /// <summary>
    /// Covers a race: the request is made and withdrawn before the picture has been read, and the
    /// late picture must not bring the banner back or push the layout up.
    /// </summary>
    [Fact]
    public void A_banner_that_loads_after_it_was_hidden_takes_no_room()
    {
        using AppDriver app = StartWithFolderSource(consentRequired: false);
        app.StepUntil(() => ScreenManager.Instance.PixelBannerSize > 0);
        var provider = (AdNetworkProvider)Ads.adsProvider!;

        // A full unload and a fresh request, hidden again before its picture is read.
        provider.HideBanner(fullUnload: true);
        // No step lies between showing and hiding, so the app has no frame in which to finish
        // loading the picture.
        Ads.ShowBanner();
        Ads.HideBanner();
        // A hidden banner cannot be waited for on the screen, so the test watches the provider's
        // view for its texture.
        app.StepUntil(() => provider.BannerView?.Picture.Texture is not null);
        app.Step(3);
        Assert.Equal(0, ScreenManager.Instance.PixelBannerSize);
        Assert.False(app.IsShown("Ad banner"));
        // The main menu makes room for the banner by its bottom margin, which must stay at zero.
        Assert.Equal(0, app.Find("Main menu").Margin.Bottom);
    }

    [Fact]
    public void Blockers_hide_the_banner_and_it_comes_back_once_the_last_one_goes()
    {
        using AppDriver app = StartWithFolderSource(consentRequired: false);
        app.StepUntil(() => ScreenManager.Instance.PixelBannerSize > 0);

        // Landscape window: a landscape-only blocker counts.
        var blocker = new Widget();
        blocker.AddComponent(new BannerBlocker());
        UiRoot.Instance.Add(blocker);
        app.Step(2);
        Assert.Equal(0, ScreenManager.Instance.PixelBannerSize);
        Assert.False(app.IsShown("Ad banner"));

        blocker.Visible = false;
        app.Step(1);
        // The banner does not return in the very next step, only within the two seconds allowed
        // below.
        Assert.False(app.IsShown("Ad banner"));
        app.StepUntil(() => app.IsShown("Ad banner"), limitSeconds: 2);
        app.Step(3);
        Assert.Equal(50, ScreenManager.Instance.PixelBannerSize);

        // Back from the background, a fresh banner is asked for.
        var provider = (AdNetworkProvider)Ads.adsProvider!;
        // Kept so that the new banner can be told from the old one by reference, as both look the
        // same.
        AdBannerView before = provider.BannerView!;
        AppEvents.SetPaused(true);
        AppEvents.SetPaused(false);
        app.StepUntil(() => provider.BannerView is { IsActiveInHierarchy: true } view && view != before, limitSeconds: 2);

        // The turn to portrait rebuilds the banner, and there a landscape-only blocker lets it be.
        AdBannerView landscapeBanner = provider.BannerView!;
        app.Resize(540, 960);
        blocker.Visible = true;
        // The blocker is visible again here, so a banner that becomes active shows that portrait
        // ignores it.
        app.StepUntil(() => provider.BannerView is { IsActiveInHierarchy: true } view && view != landscapeBanner, limitSeconds: 2);
        app.Step(3);
        Assert.Equal(50, ScreenManager.Instance.PixelBannerSize);
        // In the portrait window the banner's top edge lies at 960 - 50 = 910.
        Assert.Equal(960 - 50, app.Find("Ad banner").Bounds.Top, 0.5f);
    }

    /// <summary>
    /// The cases cover a wide window, a small one, a portrait one and a large one at display scale
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1)]
    [InlineData(800, 600, 1)]
    [InlineData(540, 960, 1)]
    [InlineData(2560, 1600, 2)]
    public void The_consent_form_and_a_full_screen_ad_fit_every_screen(int width, int height, float scale)
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder, Width = width, Height = height, DisplayScale = scale });
        ConsentInformation.Update(new(false, DebugGeography.EEA), _ => { });
        app.Step(2);
        // The form is opened directly, without going through the start or the privacy window, as
        // only its layout matters here.
        ConsentInformation.ShowPrivacyOptionsForm(_ => { });
        app.Step(2);
        Assert.Empty(app.InterfaceProblems());
        app.Tap("consent_decline");

        // The ad view is put on the overlay by hand for the same reason; its 300 x 500 picture is
        // upright, which leaves the least height to spare in wide windows.
        UiRoot.Instance.Overlay.Add(new AdOverlayView("Interstitial ad", Texture.Decode(Picture(300, 500))!, () => { }));
        app.Step(2);
        Assert.Empty(app.InterfaceProblems());
    }

    /// <summary>
    /// Either reason is enough to refuse: a blocked install fails in spite of 8192 MB, and the
    /// memory limit includes its edge, so 1023 is refused and 1024 passes.
    /// </summary>
    [Theory]
    [InlineData(true, 8192, false)]
    [InlineData(false, 1023, false)]
    [InlineData(false, 1024, true)]
    public void The_start_gate_refuses_blocked_installs_and_small_devices(bool blocked, int memory, bool opens)
    {
        using AppDriver app = StartWithFolderSource(consentRequired: false, memory, blocked);
        // An opening gate is awaited by its banner; a closed one gives no sign, so the full three
        // seconds have to pass.
        if (opens)
            app.StepUntil(() => ScreenManager.Instance.PixelBannerSize > 0, limitSeconds: 3);
        else
            app.Wait(3);
        Assert.Equal(opens, Ads.IsInitialized);
        Assert.Equal(opens, ScreenManager.Instance.PixelBannerSize > 0);
    }

    /// <summary>
    /// The cases go from text that is not JSON, through JSON of the wrong kind, to objects in which
    /// one member has the wrong type. None may stop the start or change a part of the settings.
    /// </summary>
    [Theory]
    [InlineData("\"not json\"")]
    [InlineData("[1, 2]")]
    [InlineData("5")]
    [InlineData("""{ "minDelay": "soon" }""")]
    [InlineData("""{ "showInterstitialAmount": null }""")]
    [InlineData("""{ "placements": [1] }""")]
    [InlineData("""{ "placements": { "placement": "x" } }""")]
    public void A_malformed_remote_ads_document_is_logged_and_ignored(string document)
    {
        // The document is pasted in unquoted as the value of AdsConfig. Tier stands beside it to
        // show that the rest of the remote settings is still used.
        File.WriteAllText(Path.Combine(_folder, "remote.json"), $$"""{ "AdsConfig": {{document}}, "Tier": 4 }""");
        File.WriteAllText(Path.Combine(_folder, "services.json"), """{ "RemoteConfig": "remote.json" }""");
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        Assert.Equal(4, ModelingAnalytics.Tier);
        // The built-in values: one interstitial, a delay of 0.1 and three placements, all
        // untouched by the bad document.
        Assert.Equal((1, 0.1f, 3), (Ads.adsConfig.showInterstitialAmount, Ads.adsConfig.minDelay, Ads.adsConfig.placements.Count));
        Assert.Contains(app.Logged, entry => entry.Text.Contains("AdsConfig is not used"));
    }

    /// <summary>
    /// Here AdsConfig is a string that holds JSON, hence the escaped quotes. Members it names
    /// replace the built-in ones, and members it leaves out keep their defaults.
    /// </summary>
    [Fact]
    public void A_remote_ads_document_replaces_what_it_names()
    {
        File.WriteAllText(Path.Combine(_folder, "remote.json"), """
            { "AdsConfig": "{ \"showInterstitialAmount\": -1, \"placements\": [ { \"placement\": \"B\", \"isDefault\": true, \"enabled\": true, \"type\": \"Banner\", \"_androidID\": \"b.png\" }, { \"placement\": \"B\", \"type\": \"Bogus\" } ] }" }
            """);
        File.WriteAllText(Path.Combine(_folder, "services.json"), """{ "RemoteConfig": "remote.json" }""");
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        ADSConfig config = Ads.adsConfig;
        // Only -1 comes from the document; the delay and initAds are not named in it and keep
        // their built-in values.
        Assert.Equal((-1, 0.1f, true), (config.showInterstitialAmount, config.minDelay, config.initAds));
        // The list is replaced as a whole: two placements instead of the built-in three, even
        // though both bear the same name.
        Assert.Equal(2, config.placements.Count);
        Assert.True(config.GetPlacement("B")!.runOnSlowDevices);
        Assert.Equal("test", config.placements[1]._otherID);
        // An unknown type name turns into None for that placement alone and does not make the
        // document fail.
        Assert.Equal(AdType.None, config.placements[1].Type);
        Assert.Equal("B", config.GetDefaultPlacementByType(AdType.Banner));
        // Asking for a type without a default placement gives null; the built-in interstitial went
        // with the replaced list.
        Assert.Null(config.GetDefaultPlacementByType(AdType.Interstitial));
    }

    [Fact]
    public void The_consent_zone_cycles_and_forgets_the_answer_each_time()
    {
        var provider = new AdConsentProvider();
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        string[] zones = new string[3];
        for (int i = 0; i < 3; i++)
        {
            // An answer is stored before every switch, so each round proves that the switch itself
            // removed it.
            Preferences.SetString(ConsentInformation.AnswerKey, "granted");
            provider.SwitchZone();
            zones[i] = provider.Zone;
            Assert.False(Preferences.Has(ConsentInformation.AnswerKey));
        }
        Assert.Equal(["EEA", "NotEEA", "Disabled"], zones);
    }

    /// <summary>
    /// Writes a banner and an interstitial, but no app-open picture, and names their folder
    /// relative to the data folder. Everything must be on disk before Start, which reads the
    /// settings. The block flag is written as 0 or 1 before the app starts.
    /// </summary>
    private AppDriver StartWithFolderSource(bool consentRequired = true, int memory = 8192, bool blocked = false, bool onboarding = false)
    {
        string pictures = Directory.CreateDirectory(Path.Combine(_folder, "ads")).FullName;
        File.WriteAllBytes(Path.Combine(pictures, "banner.png"), Picture(320, 50));
        File.WriteAllBytes(Path.Combine(pictures, "interstitial.png"), Picture(300, 500));
        File.WriteAllText(Path.Combine(_folder, "services.json"),
            $$"""{ "Ads": { "Source": "ads", "ConsentRequired": {{(consentRequired ? "true" : "false")}} } }""");
        return AppDriver.Start(new()
        {
            DataFolder = _folder,
            MemoryMegabytes = memory,
            Onboarding = onboarding,
            BeforeStart = () => Preferences.SetInt("AdsInitBlocked", blocked ? 1 : 0),
        });
    }

    private static bool CloudBackendIsAllowed() => Polyvane.Services.Analytics.CloudBackendService.IsAllowedByConsent;

    /// <summary>
    /// Makes a PNG of one colour; only its size matters, and a banner's height of 50 is what the
    /// layout checks expect.
    /// </summary>
    private static byte[] Picture(int width, int height)
    {
        var texture = new Texture(width, height);
        texture.Edit().Fill((Pixel)new Color(0, 1, 0.35f, 1));
        return texture.EncodePng();
    }
}
