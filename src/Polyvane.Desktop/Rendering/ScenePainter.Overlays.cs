/*
 * Draws the camera's overlays, the last step of a picture, and sets up the flat program that unlit
 * surfaces use too. Each batch's shape picks a GL primitive and shader features; its material then
 * sets the GL states and adds further features. Vertices come from the batch's own buffer or from
 * the list's shared one.
 */
using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

internal sealed partial class ScenePainter
{
    // Plain lines are much cheaper than ribbons, but one pixel is the only width that every driver has.
    private const float WidestPlainLine = 1.25f;

    // An orthographic view's size stands in for the distance, which there has no meaning.
    private const float OrthographicDistancePerSize = 3;

    private void DrawOverlays(OverlayList overlays)
    {
        // Uploaded once for all batches: those without a buffer of their own read their range,
        // from First on, out of this one.
        _copies.UploadLooseVertices(overlays.Vertices);
        foreach (OverlayBatch batch in overlays.Batches)
        {
            (PrimitiveType primitive, ShaderFeatures features) = batch.Shape switch
            {
                OverlayShape.Lines when batch.Size <= WidestPlainLine => (PrimitiveType.Lines, ShaderFeatures.None),
                OverlayShape.Lines => (PrimitiveType.Lines, ShaderFeatures.Widened | ShaderFeatures.SoftEdge),
                OverlayShape.Dots => (PrimitiveType.Points, ShaderFeatures.Widened | ShaderFeatures.Dots | ShaderFeatures.Inked),
                OverlayShape.Inked => (PrimitiveType.Triangles, ShaderFeatures.Inked),
                _ => (PrimitiveType.Triangles, ShaderFeatures.None),
            };
            SetStates(batch.Material, batch.Frame);
            // Must follow SetStates, which sets culling from the material's sides. The next
            // batch's SetStates sets it afresh.
            if (batch.Shape != OverlayShape.Triangles)
                _gl.Disable(EnableCap.CullFace);
            if (batch.Buffer is null)
                _copies.BindLooseVertices();
            else
                _copies.BindOnly(batch.Buffer);

            UseFlatProgram(batch.Material, features, batch.Frame, batch.InScreenSpace).Set("size", batch.Size);
            Pacer.DrawArrays(primitive, batch.First, batch.Buffer?.Count ?? batch.Count);
        }
    }

    private ShaderProgram UseFlatProgram(Material material, ShaderFeatures features, Matrix4x4 frame, bool inScreenSpace)
    {
        features |= material.Texture is null ? 0 : ShaderFeatures.Textured;
        features |= material.Kind switch
        {
            MaterialKind.Handle => ShaderFeatures.Handle,
            MaterialKind.Grid => ShaderFeatures.Grid,
            _ => ShaderFeatures.None,
        };

        Camera camera = _view.Camera;
        ShaderProgram program = _shaders.Use("flat", features);
        if (inScreenSpace)
            SetCommonUniforms(program, material, frame, PixelProjection(camera.PixelSize));
        else
            SetCommonUniforms(program, material, frame * _view.WorldToView, _view.Projection);

        // Only one part is ever nonzero: x in perspective, y in an orthographic view. With an
        // orthographic size of 5 and a DepthPull of 0.01, the uniform is (0, 0.15).
        Vector2 pull = camera.Orthographic ? new Vector2(0, camera.OrthographicSize * OrthographicDistancePerSize) : Vector2.UnitX;
        program.Set("pull", pull * material.DepthPull);
        program.Set("viewport", camera.PixelSize);
        program.Set("gridSpacing", material.GridSpacing);
        return program;
    }

    /// <summary>
    /// Maps pixels to clip space with the origin at the lower left: in 800 by 600, (400, 300) lands
    /// on (0, 0). Depth becomes 1, the nearest value under the reversed depth test.
    /// </summary>
    private static Matrix4x4 PixelProjection(Vector2 size) =>
        Matrix4x4.CreateScale(2 / size.X, 2 / size.Y, 0) * Matrix4x4.CreateTranslation(-1, -1, 1);
}
