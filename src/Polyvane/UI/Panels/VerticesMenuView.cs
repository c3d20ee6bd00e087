namespace Polyvane.UI.Panels;

/// <summary>The commands of vertices; each button makes one call on the command layer.</summary>
public sealed class VerticesMenuView : SectionView
{
    public VerticesMenuView()
    {
        Name = "Vertex panel";
        Items =
        [
            PanelLayout.Commands(
                "Vertex commands",
                5,
                PanelLayout.Tool("Merge", "merge", MergeVerticesMenu),
                PanelLayout.Tool("Target merge", "target-merge", TargetMergeVerticesMenu),
                PanelLayout.Tool("Connect", "connect", ConnectVerticesMenu),
                PanelLayout.Tool("Make face", "face-from-vertices", CreateFaceByVerticesMenu),
                PanelLayout.Tool("Delete", "vertex-delete", DeleteVerticesMenu)),
        ];
    }

    private static Usercom? UserCom => Main.instance?.usercom;

    public void DeleteVerticesMenu() => UserCom?.vertDelete();

    public void TargetMergeVerticesMenu() => UserCom?.vertTargetMerge();

    public void MergeVerticesMenu() => UserCom?.vertMerge();

    public void CreateFaceByVerticesMenu() => UserCom?.vertCreateFaceByVerts();

    public void ConnectVerticesMenu() => UserCom?.vertConnect();
}
