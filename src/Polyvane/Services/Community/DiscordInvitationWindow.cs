/*
 * Shows the invitation dialog and passes its two outcomes, join and close, to the receiver that
 * the opener sets through SetEventReceiver.
 */
namespace Polyvane.Services.Community;

/// <summary>Invites the user to the community server; the service pushes it on its schedule or the community button opens it.</summary>
public sealed class DiscordInvitationWindow : UIBaseWindow
{
    public const string DiscordJoin_AnalyticsEventKey = "Discord_join";

    private IDiscordWindowEventReceiver? _discordService;

    public DiscordInvitationWindow()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        Add(new Dialog
        {
            TitleTerm = "Discord_Invitation_Title",
            OnClose = OnCloseButtonClicked,
            Body = [Dialog.Paragraph("Discord_Invitation_Description")],
            Answers = [Dialog.MainButton("Discord_Invitation_Join", OpenDiscord, "community")],
        });
    }

    public void SetEventReceiver(IDiscordWindowEventReceiver receiver) => _discordService = receiver;

    public void OnCloseButtonClicked()
    {
        // With a receiver set, closing is left to it, so that it can also record the skip; without
        // one the window closes itself.
        if (_discordService is null)
            CloseWindow();
        else
            _discordService.OnInvitationWindowCloseButtonClicked();
    }

    public void OpenDiscord()
    {
        // The receiver opens the link. The window closes here in either case, so a join is not
        // recorded as a skip.
        _discordService?.OnJoinDiscordButtonClicked(DiscordJoin_AnalyticsEventKey);
        CloseWindow();
    }
}
