/*
 * Runs on three optional one-minute timers, for the invitation, the share button and the join
 * button, whose progress is kept in Preferences and so carries over from session to session. The
 * constructor reads the remote settings first and then starts the timers that those settings and
 * the stored values still call for. A due invitation is handed to a routine that waits for a quiet
 * moment and opens the window, which reports back through the receiver methods. Contest links take
 * a path of their own, from IsContestDeepLink to OnContestDeepLink.
 */
using Polyvane.Services.Config;
using static Polyvane.Shell.ServiceContainer;

namespace Polyvane.Services.Community;

/// <summary>
/// Decides when the community invitation is pushed at the user, when the community button may show and in which form,
/// and what joining, sharing and a contest link do. Joining opens the invitation link in the browser; taking part shares
/// the project as a zip package. The schedule counts only minutes of use in which nothing holds the service back, and
/// once the user has joined no invitation comes again.
/// </summary>
public sealed class DiscordService : IDiscordWindowEventReceiver, IDisposableService
{
    /// <summary>
    /// The stored progress hangs on these key strings: a changed key makes the service start
    /// counting afresh, or forget that the user has joined.
    /// </summary>
    public const string TotalWindowPushes_PrefKey = "DiscordService/TotalWindowPushes";
    public const string TimeSinceLastPushMinutes_PrefKey = "DiscordService/TimeSinceLastPushMinutes";
    public const string UserClickedOnJoinButton_PrefKey = "DiscordService/UserClickedOnJoinButton";
    public const string SharingButtonSecondsSinceMinSession_PrefKey = "DiscordService/SharingButtonSecondsSinceMinSession";
    public const string JoinButtonSecondsSinceMinSession_PrefKey = "DiscordService/JoinButtonSecondsSinceMinSession";
    public const string ContestDeepLinkBlocked_AnalyticsEventKey = "Tap_contest_link_blocked";
    public const string ContestDeepLinkOk_AnalyticsEventKey = "Tap_contest_link_ok";
    public const string DiscordShareJoinButton_AnalyticsEventKey = "Discord_share_join";
    public const string DiscordWindowSkip_AnalyticsEventKey = "Discord_skip";
    public const string DiscordWindowShown_AnalyticsEventKey = "Discord_window_shown";
    public const string JoinContestButtonTextLocalizationKey = "Discord_JoinContestButton";
    public const string StartModelingButtonTextLocalizationKey = "Discord_StartModeling";
    /// <summary>
    /// The push timer adds one whole minute for each tick, whatever the interval, so its count is
    /// in minutes only while this stays 60. The button timers add the real interval instead.
    /// </summary>
    public const int TimerUpdateIntervalSeconds = 60;
    private const float IdleCheckSeconds = 0.1f;

    private static readonly TimeSpan TimerInterval = TimeSpan.FromSeconds(TimerUpdateIntervalSeconds);

    private readonly TimeService _timeService;
    private readonly DeepLinkingService _deepLinkingService;
    private readonly WindowManager _windowManager;
    /// <summary>
    /// These four may not be there yet when the service is made. Check IsReady or go through
    /// OnReadyAsync before touching Service.
    /// </summary>
    private readonly InstanceWrapper<ILoadService> _loadService;
    private readonly InstanceWrapper<IUserIdleStateTracker> _idleStateTracker;
    private readonly InstanceWrapper<ITutorialService> _tutorialService;
    private readonly InstanceWrapper<IFileService> _fileService;
    /// <summary>
    /// A set, so the same object added twice holds one place and a single RemoveBlocker lets it go.
    /// </summary>
    private readonly HashSet<object> _blockers = [];
    private readonly LogChannel _logChannel = new(LogType.Discord);

    /// <summary>
    /// Also the index of the current Schedule entry: after two pushes, entry 2 gives the wait for
    /// the third.
    /// </summary>
    private int _totalPushes;
    /// <summary>
    /// Counted minutes, not clock time: ticks that are skipped for a blocker or the tutorial do not
    /// add to it.
    /// </summary>
    private int _timeSinceLastPushMinutes;
    private bool _userClickedJoinButton;
    private TimeService.Timer? _pushTimer;
    private TimeService.Timer? _sharingButtonTimer;
    private TimeService.Timer? _joinButtonTimer;
    /// <summary>
    /// True while a routine waits for the user; it keeps later ticks from starting a second routine
    /// for the same push. It is not stored, but the minute count is, so a push cut off by closing
    /// the app is due again at the next counted tick.
    /// </summary>
    private bool _pendingWindowPush;

    public DiscordService(TimeService timeService, DeepLinkingService deepLinkingService, WindowManager windowManager, IServer server,
        InstanceWrapper<ILoadService> loadService, InstanceWrapper<IUserIdleStateTracker> idleStateTracker,
        InstanceWrapper<ITutorialService> tutorialService, InstanceWrapper<IFileService> fileService)
    {
        _logChannel.LogWithoutStackTrace("DiscordService ctor...");
        (_timeService, _deepLinkingService, _windowManager) = (timeService, deepLinkingService, windowManager);
        (_loadService, _idleStateTracker, _tutorialService, _fileService) = (loadService, idleStateTracker, tutorialService, fileService);
        _deepLinkingService.OnLinkReceived += OnDeepLinkReceived;

        // Must come before the timers are set up, since each of them decides from DiscordConfig
        // whether to start at all.
        DiscordConfig.UpdateData(server);
        _logChannel.LogWithoutStackTrace(
            $"DiscordConfig updated. MinSession: {DiscordConfig.WindowPushMinSession}, Schedule: {string.Join(", ", DiscordConfig.Schedule)}");

        // The tutorial service lives in the editor scene, so a launch link is followed once that has loaded.
        if (IsContestDeepLink(_deepLinkingService.GetLink()))
            _tutorialService.OnReadyAsync(_ => OnContestDeepLink());

        InitPushTimer();
        InitSharingButtonTimer();
        InitJoinButtonTimer();
        _logChannel.LogWithoutStackTrace("DiscordService created.");
        JoinContestData = new DiscordContestWindowData(JoinContestButtonTextLocalizationKey, OnShareButtonClicked, this);
        // Gets null where the join form gets the share action.
        StartModelingData = new DiscordContestWindowData(StartModelingButtonTextLocalizationKey, null, this);
    }

    public event Action? OnUserJoined;
    /// <summary>
    /// Both events are raised only with true. A raise from within the constructor finds no
    /// subscriber yet, so a listener must also read the matching property when it subscribes.
    /// </summary>
    public event Action<bool>? OnSharingButtonAllowed;
    public event Action<bool>? OnJoinButtonAllowed;

    public bool IsDiscordShareButtonAllowed { get; private set; }
    public bool IsDiscordJoinButtonAllowed { get; private set; }
    public bool HasInvitationLink => DiscordConfig.HasUsableUrl;

    public DiscordContestWindowData JoinContestData { get; }
    public DiscordContestWindowData StartModelingData { get; }

    /// <summary>Whether a push is due but waits for the user to be idle.</summary>
    public bool IsWindowPushPending => _pendingWindowPush;

    public bool IsPushTimerRunning => _pushTimer is not null;

    public bool IsUserJoinedDiscord() => _userClickedJoinButton;

    /// <summary>While any blocker is held, the schedule stands still and a due push keeps waiting.</summary>
    public void AddBlocker(object blocker) => _blockers.Add(blocker);

    public void RemoveBlocker(object blocker) => _blockers.Remove(blocker);

    public void Dispose() => ReleasePushTimer();

    /// <summary>
    /// Reached from the window's close button, and so the one place where a skip is recorded.
    /// </summary>
    public void OnInvitationWindowCloseButtonClicked()
    {
        _windowManager.CloseWindow(Screens.DiscordInvitationWindow, () => { });
        AnalyticsController.LogCustomEvent(DiscordWindowSkip_AnalyticsEventKey);
    }

    /// <summary>
    /// The empty name means that no analytics event is sent; the join itself is handled in the same
    /// way.
    /// </summary>
    public void OnJoinDiscordButtonClicked() => OpenDiscordWithEvent("");

    public void OnJoinDiscordButtonClicked(string customEvent) => OpenDiscordWithEvent(customEvent);

    public void OpenDiscordWindow()
    {
        // Someone who has joined needs no invitation, and a running contest goes before it even
        // for someone who has not.
        if (_userClickedJoinButton || DiscordConfig.IsContestOngoing)
            OpenDiscordContestWindow(JoinContestData);
        else
            OpenDiscordInvitationWindow();
    }

    public void OnShareButtonClicked()
    {
        AnalyticsController.LogCustomEvent(DiscordShareJoinButton_AnalyticsEventKey);
        TryShareFile();
    }

    public void OpenContestRulesUrl() => OpenWebAddress(DiscordConfig.ContestRulesUrl);

    /// <summary>
    /// False without any attempt while the file service is not ready.
    /// </summary>
    public bool TryShareFile() => _fileService.IsReady && _fileService.Service.TryShareFileAsZip();

    /// <summary>
    /// The window is given this service as its receiver; without that its join answer would only
    /// close it and open no link.
    /// </summary>
    public void OpenDiscordInvitationWindow() =>
        _windowManager.Open(Screens.DiscordInvitationWindow, window => (window as DiscordInvitationWindow)?.SetEventReceiver(this));

    public void OpenDiscordContestWindow(DiscordContestWindowData data) =>
        _windowManager.Open(Screens.DiscordSharingWindow, window => (window as DiscordSharingWindow)?.SetData(data));

    /// <summary>
    /// Whether the query holds "contest" as 1 or true, in any letter case. Scheme, host and path are not looked at; a
    /// later piece with the same key replaces an earlier one.
    /// </summary>
    public bool IsContestDeepLink(string link)
    {
        _logChannel.LogWithoutStackTrace("Deep link: [" + link + "]");
        string[] parts = link.Split('?');
        // No question mark means no query, and so no contest link.
        if (parts.Length < 2)
            return false;
        Dictionary<string, string> query = [];
        foreach (string piece in parts[1].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first "=" divides a piece, so a value may hold more of them. A piece
            // without one gets an empty value, which makes a bare "contest" count as no.
            int equals = piece.IndexOf('=');
            query[equals < 0 ? piece : piece[..equals]] = equals < 0 ? "" : Unescape(piece[(equals + 1)..]);
        }
        // The key must be exactly "contest"; only the value is compared without regard to case.
        // The query "a=1&contest=TRUE" gives true, "contest=0" gives false.
        return query.TryGetValue("contest", out string? value) && value.Length > 0 && (value == "1" || value.ToLowerInvariant() == "true");
    }

    private static string Unescape(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text);
        }
        catch (UriFormatException)
        {
            // Text that cannot be unescaped is compared as it stands, so a malformed link does not
            // throw into whoever delivered it.
            return text;
        }
    }

    private void OnDeepLinkReceived(string link)
    {
        if (IsContestDeepLink(link))
            OnContestDeepLink();
    }

    private void OnContestDeepLink()
    {
        // A link that comes during a tutorial is recorded as blocked and dropped; it is not kept
        // for later. Passing this check also proves that the tutorial service is ready, which the
        // next step relies on.
        if (IsLockedByTutorial())
        {
            AnalyticsController.LogCustomEvent(ContestDeepLinkBlocked_AnalyticsEventKey);
            return;
        }
        ITutorialService tutorial = _tutorialService.Service;
        // Only an advanced tutorial that is under way and not complete leads to the other branch;
        // one that was never started does not hold the contest back.
        if (tutorial.IsAdvancedTutorialComplete || !tutorial.IsAdvancedTutorialInProgress)
        {
            AnalyticsController.LogCustomEvent(ContestDeepLinkOk_AnalyticsEventKey);
            // Nothing has to follow the new project here, so the contest window opens without
            // waiting for the load service.
            CreateNewProjectIfNeeded(() => { });
            OpenDiscordContestWindow(StartModelingData);
        }
        else
        {
            // The dialog is passed on as the next step, so it shows only once a project is open.
            CreateNewProjectIfNeeded(tutorial.ShowAdvancedTutorialDialog);
        }
    }

    /// <summary>
    /// The action runs after the load service is ready, and an open project is left alone.
    /// </summary>
    private void CreateNewProjectIfNeeded(Action then) => _loadService.OnReadyAsync(load =>
    {
        if (!load.IsProjectOpened)
            load.CreateNewFile();
        then();
    });

    /// <summary>
    /// Joining counts only when there is a link to open: without one nothing is stored or sent. Once joined, neither the
    /// invitation nor the join form comes back, so their timers go.
    /// </summary>
    private void OpenDiscordWithEvent(string customEvent)
    {
        if (!DiscordConfig.HasUsableUrl)
        {
            _logChannel.Warn("DiscordService: no usable invitation link is set, nothing is opened.");
            return;
        }
        // Stored before the browser is called, so the join is remembered whatever becomes of the
        // page.
        Preferences.SetInt(UserClickedOnJoinButton_PrefKey, 1);
        _userClickedJoinButton = true;
        // The share button's timer keeps running, because sharing is still of use to someone who
        // has joined.
        ReleasePushTimer();
        ReleaseJoinButtonTimer();
        OnUserJoined?.Invoke();
        OpenWebAddress(DiscordConfig.DiscordUrl);
        if (!string.IsNullOrEmpty(customEvent))
            AnalyticsController.LogCustomEvent(customEvent);
    }

    // Remote values must not start programs or open files: only web addresses are handed to the browser.
    private void OpenWebAddress(string address)
    {
        // The browser gets the parsed address rather than the raw setting. An empty setting does
        // nothing, not even a warning.
        if (ServiceHttp.IsWebAddress(address, out Uri? uri) && uri!.Host.Length > 0)
            Host.OpenLink(uri.AbsoluteUri);
        else if (address.Length > 0)
            _logChannel.Warn("DiscordService: an address that is not an http or https link is not opened.");
    }

    /// <summary>
    /// A tutorial service that is not ready counts as locked, so no minutes are counted before it
    /// has loaded.
    /// </summary>
    private bool IsLockedByTutorial() => !_tutorialService.IsReady || _tutorialService.Service.IsTutorialInProgress;

    private bool IsDiscordElementsAllowed() => _timeService.SessionId >= DiscordConfig.WindowPushMinSession;

    /// <summary>
    /// The last condition also guards each use of Schedule[_totalPushes]: if the remote schedule
    /// becomes shorter than the stored number of pushes, pushing ends instead of reading past the
    /// array.
    /// </summary>
    private bool CanPushWindow() =>
        !_userClickedJoinButton && DiscordConfig.HasUsableUrl && IsDiscordElementsAllowed() && _totalPushes < DiscordConfig.Schedule.Length;

    private void InitPushTimer()
    {
        _userClickedJoinButton = Preferences.GetInt(UserClickedOnJoinButton_PrefKey) == 1;
        _totalPushes = Preferences.GetInt(TotalWindowPushes_PrefKey);
        if (!CanPushWindow())
            return;
        _pushTimer = _timeService.CreateTimer(TimerInterval);
        _pushTimer.OnTick += OnPushTimerTick;
        // Earlier sessions count: with an entry of 30 and 12 minutes stored, 18 more counted ticks
        // make the push due.
        _timeSinceLastPushMinutes = Preferences.GetInt(TimeSinceLastPushMinutes_PrefKey);
        _logChannel.LogWithoutStackTrace(
            $"DiscordService Push timer was initialized, \ntime since last push: {_timeSinceLastPushMinutes} minutes, \ntotal pushes: {_totalPushes}, " +
            $"\nnext push in {DiscordConfig.Schedule[_totalPushes] - _timeSinceLastPushMinutes} minutes..");
    }

    private void OnPushTimerTick(TimeSpan interval)
    {
        // Asked again at every tick because the user may have joined since the last one; the timer
        // is then of no more use.
        if (!CanPushWindow())
        {
            ReleasePushTimer();
            return;
        }
        if (_blockers.Count > 0)
        {
            _logChannel.LogWithoutStackTrace(
                $"DiscordService is locked by [{string.Join(", ", _blockers.Select(blocker => blocker.GetType().Name))}], this timer tick is skipped.");
            return;
        }
        if (IsLockedByTutorial())
        {
            _logChannel.LogWithoutStackTrace("DiscordService is locked by tutorial, this timer tick is skipped.");
            return;
        }
        // Saved at each counted tick, so closing the app loses less than a minute of progress.
        _timeSinceLastPushMinutes++;
        Preferences.SetInt(TimeSinceLastPushMinutes_PrefKey, _timeSinceLastPushMinutes);
        int due = DiscordConfig.Schedule[_totalPushes];
        // With the schedule "5;30" the first push is due at the fifth counted tick and the second
        // 30 counted ticks after the first has been shown. An entry of 0 is met by the first tick,
        // which makes the count 1.
        if (_timeSinceLastPushMinutes >= due && !_pendingWindowPush)
            _timeService.StartRoutine(PushDiscordInvitationWindow(incrementPushCount: true));
        else
            _logChannel.LogWithoutStackTrace($"DiscordService: window will be pushed in {due - _timeSinceLastPushMinutes} minutes..");
    }

    private IEnumerator<Wait> PushDiscordInvitationWindow(bool incrementPushCount)
    {
        _logChannel.LogWithoutStackTrace("DiscordService: trying to push window...");
        // An idle user gets the window without the wait; blockers and the tutorial were checked by
        // the tick that started this routine.
        if (!(_idleStateTracker.IsReady && _idleStateTracker.Service.IsUserIdle()))
        {
            _pendingWindowPush = true;
            _logChannel.LogWithoutStackTrace("DiscordService: user is busy, waiting...");
            // Blockers and the tutorial may have changed during the wait, so they are part of the
            // condition checked at every round.
            while (!IsReadyForPush())
                yield return Wait.Seconds(IdleCheckSeconds);
            _logChannel.LogWithoutStackTrace("DiscordService: user is idle, continue pushing window...");
            _pendingWindowPush = false;
        }

        // The user may have joined while the push waited.
        if (!CanPushWindow())
        {
            ReleasePushTimer();
            yield break;
        }
        if (incrementPushCount)
        {
            // Count and minutes are stored before the window opens, so a shown push is not
            // repeated after a restart. Resetting the minutes also drops those that ticks added
            // while the push waited.
            _totalPushes++;
            Preferences.SetInt(TotalWindowPushes_PrefKey, _totalPushes);
            _timeSinceLastPushMinutes = 0;
            Preferences.SetInt(TimeSinceLastPushMinutes_PrefKey, 0);
            AnalyticsController.LogCustomEvent(DiscordWindowShown_AnalyticsEventKey, new() { ["number"] = _totalPushes });
        }
        OpenDiscordInvitationWindow();
        // The count has just moved on and may equal the length of the schedule, so it is checked
        // before it serves as an index again.
        if (_totalPushes < DiscordConfig.Schedule.Length)
        {
            _logChannel.LogWithoutStackTrace($"DiscordService: window pushed, next push is in {DiscordConfig.Schedule[_totalPushes]} minutes.");
        }
        else
        {
            _logChannel.LogWithoutStackTrace("DiscordService: window pushed, no more pushes.");
            ReleasePushTimer();
        }
    }

    /// <summary>
    /// Asks that the user is not busy, where the check before the wait asks for an idle user.
    /// </summary>
    private bool IsReadyForPush() =>
        _idleStateTracker.IsReady && !_idleStateTracker.Service.IsUserBusy() && _blockers.Count == 0 && !IsLockedByTutorial();

    private void InitSharingButtonTimer()
    {
        // Seconds build up only in sessions that reach the minimum while a contest is on, since no
        // timer runs otherwise.
        if (!DiscordConfig.IsContestOngoing || _timeService.SessionId < DiscordConfig.SharingButtonMinSession)
            return;
        // Enough time from earlier sessions allows the button at once, with no timer.
        if (Preferences.GetFloat(SharingButtonSecondsSinceMinSession_PrefKey) >= DiscordConfig.SharingButtonMinSeconds)
        {
            AllowSharingButton();
            return;
        }
        IsDiscordShareButtonAllowed = false;
        _sharingButtonTimer = _timeService.CreateTimer(TimerInterval);
        _sharingButtonTimer.OnTick += OnSharingButtonTimerTick;
        _logChannel.LogWithoutStackTrace("DiscordService Sharing button blocking timer was initialized");
    }

    private void OnSharingButtonTimerTick(TimeSpan interval)
    {
        // With a minimum of 180 seconds, nothing stored and ticks of 60 seconds, the third tick
        // brings 180 and allows the button.
        if (!AddSeconds(SharingButtonSecondsSinceMinSession_PrefKey, interval, DiscordConfig.SharingButtonMinSeconds))
            return;
        AllowSharingButton();
        Release(ref _sharingButtonTimer, OnSharingButtonTimerTick);
        _logChannel.LogWithoutStackTrace("DiscordService: sharing button timer released.");
    }

    private void AllowSharingButton()
    {
        // Set before the event is raised, so a handler that reads the property already sees true.
        IsDiscordShareButtonAllowed = true;
        OnSharingButtonAllowed?.Invoke(true);
    }

    private void InitJoinButtonTimer()
    {
        // Reads the stored join itself, so it does not depend on InitPushTimer having run before.
        _userClickedJoinButton = Preferences.GetInt(UserClickedOnJoinButton_PrefKey) == 1;
        if (_userClickedJoinButton)
            return;
        // Without a link the join form has nothing to open, and stays hidden.
        if (!DiscordConfig.CanShowJoinButton || !DiscordConfig.HasUsableUrl || _timeService.SessionId < DiscordConfig.JoinButtonMinSession)
            return;
        if (Preferences.GetFloat(JoinButtonSecondsSinceMinSession_PrefKey) >= DiscordConfig.JoinButtonMinSeconds)
        {
            AllowJoinButton();
            return;
        }
        _joinButtonTimer = _timeService.CreateTimer(TimerInterval);
        _joinButtonTimer.OnTick += OnJoinButtonTimerTick;
    }

    private void OnJoinButtonTimerTick(TimeSpan interval)
    {
        if (!AddSeconds(JoinButtonSecondsSinceMinSession_PrefKey, interval, DiscordConfig.JoinButtonMinSeconds))
            return;
        ReleaseJoinButtonTimer();
        // The join may have been made since the timer started, and then the button must not be
        // offered.
        if (!_userClickedJoinButton)
            AllowJoinButton();
        _logChannel.LogWithoutStackTrace("DiscordService: join button timer released.");
    }

    private void AllowJoinButton()
    {
        IsDiscordJoinButtonAllowed = true;
        OnJoinButtonAllowed?.Invoke(true);
    }

    /// <summary>Adds a tick to the stored seconds; true once they reach the minimum.</summary>
    private static bool AddSeconds(string key, TimeSpan interval, int minimumSeconds)
    {
        // The sum is stored whether or not the minimum is reached, and the next tick or session
        // goes on from it.
        float seconds = Preferences.GetFloat(key) + (float)interval.TotalSeconds;
        Preferences.SetFloat(key, seconds);
        return seconds >= minimumSeconds;
    }

    private void ReleasePushTimer()
    {
        // May be called when no timer runs, as joining and Dispose both can; the line is logged
        // only when one was really released.
        if (Release(ref _pushTimer, OnPushTimerTick))
            _logChannel.LogWithoutStackTrace("DiscordService: push timer released.");
    }

    private void ReleaseJoinButtonTimer() => Release(ref _joinButtonTimer, OnJoinButtonTimerTick);

    /// <summary>Takes the handler off and hands the timer back; false when none was running.</summary>
    private bool Release(ref TimeService.Timer? timer, Action<TimeSpan> handler)
    {
        if (timer is null)
            return false;
        // The handler goes first, so that the timer handed back no longer calls into this service.
        timer.OnTick -= handler;
        _timeService.ReleaseTimer(timer);
        // Clears the caller's own field through the ref, which makes a second release do nothing
        // and IsPushTimerRunning turn false.
        timer = null;
        return true;
    }
}
