namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>False when it failed, in which case the command's undo step has been rolled back.</summary>
    public bool divideWithTry(bool isSmooth)
    {
        bool done = GuardCommandStep(() => divide(isSmooth), message => DivideSmoothErrorBehavior(isSmooth, message));
        if (done)
            menu.CheckTutorialCondition(TutorialTrigger.Divide);
        return done;
    }

    public void DivideSmoothErrorBehavior(bool isSmooth, string message) =>
        ReportError(isSmooth ? "Error: Smooth" : "Error: Divide", message);

    /// <summary>Divides every face into quads and resets the UVs and colours. Records no undo step.</summary>
    public void divide(bool smooth)
    {
        var subdivision = new Subdivision(this);
        Load(subdivision.Build(NewVertexColor));
        planarsCount = 0;
        uvsCheckedAndTheyGood = false;

        // The texture is laid out over the shape as it is before smoothing.
        if (Texture != null)
        {
            refreshMesh();
            uvAuto(true);
            uvsCheckedAndTheyGood = true;
        }

        if (smooth)
        {
            subdivision.Place(subdivision.Relax(), Vertices);
            SetVertices(Vertices);
        }
        refreshMesh();
    }
}
