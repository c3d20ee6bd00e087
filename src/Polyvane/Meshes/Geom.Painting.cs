namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>A stroke has been prepared and nothing painted since.</summary>
    public bool readyForStroke;

    /// <summary>The texture as it was when the running stroke began.</summary>
    public Texture? StrokeStartTexture { get; private set; }

    public void paintStrokePrepare() => Pending.Work();

    public void PaintStroke(bool beginStroke) => Pending.Work();

    public void paintStrokeSpecialUndo() => Pending.Work();

    public void textureEyedropper() => Pending.Work();

    public void vertexEyedropper() => Pending.Work();

    public void AsignVertexColor(Color color) => Pending.Work();

    public void assignVertexColorToThis(Color color, int[] vertices) => Pending.Work();
}
