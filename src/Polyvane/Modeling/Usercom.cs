namespace Polyvane.Modeling;

public partial class Usercom : Component
{
    public FilesWork FilesWork { get; private set; } = null!;
    public enum LimitType { Scene = 2 }
    public void Initialize(Main editor) => Pending.Work();
    public void wireframeSpeedupAutoOn() => Pending.Work();
    public void LoadTextureButtonClick() => Pending.Work();
    public bool DoWeOverLimit(LimitType type) => Pending.Value<bool>();
    public void limitMessage(LimitType type) => Pending.Work();
}
