namespace Polyvane.UI.Panels;

/// <summary>The commands of faces; each button makes one call on the command layer.</summary>
public sealed class FaceMenuView : SectionView
{
    private Usercom? _userCom;

    public FaceMenuView()
    {
        Name = "Face panel";
        Items =
        [
            PanelLayout.Commands(
                "Face commands",
                5,
                PanelLayout.Tool("Extrude", "extrude", ExtrudeFaceMenu),
                PanelLayout.Tool("Draw face", "draw-face", DrawFaceMenu),
                PanelLayout.Tool("Delete", "face-delete", DeleteFaceMenu),
                PanelLayout.Tool("Clone", "face-clone", CloneFaceMenu),
                PanelLayout.Tool("Detach", "detach", DetachFaceMenu),
                PanelLayout.Tool("Select shell", "select-shell", SelectShellFaceMenu),
                PanelLayout.Tool("Collapse", "face-collapse", CollapseFaceMenu),
                PanelLayout.Tool("Reverse", "reverse", ReverseFaceMenu),
                PanelLayout.Tool("Recreate triangles", "recreate", RecreateTrianglesFaceMenu)),
        ];
    }

    private Usercom? UserCom => _userCom ??= Main.instance?.usercom;

    public void DeleteFaceMenu() => UserCom?.faceDelete();

    public void DrawFaceMenu() => UserCom?.faceDrawFace();

    public void CloneFaceMenu() => UserCom?.faceClone();

    public void ExtrudeFaceMenu() => UserCom?.faceExtrude();

    public void DetachFaceMenu() => UserCom?.faceDetach();

    public void SelectShellFaceMenu() => UserCom?.faceSelectShell();

    public void RecreateTrianglesFaceMenu() => UserCom?.faceRecreate();

    public void CollapseFaceMenu() => UserCom?.faceCollapse();

    public void ReverseFaceMenu() => UserCom?.faceReverse();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _userCom ??= Main.instance?.usercom;
    }
}
