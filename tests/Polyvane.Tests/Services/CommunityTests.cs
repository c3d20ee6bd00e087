/*
 * Runs the whole app against a chosen remote configuration and checks its community features:
 * contest links, the scheduled invitation, the main button's join and contest forms, and the
 * contest window. Tests mostly start through the nested Community class, move app time with Wait
 * and Step, then read windows, preferences and logged events. The app is reached through statics
 * such as Global.instance, Menu.Instance and Preferences, so it must be started before the helpers
 * at the end are called, and disposed before another one starts.
 */
using System.Text.Json;
using Polyvane.Services;
using Polyvane.Services.Analytics;
using Polyvane.Services.Community;

namespace Polyvane.Tests.Services;

public sealed class CommunityTests
{
    private const string Invite = "https://example.com/invite";

    [Fact]
    public void A_contest_link_on_the_command_line_opens_the_contest_window_and_later_links_open_it_again()
    {
        // The raw string has two dollar signs, so double braces insert a value and single braces
        // stay as JSON. The link stands in the start arguments, with contest as its second
        // parameter.
        using var community = new Community($$"""{ "discord_url": "{{Invite}}", "discord_contest_ongoing": true }""", ["polyvane://open?ref=mail&contest=1"]);
        AppDriver app = community.App;
        // The pattern fails on null as well as on an inactive window, so stepping goes on until
        // the window both exists and is visible.
        app.StepUntil(() => ContestWindow() is { IsActiveInHierarchy: true });
        DiscordSharingWindow window = ContestWindow()!;
        // One window class serves two purposes, told apart by its data object. A link gives
        // StartModelingData, while the main button gives JoinContestData, hence the check by
        // reference.
        Assert.Same(community.Service.StartModelingData, window.WindowData);
        Assert.True(Main.instance.IsProjectOpened);
        Assert.Contains("Tap_contest_link_ok", EventNames());

        // Starting modelling only closes the window.
        window.OnMainButtonClicked();
        app.Step(2);
        Assert.Null(ContestWindow());
        // With JoinContestData the same main button logs Discord_share_join, so its absence shows
        // that the window ran in its modelling form.
        Assert.DoesNotContain("Discord_share_join", EventNames());

        // A link that reaches the running app, as a dropped one does.
        AppEvents.Open("https://polyvane.example/c?contest=TRUE");
        app.StepUntil(() => ContestWindow() is { IsActiveInHierarchy: true });
        // Closed again so that the null check after the blocked link can only be broken by that
        // link.
        ContestWindow()!.OnCloseButtonClicked();
        app.Step(2);

        // While a tutorial runs a link is held back and changes nothing.
        Menu.Instance.IsTutorialStarted = true;
        AppEvents.Open("https://polyvane.example/c?contest=1");
        app.Step(3);
        Assert.Null(ContestWindow());
        Assert.Contains("Tap_contest_link_blocked", EventNames());
        Menu.Instance.IsTutorialStarted = false;
    }

    /// <summary>
    /// Of repeated parameters the last one decides: 0 then 1 is accepted, 1 then 0 is not. The
    /// value is percent-decoded (%31 is 1) and may be in any case, but the name must be lower case.
    /// A fragment after the value spoils the match, and without a question mark there is no query
    /// to search.
    /// </summary>
    [Theory]
    [InlineData("polyvane://open?contest=1", true)]
    [InlineData("polyvane://open?contest=true", true)]
    [InlineData("https://x.example/?contest=TRUE", true)]
    [InlineData("polyvane://open?ref=mail&contest=1", true)]
    [InlineData("polyvane://open?contest=0&contest=1", true)]
    [InlineData("polyvane://open?contest=%31", true)]
    [InlineData("polyvane://open?contest=1#top", false)]
    [InlineData("polyvane://open?contest=0", false)]
    [InlineData("polyvane://open?contest=yes", false)]
    [InlineData("polyvane://open?contest=", false)]
    [InlineData("polyvane://open?contest", false)]
    [InlineData("polyvane://open?Contest=1", false)]
    [InlineData("polyvane://open?contest=1&contest=0", false)]
    [InlineData("polyvane://open/contest=1", false)]
    [InlineData("", false)]
    public void A_contest_link_has_contest_1_or_true_in_its_query(string link, bool isContest)
    {
        using AppDriver app = AppDriver.Start();
        // The app is started only because the service comes from its container; the answer depends
        // on the link text alone.
        Assert.Equal(isContest, Global.instance.ServiceContainer.Resolve<DiscordService>().IsContestDeepLink(link));
    }

    [Fact]
    public void The_invitation_follows_its_schedule_and_skips_minutes_that_are_held_back()
    {
        // Entries are the counted minutes before each push, each measured from the push before it:
        // the first after 2 minutes, the second after 10 more.
        using var community = new Community($$"""{ "discord_url": "{{Invite}}", "discord_window_popup_schedule_minutes": "2;10" }""");
        AppDriver app = community.App;
        // The extra second carries the clock past the minute tick. One minute is counted here and
        // the entry needs two; the next 60 seconds bring the second tick at 121.
        app.Wait(61);
        Assert.Null(InvitationWindow());
        app.Wait(60);
        Assert.True(InvitationWindow() is { IsActiveInHierarchy: true });
        Assert.Equal(1, Preferences.GetInt(DiscordService.TotalWindowPushes_PrefKey));
        // The number sent with the event already includes the showing it reports.
        Assert.Equal(1, LastEvent("Discord_window_shown").GetProperty("parameters").GetProperty("number").GetInt32());
        InvitationWindow()!.OnCloseButtonClicked();
        app.Step(2);
        Assert.Null(InvitationWindow());
        Assert.Contains("Discord_skip", EventNames());

        // Minutes in which a blocker is held or a tutorial runs are not counted.
        community.Service.AddBlocker(this);
        app.Wait(5 * 60);
        community.Service.RemoveBlocker(this);
        Menu.Instance.IsTutorialStarted = true;
        app.Wait(5 * 60);
        Menu.Instance.IsTutorialStarted = false;
        // Ten minutes have passed since the push, enough for the second entry had they counted.
        // The stored counter is still 0, where the push left it.
        Assert.Equal(0, Preferences.GetInt(DiscordService.TimeSinceLastPushMinutes_PrefKey));
        // Nine counted minutes are one short of the entry of 10, so the window must wait for the
        // next minute.
        app.Wait(9 * 60);
        Assert.Null(InvitationWindow());
        app.Wait(60);
        Assert.True(InvitationWindow() is { IsActiveInHierarchy: true });
        Assert.Equal(2, Preferences.GetInt(DiscordService.TotalWindowPushes_PrefKey));

        // The last entry used, the schedule ends for good.
        Assert.False(community.Service.IsPushTimerRunning);
        InvitationWindow()!.OnCloseButtonClicked();
        // Twenty minutes is longer than either entry, so a schedule that started over or repeated
        // its last entry would show a window here.
        app.Wait(20 * 60);
        Assert.Null(InvitationWindow());
    }

    [Fact]
    public void A_push_that_comes_due_while_the_user_works_waits_and_is_dropped_once_the_user_has_joined()
    {
        // The button's 4 minutes lie beyond the joining, which happens after about 2, and are
        // passed in the three-minute wait that follows. The button would therefore appear in that
        // wait if joining didn't prevent it.
        using var community = new Community($$"""
            { "discord_url": "{{Invite}}", "discord_window_popup_schedule_minutes": "1;1", "discord_button_show": true, "discord_button_min_minutes": 4 }
            """);
        AppDriver app = community.App;
        // A pointer held down counts as work in progress. The push that falls due after one minute
        // is then kept pending instead of opening a window over the user's action.
        app.Press(new Vector2(640, 400));
        app.Wait(61);
        Assert.True(community.Service.IsWindowPushPending);
        app.Release();
        // The pending push is taken up in the frames after the release, so a few steps are needed
        // before the window is active.
        app.Step(12);
        Assert.True(InvitationWindow() is { IsActiveInHierarchy: true });
        Assert.False(community.Service.IsWindowPushPending);

        // Joining from the invitation counts, opens the link and stops every later push, even one that waits.
        app.Press(new Vector2(640, 400));
        app.Wait(61);
        Assert.True(community.Service.IsWindowPushPending);
        // Joining comes before the release on purpose: the second push must still be pending at
        // that moment to show that joining discards it.
        InvitationWindow()!.OpenDiscord();
        app.Release();
        app.Wait(3);
        Assert.Null(InvitationWindow());
        Assert.Equal([new Uri(Invite)], app.Host.OpenedAddresses);
        Assert.Equal(1, Preferences.GetInt(DiscordService.UserClickedOnJoinButton_PrefKey));
        // Still 1, because a discarded push is not counted; only the first invitation was shown.
        Assert.Equal(1, Preferences.GetInt(DiscordService.TotalWindowPushes_PrefKey));
        Assert.False(community.Service.IsPushTimerRunning);
        Assert.Contains("Discord_join", EventNames());

        // The join form's timer went with the joining, and never brings the form back.
        app.Wait(3 * 60);
        Assert.False(community.Service.IsDiscordJoinButtonAllowed);
        Assert.False(Part<DiscordSharingButtonView>().Visible);

        // Once joined, the community opens the contest window.
        community.Service.OpenDiscordWindow();
        app.StepUntil(() => ContestWindow() is { IsActiveInHierarchy: true });
        Assert.Same(community.Service.JoinContestData, ContestWindow()!.WindowData);
    }

    /// <summary>
    /// Only web addresses may reach the host. On Unix, .NET parses a rooted path such as
    /// /usr/bin/xterm as an absolute file URI, so testing for an absolute URI would not be enough;
    /// the scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///usr/bin/xterm")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("javascript:alert(1)")]
    public void Without_a_web_link_joining_stores_sends_and_pushes_nothing(string link)
    {
        // Serialize writes the link with its quotes and escapes, so each case stays valid JSON and
        // the test is about the link, not about a document that fails to parse.
        using var community = new Community($$"""
            { "discord_url": {{JsonSerializer.Serialize(link)}}, "discord_window_popup_schedule_minutes": "1", "discord_button_show": true,
              "discord_contest_rules_url": {{JsonSerializer.Serialize(link)}} }
            """);
        AppDriver app = community.App;
        int joined = 0;
        community.Service.OnUserJoined += () => joined++;
        // The schedule and the button are both switched on in the configuration, so it is the
        // unusable link that keeps them off.
        Assert.False(community.Service.IsPushTimerRunning);
        Assert.False(community.Service.IsDiscordJoinButtonAllowed);

        // Three separate routes to an address are tried in turn: the join button, the top bar and
        // the contest rules. The last reads its own configuration key, which holds the same bad
        // link.
        community.Service.OnJoinDiscordButtonClicked("Discord_join");
        Part<TopBarSectionView>().OpenDiscordButtonClick();
        community.Service.OpenContestRulesUrl();
        // Twice the schedule's single entry of one minute, so a push would have come due.
        app.Wait(120);
        Assert.Empty(app.Host.OpenedAddresses);
        Assert.Equal(0, joined);
        // Has is stricter than reading the number: a missing key also reads as 0, and here nothing
        // may have been written.
        Assert.False(Preferences.Has(DiscordService.UserClickedOnJoinButton_PrefKey));
        Assert.DoesNotContain("Discord_join", EventNames());
        Assert.DoesNotContain("Discord_button_tap", EventNames());
        Assert.Null(InvitationWindow());
        Assert.False(Part<DiscordSharingButtonView>().Visible);
    }

    /// <summary>
    /// An array, a plain string and a string holding broken JSON. All three are valid values within
    /// the outer document, so the rest of the configuration must still be applied.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a house\"")]
    [InlineData("\"{ not json\"")]
    public void A_remote_translation_that_is_not_an_object_is_logged_and_adds_no_terms(string theme)
    {
        // The theme is inserted as it is, since each case already carries its own JSON quotes. The
        // placeholders {1} and {2} have single braces and so reach the app unchanged.
        using var community = new Community($$"""
            { "discord_contest_theme_localization": {{theme}},
              "discord_contest_rules_localization_1.20.6": { "English": "Build {1} for {2}", "German": "Baue {1} für {2}" } }
            """);
        Assert.True(Global.instance.IsLoaded);
        Assert.Contains(community.App.Logged, entry => entry.Text.Contains("Cannot parse Contest theme JSON as a dictionary"));
        // The built-in text stays in place when the remote theme is rejected, while the rules next
        // to it are replaced as usual.
        Assert.Equal("announced on our Discord server", Localization.Translate(DiscordConfig.ContestThemeTerm));
        Assert.Equal("Baue {1} für {2}", Localization.Translate(DiscordConfig.ContestRulesTerm, "German"));
        Assert.Equal("Build {1} for {2}", Localization.Translate(DiscordConfig.ContestRulesTerm));
    }

    [Fact]
    public void The_contest_form_of_the_button_comes_after_its_minutes_across_runs_and_leads_to_sharing()
    {
        // There is no discord_url here: the contest form of the button, unlike the join form,
        // works without a link.
        using var community = new Community(
            """
            { "discord_contest_ongoing": true, "discord_sharebutton_min_minutes": 30, "discord_contest_channel": "#spring",
              "discord_contest_theme_localization": { "English": "A house by the sea" } }
            """,
            beforeStart: () => Preferences.SetFloat(DiscordService.SharingButtonSecondsSinceMinSession_PrefKey, 20 * 60));
        AppDriver app = community.App;
        var button = Part<DiscordSharingButtonView>();
        // 1200 stored seconds plus 541 make 1741, below the 1800 required. The next 60 bring 1801
        // and the button appears.
        app.Wait(9 * 60 + 1);
        Assert.False(button.Visible);
        app.Wait(60);
        Assert.True(button.IsActiveInHierarchy);
        Assert.Equal(DiscordSharingButtonView.VisualOptions.JoinContest, button.CurrentVisualOptions);
        Assert.Equal("Discord_MainButton_Contest", button.Term);

        // A tutorial hides it, and it comes back afterwards.
        Menu.Instance.IsTutorialStarted = true;
        app.Step();
        Assert.False(button.Visible);
        Menu.Instance.IsTutorialStarted = false;
        app.Step();
        Assert.True(button.Visible);

        // Checked after the button has been on screen, so that the flag is known to come from the
        // tap and not from the showing.
        Assert.False(SaveManager.Instance.LoadBool(DiscordSharingButtonView.ContestRedDotKey));
        app.Tap(button);
        app.StepUntil(() => ContestWindow() is { IsActiveInHierarchy: true });
        Assert.True(SaveManager.Instance.LoadBool(DiscordSharingButtonView.ContestRedDotKey));
        DiscordSharingWindow window = ContestWindow()!;
        Assert.Same(community.Service.JoinContestData, window.WindowData);
        Assert.Equal("Theme: A house by the sea", window.ThemeText.Text);
        Assert.Contains("the <b>#spring</b> channel", window.DescriptionText.Markup);
        Assert.Contains("Discord_main_join_contest_tap", EventNames());

        // The theme takes a line of its own in portrait.
        app.Resize(540, 960);
        Assert.Equal("Theme: \nA house by the sea", window.ThemeText.Text);
        window.OnReadRulesButtonClicked();
        Assert.True(window.IsRulesShown);
        Assert.Contains("“<b>A house by the sea</b>”", window.RulesText.Markup);
        Assert.Contains("<b>#spring</b>", window.RulesText.Markup);
        string rules = window.RulesText.Text;
        // Bold spans are offsets into the plain text, without the tags. Cutting the text by them
        // must give exactly the theme and the channel, which would fail if the tags were counted
        // or the quotation marks were made bold.
        Assert.Equal(["A house by the sea", "#spring"], window.RulesText.BoldSpans.Select(span => rules[span.Start..span.End]));

        window.OnMainButtonClicked();
        app.Step(3);
        Assert.Contains("Discord_share_join", EventNames());
        Assert.Null(ContestWindow());
    }

    /// <summary>
    /// Landscape, a small 4:3 screen and portrait at scale 1, then the first size again at scale 2,
    /// which leaves less room for the same interface.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(800, 600, 1)]
    [InlineData(540, 960, 1)]
    [InlineData(1280, 800, 2)]
    public void The_community_windows_and_button_fit_the_screen(int width, int height, float scale)
    {
        // The long channel name puts the wrapping of the window texts under strain, and the rules
        // address and button flag bring in their optional parts.
        using var community = new Community($$"""
            { "discord_url": "{{Invite}}", "discord_contest_ongoing": true, "discord_contest_rules_url": "https://example.com/rules",
              "discord_contest_channel": "#spring-contest-of-the-year", "discord_button_show": true }
            """);
        AppDriver app = community.App;
        app.Host.DisplayScale = scale;
        app.Resize(width, height);
        // Makes sure that the button is on screen, so that the layout check after it covers the
        // button.
        Assert.True(Part<DiscordSharingButtonView>().IsActiveInHierarchy);
        Assert.Empty(app.InterfaceProblems());

        community.Service.OpenDiscordInvitationWindow();
        app.StepUntil(() => InvitationWindow() is { IsActiveInHierarchy: true });
        Assert.Empty(app.InterfaceProblems());
        InvitationWindow()!.OnCloseButtonClicked();

        community.Service.OpenDiscordWindow();
        app.StepUntil(() => ContestWindow() is { IsActiveInHierarchy: true });
        // Moves on to the rules page, so the last check measures the window with its longer text.
        ContestWindow()!.OnReadRulesButtonClicked();
        app.Step(2);
        Assert.Empty(app.InterfaceProblems());
    }

    [Fact]
    public void As_shipped_the_community_shows_nothing_and_runs_no_timer()
    {
        using AppDriver app = AppDriver.Start();
        DiscordService service = Global.instance.ServiceContainer.Resolve<DiscordService>();
        // Counted after the start and compared after three minutes, so a timer registered late
        // would be noticed as well.
        int timers = TimeService.Instance.RegisteredTimerCount;
        app.Wait(180);
        Assert.False(service.IsPushTimerRunning);
        Assert.Equal(timers, TimeService.Instance.RegisteredTimerCount);
        Assert.False(Part<DiscordSharingButtonView>().Visible);
        app.Tap("Open menu");
        app.Tap("Help");
        // Either entry proves that the Help menu has opened; without that, the missing Community
        // entry would mean nothing.
        Assert.True(app.IsShown("Video channel") || app.IsShown("Feature videos"));
        Assert.False(app.IsShown("Community"));
        Assert.Null(InvitationWindow());
        Assert.Empty(app.Host.OpenedAddresses);
    }

    /// <summary>The one widget of a class, shown or not.</summary>
    private static T Part<T>() where T : Widget => UiRoot.Instance.SelfAndDescendants().OfType<T>().Single();

    /// <summary>
    /// Null when no window is held under the screen's name. A closed window goes away only after
    /// some frames, which is why tests step the app before they expect null.
    /// </summary>
    private static DiscordSharingWindow? ContestWindow() =>
        Global.instance.WindowManager.WindowOf(nameof(Screens.DiscordSharingWindow)) as DiscordSharingWindow;

    private static DiscordInvitationWindow? InvitationWindow() =>
        Global.instance.WindowManager.WindowOf(nameof(Screens.DiscordInvitationWindow)) as DiscordInvitationWindow;

    /// <summary>
    /// Reads the whole file again on each call, one JSON document per line, so results include
    /// events from earlier in the test. Clone detaches each element from its document, which is not
    /// kept. A file that doesn't exist makes the read throw.
    /// </summary>
    private static List<JsonElement> Events() =>
        [.. File.ReadAllLines(new AnalyticsFile("CloudBackend").FilePath).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    /// <summary>
    /// A line without an event property becomes an empty name instead of throwing, so the checks
    /// for names can run over it.
    /// </summary>
    private static List<string> EventNames() =>
        [.. Events().Select(line => line.TryGetProperty("event", out JsonElement name) ? name.GetString()! : "")];

    /// <summary>
    /// Takes the latest match in file order and throws if there is none, so an event that was never
    /// sent fails the test here.
    /// </summary>
    private static JsonElement LastEvent(string name) => Events().Last(line => line.TryGetProperty("event", out JsonElement e) && e.GetString() == name);

    /// <summary>The app started with a remote configuration served from loopback.</summary>
    private sealed class Community : IDisposable
    {
        private readonly LoopbackServer _server;
        private readonly string _folder;

        /// <summary>
        /// The order matters: the server must have its address before the services file can name
        /// it, and the file must exist before the app starts. Preferences that the app reads at
        /// start have to be set in beforeStart.
        /// </summary>
        public Community(string config, string[]? arguments = null, Action? beforeStart = null)
        {
            // The request path is ignored, so any address on this server returns the configuration
            // with status 200.
            _server = new LoopbackServer(_ => (200, config));
            _folder = LoopbackServer.DataFolderWith($$"""{ "RemoteConfig": "{{_server.Address}}config.json" }""");
            // Start waits for loading unless told otherwise, so the service resolved next has its
            // configuration by the time a test uses it.
            App = AppDriver.Start(new() { DataFolder = _folder, Arguments = arguments ?? [], BeforeStart = beforeStart });
            Service = Global.instance.ServiceContainer.Resolve<DiscordService>();
        }

        public AppDriver App { get; }
        public DiscordService Service { get; }

        /// <summary>
        /// The app goes first, as it uses the other two. The folder is deleted last, with whatever
        /// was put in it.
        /// </summary>
        public void Dispose()
        {
            App.Dispose();
            _server.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }
}
