namespace Polyvane.Shell.Startup;

/// <summary>Builds the editor scene, and finishes once that has had its first frame.</summary>
internal sealed class LoadScene : LoadCommandBase
{
    private int _loadFrame;

    public override void CommandUpdate()
    {
        if (Time.Frame == _loadFrame)
            return;
        if (Main.instance is not { startFrame: > 0 })
            throw new InvalidOperationException("The editor did not start.");
        OnFinish();
    }

    protected override void ExecuteInternal()
    {
        _loadFrame = Time.Frame;
        EditorScene.Load();
    }
}
