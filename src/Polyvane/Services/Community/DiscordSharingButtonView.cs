/*
 * Decides which of two forms the community button takes, whether it is on screen, and where a tap
 * leads. OnCreated runs Initialize, which reads the two permissions of the service, subscribes to
 * those not yet granted and picks the first form through SetVisualOptions. Later service events
 * pass through SetVisualOptions too, while tutorial events only change the blocking flag; both
 * paths end in UpdateVisualState, which recomputes Visible from the shared flags. The top menu
 * sets Visible directly, and OnDestroyed takes the handlers off again.
 */
using static Polyvane.Shell.ServiceContainer;

namespace Polyvane.Services.Community;

/// <summary>
/// The community button on the editor screen, above the bottom bar. It invites to the community until the user joins
/// or a contest opens, and leads to the contest after that; it shows only in a form that the service allows, never
/// during a tutorial, and a red dot marks each form until it is first tapped.
/// </summary>
public sealed class DiscordSharingButtonView : BaseButtonView
{
    public const string JoinContestEvent = "Discord_main_join_contest_tap";
    public const string JoinDiscordEvent = "Discord_main_join_discord_tap";
    public const string JoinRedDotKey = "DiscordJoinButtonRedDot";
    public const string ContestRedDotKey = "DiscordContestButtonRedDot";

    private readonly RedDot _joinDot = new(JoinRedDotKey);
    private readonly RedDot _contestDot = new(ContestRedDotKey);
    private readonly string _joinDiscordKey = "Discord_MainButton_Join";
    private readonly string _joinContestKey = "Discord_MainButton_Contest";
    private DiscordService? _discordService;
    private InstanceWrapper<ITutorialService>? _tutorialService;
    private bool _isSharingStateAllowedByService;
    private bool _isJoinStateAllowedByService;
    private bool _isBlockedByTutorialService;
    /// <summary>
    /// Kept so that a service or tutorial event arriving while the menu is open cannot bring the
    /// button back over it.
    /// </summary>
    private bool _isTopMenuOpen;
    /// <summary>
    /// Guards against a second OnUserJoined handler, since SetVisualOptions can choose the join
    /// form more than once.
    /// </summary>
    private bool _isSubscribedToJoin;

    public enum VisualOptions
    {
        JoinDiscord = 0,
        JoinContest = 1,
    }

    public DiscordSharingButtonView()
    {
        Name = "Community button";
        Icon = "community";
        Shape = ButtonShape.Row;
        Settings = Theme.FloatingButton;
        Elevation = 6;
        OnClick = ButtonClick;
        Items = [_joinDot, _contestDot];
    }

    /// <summary>Raised after every change of visibility that the service or a tutorial caused.</summary>
    public event Action? OnStateChanged;

    /// <summary>
    /// Starts as JoinDiscord, the zero value; the permission flags start false, so CanBeShown gives
    /// false until Initialize has read them.
    /// </summary>
    public VisualOptions CurrentVisualOptions { get; private set; }

    public float GetVideoButtonHeight => Bounds.Height;

    /// <summary>Takes the community service from the container when the button first enters the scene.</summary>
    private void Initialize()
    {
        if (Global.instance?.ServiceContainer is not { } services)
        {
            Visible = false;
            return;
        }
        _discordService = services.Resolve<DiscordService>();
        _tutorialService = services.ResolveInstanceWrapper<ITutorialService>();
        if (_discordService is null)
        {
            Visible = false;
            return;
        }
        _tutorialService?.OnReadyAsync(SubscribeOnTutorialServiceEvents);
        _isSharingStateAllowedByService = _discordService.IsDiscordShareButtonAllowed;
        // A permission already granted is not subscribed to, so later events about it do not reach
        // this button.
        if (!_isSharingStateAllowedByService)
            _discordService.OnSharingButtonAllowed += OnSharingButtonAllowed;
        _isJoinStateAllowedByService = _discordService.IsDiscordJoinButtonAllowed;
        if (!_isJoinStateAllowedByService)
            _discordService.OnJoinButtonAllowed += OnJoinButtonAllowed;
        // Both flags must be read before this call, which computes visibility from them. A user
        // who has not joined, with joining not allowed, gets the contest form, and that stays
        // hidden unless sharing is allowed.
        SetVisualOptions(_discordService.IsUserJoinedDiscord() || !_isJoinStateAllowedByService ? VisualOptions.JoinContest : VisualOptions.JoinDiscord);
    }

    public bool CanBeShown() => !_isBlockedByTutorialService && CurrentVisualOptions switch
    {
        VisualOptions.JoinDiscord => _isJoinStateAllowedByService,
        _ => _isSharingStateAllowedByService,
    };

    /// <summary>Hidden while the top menu is open, back afterwards when its form is allowed.</summary>
    public void TopMenuStateChanged(bool isEnable)
    {
        _isTopMenuOpen = isEnable;
        Visible = !isEnable && CanBeShown();
    }

    public void ButtonClick()
    {
        (CurrentVisualOptions == VisualOptions.JoinContest ? _contestDot : _joinDot).Clicked();
        // The dot and the event both follow the form on screen, so a tap on the invitation leaves
        // the contest's dot untouched.
        AnalyticsController.LogCustomEvent(CurrentVisualOptions == VisualOptions.JoinContest ? JoinContestEvent : JoinDiscordEvent);
        _discordService?.OpenDiscordWindow();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Initialize();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_discordService is not null)
        {
            _discordService.OnSharingButtonAllowed -= OnSharingButtonAllowed;
            _discordService.OnJoinButtonAllowed -= OnJoinButtonAllowed;
            _discordService.OnUserJoined -= OnUserJoined;
        }
        // Service is read only once the wrapper is ready; if it becomes ready after this, the
        // IsDestroyed check in the callback prevents a late subscription.
        if (_tutorialService is { IsReady: true })
        {
            _tutorialService.Service.OnTutorialStarted -= OnTutorialStarted;
            _tutorialService.Service.OnTutorialEnded -= OnTutorialEnded;
        }
    }

    private void SubscribeOnTutorialServiceEvents(ITutorialService tutorial)
    {
        if (IsDestroyed)
            return;
        // A tutorial may already be running when the service becomes ready, and its start event
        // would then be missed, so the state is read first.
        _isBlockedByTutorialService = tutorial.IsTutorialInProgress;
        tutorial.OnTutorialStarted += OnTutorialStarted;
        tutorial.OnTutorialEnded += OnTutorialEnded;
        UpdateVisualState();
    }

    private void OnTutorialStarted()
    {
        _isBlockedByTutorialService = true;
        UpdateVisualState();
    }

    private void OnTutorialEnded()
    {
        _isBlockedByTutorialService = false;
        UpdateVisualState();
    }

    /// <summary>
    /// Reached only after Initialize has found the service, which is why the subscription below may
    /// rely on it being set. The form is stored first because CanBeShown reads it at the end.
    /// </summary>
    private void SetVisualOptions(VisualOptions options)
    {
        CurrentVisualOptions = options;
        if (options == VisualOptions.JoinContest)
        {
            Term = _joinContestKey;
        }
        else
        {
            if (!_isSubscribedToJoin)
            {
                _isSubscribedToJoin = true;
                _discordService!.OnUserJoined += OnUserJoined;
            }
            Term = _joinDiscordKey;
        }
        _joinDot.Visible = options == VisualOptions.JoinDiscord;
        _contestDot.Visible = options == VisualOptions.JoinContest;
        UpdateVisualState();
    }

    /// <summary>
    /// OnStateChanged is raised even when Visible comes out the same, so listeners should read the
    /// state and not assume that it flipped.
    /// </summary>
    private void UpdateVisualState()
    {
        Visible = !_isTopMenuOpen && CanBeShown();
        OnStateChanged?.Invoke();
    }

    private void OnSharingButtonAllowed(bool allowed)
    {
        _isSharingStateAllowedByService = allowed;
        SetVisualOptions(VisualOptions.JoinContest);
    }

    /// <summary>
    /// An allowed contest takes precedence: with sharing already allowed the contest form stays,
    /// otherwise the invitation is chosen and shows if allowed is true and neither a tutorial nor
    /// the top menu hides it.
    /// </summary>
    private void OnJoinButtonAllowed(bool allowed)
    {
        _isJoinStateAllowedByService = allowed;
        SetVisualOptions(_isSharingStateAllowedByService ? VisualOptions.JoinContest : VisualOptions.JoinDiscord);
    }

    private void OnUserJoined()
    {
        _isJoinStateAllowedByService = _discordService!.IsDiscordJoinButtonAllowed;
        _discordService.OnUserJoined -= OnUserJoined;
        // Cleared together with the unsubscription, so that a later return to the join form can
        // subscribe again.
        _isSubscribedToJoin = false;
        SetVisualOptions(VisualOptions.JoinContest);
    }
}
