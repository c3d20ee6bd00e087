namespace Polyvane.UI.Hub;

// Pop-up messages. Every text is a term, translated where it is shown.
public sealed partial class Menu
{
    private const float MessageTime = 3;

    /// <summary>A message that is shown once, as soon as it has time left and differs from the last one.</summary>
    public string messageText = "";

    public float messageTimeLeft;
    public float messageTextSize = 1;
    public bool messageDisapearWithTouch = true;

    private SystemMessagePopupPresenter? _messagePopup;
    private string? _lastText;

    /// <summary>Replaces the pop-up message. During a tutorial nothing is shown and <paramref name="onReady"/> never runs.</summary>
    public void message(string text, float height, float time, float textSize, bool disapearWithTouch, Action? onReady = null)
    {
        if (IsTutorialStarted)
            return;

        if (_messagePopup is not null)
            messageClose();
        _lastText = text;
        Global.WindowManager.Open<SystemMessagePopupPresenter>(Screens.SystemMessagePopup, onOpened: popup =>
        {
            _messagePopup = popup;
            popup.SetData(text, height, time, textSize, disapearWithTouch);
            onReady?.Invoke();
        });
    }

    public void mess(string text) => messTime(text, MessageTime, false);

    public void messTime(string text, float time, bool dis) => message(text, 1, time, 1, dis);

    public void messageClose()
    {
        _messagePopup?.Close();
        _messagePopup = null;
        messageTimeLeft = 0;
    }

    public void messageSelect() => mess("Please, select object, vertex, edge or face");

    public void messageSelectObject() => mess("Please, select object");

    public void messageSelectObjectForTexturing() => mess("TextureLibrary_SelectObject");

    public void comingSoonM() => mess("Coming soon");

    public void ShowComingSoonMessage() => messTime("Coming soon", MessageTime, true);

    public void ShowComingSoonUVMessage() => messTime("Coming soon uv", 5, true);

    private void RunMessageTimers()
    {
        messageTimeLeft = touch.bigTouchEnded && messageDisapearWithTouch ? 0 : messageTimeLeft - Time.Delta;
        messageSystTimeLeft -= Time.Delta;
        messageErrorTimeLeft = weInMenu("") ? messageErrorTimeLeft - Time.Delta : 0;
    }

    private void ShowPendingMessage()
    {
        if (IsTutorialStarted)
            return;

        if (messageTimeLeft <= 0)
            messageDisapearWithTouch = true;
        else if (messageText != _lastText)
            message(messageText, 0.25f, 1, messageTextSize, messageDisapearWithTouch);
    }
}
