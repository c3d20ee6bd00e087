namespace Polyvane.UI.Widgets;

/// <summary>
/// Opens a web page or a mail in the system's program. Only http, https and mailto links open; a button without one
/// is hidden, so that no button leads nowhere.
/// </summary>
public class OpenURLButton : BaseButtonView
{
    public OpenURLButton()
    {
        OnClick = OpenURL;
        Visible = false;
    }

    public string _url
    {
        get;
        set
        {
            field = value;
            Visible = Host.CanOpen(value);
        }
    } = "";

    public void OpenURL() => Host.OpenLink(_url);
}

/// <summary>A link in a text, such as a file's address or a page, that opens when its button is pressed.</summary>
public class FileOpenLinkBehaviour : Component
{
    public string Url { get; set; } = "";

    public void Open() => Host.OpenLink(Url);

    protected override void OnFirstFrame()
    {
        if (Owner is BaseButtonView button)
            button.OnClick += Open;
    }
}

/// <summary>Passes its drags on unchanged, to the slider under it.</summary>
public class DragResender : Widget
{
    public Action<PointerEvent>? onDragNeedResend { get; set; }

    protected override bool TakesDrag(PointerEvent pointer) => onDragNeedResend is not null;

    protected override void OnDrag(PointerEvent pointer) => onDragNeedResend?.Invoke(pointer);
}
