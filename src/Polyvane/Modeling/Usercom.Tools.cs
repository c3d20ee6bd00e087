namespace Polyvane.Modeling;

// The buttons that start the interactive tools, and the bevel that runs a few frames after its button.
public sealed partial class Usercom
{
    public void edgeDrawCut()
    {
        Hint(28, "Draw cut", "Draw cut");
        tools.cutStart();
    }

    public void edgeCutLoop()
    {
        Hint(30, "Cut loop", "Cut edge loop");
        tools.loopStart();
    }

    public void faceDrawFace()
    {
        Hint(40, "Draw face", "Draw face");
        tools.faceCreateStart();
    }

    public void faceDrawRealignPoint() => tools.faceCreateRealignPlane();

    public void faceDrawFaceDeleteLastPoint() => tools.faceCreateDeleteLastPoint();

    /// <summary>Bevels the selection a few frames from now, asking first when it is large.</summary>
    /// <param name="onSuccess">Runs as soon as the bevel is under way, before it has run.</param>
    public void CheckBevelStart(Action? onSuccess)
    {
        if (_main.compsSelected.Length == 0 && _main.geomsSelected.Length == 0)
        {
            _menu.messageSelect();
            return;
        }

        int count = _main.IsObjectSelection && First is { } geom ? geom.univertsCountAsk() : _main.compsSelected.Length;
        AskIfLong(count * UserSettings.Instance.BevelSegments, BevelAskAbove, "Bevel (header)", () =>
        {
            bevelStartCor();
            onSuccess?.Invoke();
        });
    }

    /// <summary>The bevel runs after the message has been drawn; a cancel before then drops it.</summary>
    public void bevelStartCor()
    {
        ShowInProgress();
        tools.RequestBevel(BevelWaits);
    }

    /// <summary>Runs the bevel again with new settings, in place of the one made before.</summary>
    public void bevelStartCor2()
    {
        ShowInProgress();
        StartRoutine(Utils.AfterFrameEnds(BevelWaits, () =>
        {
            tools.UndoBevel();
            tools.RequestBevel(0);
        }));
    }
}
