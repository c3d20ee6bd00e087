namespace Polyvane.Engine.Platform;

/// <summary>Draws the scene.</summary>
public interface IRenderer
{
    void DrawScene(Camera camera);
}
