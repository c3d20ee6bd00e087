namespace Polyvane.Editor;

/// <summary>Renders the thumbnail that is written with every saved document.</summary>
public sealed class ModelPreviewCreator : Component
{
    public static void CreateThumb(string fileName, bool zoomOut) => Pending.Work();
}
