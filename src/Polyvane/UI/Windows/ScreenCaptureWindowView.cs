namespace Polyvane.UI.Windows;

/// <summary>
/// A live still of the viewport, without selection, wires or gizmos, and the button that keeps it. The picture goes to
/// the share sheet, or once to a caller that asked for it as a file.
/// </summary>
public sealed class ScreenCaptureWindowView : UIBaseWindow
{
    public const string SnapshotFileName = "Snapshots.png";

    private const float PreviewRoom = 560;

    private readonly string _windowName = nameof(Screens.ScreenCaptureWindow);
    private readonly Image _preview = new() { Name = "Screenshot preview", Fit = ImageFit.Contain, Grow = 1 };
    private readonly BaseButtonView _changeAspectButton;
    private readonly Column _frame;
    private ScreenPreview? _screenPreview;
    private ManipulatorService? _manipulatorService;
    private FuncsMove? _funcsMove;
    private FuncsSelect? _funcsSelect;
    private Action<string>? _onScreenshotFileReady;
    private bool _lightIconStateBeforeOpen;

    public ScreenCaptureWindowView()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        _changeAspectButton = Dialog.Button("Change aspect", ChangeAspect, "aspect");
        _frame = new Column { Name = "Screenshot frame", Items = [_preview] };
        Add(new Dialog
        {
            TitleTerm = "Screenshot",
            CardWidth = PreviewRoom + 48,
            OnClose = Close,
            Body = [_frame],
            Answers = [_changeAspectButton, Dialog.MainButton("Take screenshot", TakeScreenshotButtonClick, "camera")],
        });
    }

    public void SetChangeAspectButtonActive(bool active) => _changeAspectButton.Visible = active;

    /// <summary>The next capture goes to <paramref name="callback"/> as a PNG file instead of the share sheet.</summary>
    public void OverrideNextSharingFlow(Action<string> callback) => _onScreenshotFileReady = callback;

    public void TakeScreenshotButtonClick()
    {
        if (_screenPreview?.GetTexture() is { } picture)
        {
            if (_onScreenshotFileReady is { } callback)
            {
                _onScreenshotFileReady = null;
                TempFileUtils.SaveTexture2D(picture, SnapshotFileName);
                callback(TempFileUtils.PathOf(SnapshotFileName));
            }
            else
            {
                ShareScreenshot(picture);
            }
        }

        Close();
    }

    /// <summary>The picture goes to the share sheet as "MyModel.png"; the desktop's sheet has no subject or text.</summary>
    public static void ShareScreenshot(Texture picture)
    {
        TempFileUtils.SaveTexture2D(picture, "MyModel.png");
        Main.instance.usercom.FilesWork.Share([TempFileUtils.PathOf("MyModel.png")], false);
    }

    public void Close() => Global.instance.WindowManager.CloseWindow(_windowName);

    protected override void OnCreated()
    {
        base.OnCreated();
        _manipulatorService = Global.instance.ServiceContainer.Resolve<ManipulatorService>();
        _funcsMove = Main.instance?.funcsMove;
        _funcsSelect = Main.instance?.funcsSelect;
        _screenPreview = Scene.Create("Screenshot preview").AddComponent(new ScreenPreview());
        _screenPreview.TextureCreated += (texture, _) => _preview.Texture = texture;
        _screenPreview.Enabled = false;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        FitFrame();
        ScreenManager.OnScreenUpdated += FitFrame;
        _manipulatorService?.AddBlocker(this);
        _funcsMove?.AddBlocker(this);
        _funcsSelect?.AddBlocker(this);
        if (LightSystem.Instance is { } lights)
        {
            _lightIconStateBeforeOpen = lights.IsLightModeActive;
            lights.lights.ForEach(view => view.SetLightMode(false));
        }

        _screenPreview?.Enabled = true;
    }

    protected override void OnDisabled()
    {
        ScreenManager.OnScreenUpdated -= FitFrame;
        _screenPreview?.Enabled = false;
        if (LightSystem.Instance is { } lights)
            lights.lights.ForEach(view => view.SetLightMode(_lightIconStateBeforeOpen));
        _manipulatorService?.RemoveBlocker(this);
        _funcsMove?.RemoveBlocker(this);
        _funcsSelect?.RemoveBlocker(this);

        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        _screenPreview?.Owner.Destroy();
        base.OnDestroyed();
    }

    /// <summary>The picture takes the height that the title and the buttons leave, so a low window shows all of it, smaller.</summary>
    private void FitFrame() => _frame.Height = Math.Clamp(UiRoot.ScreenSize.Y - 260, 120, PreviewRoom * 0.75f);

    private void ChangeAspect()
    {
        _screenPreview?.SwitchAspectRatio();
        _screenPreview?.RecreateTexture();
    }
}
