/*
 * Lays out the vertex commands in one grid and hands each press directly to the Usercom of the
 * current Main. The view keeps no state and, unlike the object commands, its handlers do not close
 * the drop-down.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>The commands of vertices; each button makes one call on the command layer.</summary>
public sealed class VerticesMenuView : SectionView
{
    public VerticesMenuView()
    {
        Name = "Vertex panel";
        Items =
        [
            Commands(
                "Vertex commands",
                5,
                Tool("Merge", "merge", MergeVerticesMenu),
                Tool("Target merge", "target-merge", TargetMergeVerticesMenu),
                Tool("Connect", "connect", ConnectVerticesMenu),
                Tool("Make face", "face-from-vertices", CreateFaceByVerticesMenu),
                Tool("Delete", "vertex-delete", DeleteVerticesMenu)),
        ];
    }

    /// <summary>
    /// Fetched on each press, so the panel can be built before Main exists; a press without a
    /// command layer does nothing.
    /// </summary>
    private static Usercom? UserCom => Main.instance?.usercom;

    public void DeleteVerticesMenu() => UserCom?.vertDelete();

    public void TargetMergeVerticesMenu() => UserCom?.vertTargetMerge();

    public void MergeVerticesMenu() => UserCom?.vertMerge();

    public void CreateFaceByVerticesMenu() => UserCom?.vertCreateFaceByVerts();

    public void ConnectVerticesMenu() => UserCom?.vertConnect();
}
