namespace Polyvane.UI.Windows;

/// <summary>
/// The choice of format for a share: of the project picked in the file browser when there is one, else of the open
/// scene. Each choice closes the window before the share starts.
/// </summary>
public sealed class SharePopupPresenter : BaseTrackingWindowView
{
    private readonly BaseButtonView _2dImageButton;
    private readonly BaseButtonView zipButton;

    public SharePopupPresenter()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        OpenAnalyticKey = "share_window_open";
        CancelAnalyticKey = "share_window_close";
        _2dImageButton = Dialog.Entry("share_image", "camera", CreateScreenShowButtonClick);
        zipButton = Dialog.Entry("share_zip", "file", ZipButtonClick);
        Add(new Dialog
        {
            TitleTerm = "Share",
            OnClose = CancelButtonClick,
            Body =
            [
                Dialog.Paragraph("share_choose_format"),
                Dialog.Entry("share_obj", "share", ObjButtonClick),
                Dialog.Entry("share_fbx", "share-fbx", FBXButtonClick),
                Dialog.Entry("share_project", "file", TxtButtonClick),
                zipButton,
                _2dImageButton,
            ],
        });
    }

    private static FilesWork FilesWork => Main.instance.usercom.FilesWork;

    /// <summary>Sharing a picked project has no screenshot and no package of the open scene.</summary>
    public void Set2dButtonState(bool state)
    {
        _2dImageButton.Visible = state;
        zipButton.Visible = state;
    }

    public override void OpenCompleted()
    {
        Set2dButtonState(!FilesWork.HasSelectedFileForShare);
        Tracking(OpenAnalyticKey);
        base.OpenCompleted();
    }

    public void ObjButtonClick() => Choose("obj", () =>
    {
        if (FilesWork.HasSelectedFileForShare)
            FilesWork.ShareSelectedFileAsObj();
        else
            Main.instance.usercom.ShareObjFile();
    });

    public void FBXButtonClick() => Choose("fbx", () =>
    {
        if (FilesWork.HasSelectedFileForShare)
            FilesWork.ShareSelectedFileAsFbx();
        else
            Main.instance.usercom.ShareFBX();
    });

    public void TxtButtonClick() => Choose("pvn", () =>
    {
        if (FilesWork.HasSelectedFileForShare)
            FilesWork.ShareSelectedFileAsDefault();
        else
            Main.instance.usercom.ShareDefaultFile();
    });

    public void ZipButtonClick() => Choose("zip", () => FilesWork.TryShareFileAsZip());

    public void CreateScreenShowButtonClick() => CloseWithoutTracking(() =>
    {
        ModelingAnalytics.Log3DEvent("share_png_tap");
        Main.instance.usercom.CreateScreenShot();
    });

    private void Choose(string format, Action share)
    {
        // The pick of the file browser is cleared only a frame after the close, so it is still there to share.
        CloseWithoutTracking();
        ModelingAnalytics.Log3DEvent("share_" + format + "_tap");
        share();
    }
}
