namespace Polyvane.Modeling;

public partial class Usercom : Component
{
    public FilesWork FilesWork { get; private set; } = null!;
    public enum LimitType { Divide = 0, Smooth = 1, Scene = 2, Export = 3, Import = 5, SelectShell = 6, SmoothNormals = 7, Mirror = 8, Separate = 9, Repair = 10, Grow = 11, ImportAdd = 12 }
    public void wireframeSpeedupNeedToCheck() => Pending.Work();
    public void Initialize(Main editor) => FilesWork = new FilesWork(editor);
    public void wireframeSpeedupAutoOn() => Pending.Work();
    public void LoadTextureButtonClick() => Pending.Work();
    public bool DoWeOverLimit(LimitType type) => Pending.Value<bool>();
    public void limitMessage(LimitType type) => Pending.Work();
}
