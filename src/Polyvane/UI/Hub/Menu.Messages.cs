namespace Polyvane.UI.Hub;

// Pop-up messages. Every text is a term, translated where it is shown.
public sealed partial class Menu
{
    private const float MessageTime = 3;

    private SystemMessagePopupPresenter? _systemMessagePopupPresenter;
    private string? _lastText;

    /// <summary>A message that is shown once, as soon as it has time left and differs from the last one.</summary>
    public string messageText = "";

    public float messageTimeLeft;
    public float messageTextSize = 1;
    public bool messageDisapearWithTouch = true;

    /// <summary>Replaces the pop-up message. During a tutorial nothing is shown and <paramref name="onReady"/> never runs.</summary>
    public void message(string text, float height, float time, float textSize, bool disapearWithTouch, Action? onReady = null)
    {
        if (IsTutorialInProgress)
            return;
        if (_systemMessagePopupPresenter is not null)
            messageClose();

        Global.instance.WindowManager.Open<SystemMessagePopupPresenter>(Screens.SystemMessagePopup, onReady: presenter =>
        {
            _systemMessagePopupPresenter = presenter;
            presenter.SetData(text, height, time, textSize, disapearWithTouch);
            onReady?.Invoke();
        });
        _lastText = text;

        // The slot mirrors the message on screen, so that callers can ask what is shown and for how long.
        (messageText, messageTimeLeft, messageTextSize, messageDisapearWithTouch) = (text, time, textSize, disapearWithTouch);
    }

    public void mess(string text) => message(text, 1, MessageTime, 1, false);

    public void messTime(string text, float time, bool dis) => message(text, 1, time, 1, dis);

    public void messageClose()
    {
        if (_systemMessagePopupPresenter.Exists())
            _systemMessagePopupPresenter.Close();
        _systemMessagePopupPresenter = null;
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
        // Times stop at 0, which is where a closed message leaves them.
        messageTimeLeft = Math.Max(0, messageTimeLeft - Time.Delta);
        if (touch.bigTouchEnded && messageDisapearWithTouch)
            messageTimeLeft = 0;
        messageSystTimeLeft = Math.Max(0, messageSystTimeLeft - Time.Delta);
        messageErrorTimeLeft = Math.Max(0, messageErrorTimeLeft - Time.Delta);
    }

    /// <summary>The older message slot, which the lost-objects notice fills.</summary>
    private void ShowPendingMessage()
    {
        if (IsTutorialInProgress)
            return;
        if (messageTimeLeft <= 0)
            messageDisapearWithTouch = true;
        else if (messageText != _lastText)
            message(messageText, 0.25f, 1, messageTextSize, messageDisapearWithTouch);
    }
}
