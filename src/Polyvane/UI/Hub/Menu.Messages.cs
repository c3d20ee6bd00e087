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


    /// <summary>Replaces the pop-up message. During a tutorial nothing is shown and <paramref name="onReady"/> never runs.</summary>
    public void message(string text, float height, float time, float textSize, bool disapearWithTouch, Action? onReady = null)
    {
        if (IsTutorialInProgress)
            return;

        // Minimal: the pop-up window itself is not drawn yet.
        (messageText, messageTimeLeft, messageTextSize, messageDisapearWithTouch) = (text, time, textSize, disapearWithTouch);
        onReady?.Invoke();
    }

    public void mess(string text) => messTime(text, MessageTime, false);

    public void messTime(string text, float time, bool dis) => message(text, 1, time, 1, dis);

    public void messageClose() => Pending.Work();

    public void messageSelect() => mess("Please, select object, vertex, edge or face");

    public void messageSelectObject() => mess("Please, select object");

    public void messageSelectObjectForTexturing() => mess("TextureLibrary_SelectObject");

    public void comingSoonM() => mess("Coming soon");

    public void ShowComingSoonMessage() => messTime("Coming soon", MessageTime, true);

    public void ShowComingSoonUVMessage() => messTime("Coming soon uv", 5, true);

    private void RunMessageTimers() => Pending.Work();

    private void ShowPendingMessage() => Pending.Work();
}
