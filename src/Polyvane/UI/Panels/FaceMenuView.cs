/*
 * Passes each face button on to one method of the command layer. The constructor only binds the
 * buttons to the methods below, so the panel can be built before Main exists; the command layer is
 * looked up at the first frame or at the first press, whichever comes first, and then kept.
 */
using static Polyvane.UI.Panels.PanelLayout;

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
            Commands(
                "Face commands",
                5,
                Tool("Extrude", "extrude", ExtrudeFaceMenu),
                Tool("Draw face", "draw-face", DrawFaceMenu),
                Tool("Delete", "face-delete", DeleteFaceMenu),
                Tool("Clone", "face-clone", CloneFaceMenu),
                Tool("Detach", "detach", DetachFaceMenu),
                Tool("Select shell", "select-shell", SelectShellFaceMenu),
                Tool("Collapse", "face-collapse", CollapseFaceMenu),
                Tool("Reverse", "reverse", ReverseFaceMenu),
                Tool("Recreate triangles", "recreate", RecreateTrianglesFaceMenu)),
        ];
    }

    /// <summary>
    /// While Main is missing this stays null and the press is dropped without an error; the next
    /// press looks again.
    /// </summary>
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
        // Only an early lookup: if it finds nothing, the property above makes the same one on
        // demand.
        _userCom ??= Main.instance?.usercom;
    }
}
