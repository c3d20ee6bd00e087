namespace Polyvane.Services.Community;

/// <summary>What the community windows and the community button may ask of the community service.</summary>
public interface IDiscordWindowEventReceiver
{
    /// <summary>Raised when the user takes a join action.</summary>
    event Action? OnUserJoined;

    /// <summary>Raised with true once the contest form of the community button is allowed.</summary>
    event Action<bool>? OnSharingButtonAllowed;

    /// <summary>Raised with true once the join form of the community button is allowed.</summary>
    event Action<bool>? OnJoinButtonAllowed;

    bool IsDiscordShareButtonAllowed { get; }

    bool IsDiscordJoinButtonAllowed { get; }

    /// <summary>Whether the invitation link is set and may be opened; join buttons are hidden without it.</summary>
    bool HasInvitationLink { get; }

    bool IsUserJoinedDiscord();

    void OnInvitationWindowCloseButtonClicked();

    void OnJoinDiscordButtonClicked();

    void OnJoinDiscordButtonClicked(string customEvent);

    /// <summary>The contest window once the user has joined or while a contest runs, else the invitation.</summary>
    void OpenDiscordWindow();

    void OnShareButtonClicked();

    void OpenContestRulesUrl();
}

/// <summary>What the contest window's main button says and does.</summary>
public sealed record DiscordContestWindowData(string ButtonTextLocalizationKey, Action? OnButtonEvent, IDiscordWindowEventReceiver DiscordService);
