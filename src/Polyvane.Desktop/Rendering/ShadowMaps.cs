/*
 * Draws and keeps shadow depth maps for the lights of a SceneView, which must have been gathered
 * before Update. Update hands out texture layers in light order, makes the texture anew when their
 * number changes, and redraws only the lights whose stored state no longer matches. Draw picks the
 * projection for the kind of light and records what is needed to sample the map in Info and
 * Matrices, at the light's index. The texture stays bound to unit 1.
 */
using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

/// <summary>
/// The depth maps of the lights that cast shadows, as layers of one texture: six for a point light, one for any other.
/// They do not depend on the camera, so a map is drawn again only when its light or a caster has changed.
/// </summary>
internal sealed unsafe class ShadowMaps(GL gl, ShaderLibrary shaders, GpuCopies copies, DrawPacer pacer, bool isSoftware)
{
    /// <summary>A point light's faces overlap a little, so that filtering near their borders finds depths.</summary>
    public const float CubeFaceSpread = 1.03f;

    private const int CubeFaces = 6;
    /// <summary>
    /// A tangent of 6 is a half angle of about 80.5 degrees; the map of a wider spot stops there.
    /// </summary>
    private const float WidestSpotSpread = 6;

    private readonly uint _texture = gl.GenTexture();
    private readonly uint _framebuffer = gl.GenFramebuffer();
    private readonly PictureKey _casters = new();
    /// <summary>
    /// What each light slot was last drawn with. A cleared entry has no shadows, so it never equals
    /// a light that casts them.
    /// </summary>
    private readonly (LightSource Light, int Layer)[] _drawn = new (LightSource, int)[SceneView.MaxLights];
    private int _layers;
    private uint _side;

    /// <summary>
    /// Holds the first layer, the width of a texel in the scene, and the width of a texel in
    /// texture coordinates. For spot and point lights the scene width is per unit of distance. An
    /// entry counts only while its light casts shadows.
    /// </summary>
    public Vector4[] Info { get; } = new Vector4[SceneView.MaxLights];

    /// <summary>
    /// Not filled for a point light, whose six face matrices are used only while drawing.
    /// </summary>
    public Matrix4x4[] Matrices { get; } = new Matrix4x4[SceneView.MaxLights];

    public void Update(SceneView view)
    {
        int layers = view.Lights.Sum(LayersOf);
        if (layers == 0)
            return;
        // The single | makes both calls run. With || a change of casters would skip Reserve, and
        // the texture could have too few layers.
        if (CastersChanged(view) | Reserve(layers))
            Array.Clear(_drawn);

        // A spot, a point and a directional light take layers 0, 1 to 6, and 7. If the spot stops
        // casting, the others move down a layer and are drawn again, since the layer is part of
        // the comparison.
        for (int i = 0, layer = 0; i < _drawn.Length; i++)
        {
            // Colour and brightness do not move a shadow.
            LightSource light = i < view.Lights.Count ? view.Lights[i] with { Radiance = default } : default;
            if (light.Shadows != ShadowType.None && _drawn[i] != (light, layer))
                Draw(view, i, layer);
            _drawn[i] = (light, layer);
            layer += LayersOf(light);
        }
    }

    private static int LayersOf(LightSource light) =>
        light.Shadows == ShadowType.None ? 0 : light.Type == LightType.Point ? CubeFaces : 1;

    /// <summary>
    /// The spread is the tangent of half the opening angle. Depth here runs from -1 at near to 1 at
    /// far, the reverse of the camera's direction. A range of 10 puts the near plane at 0.001.
    /// </summary>
    private static Matrix4x4 Perspective(float spread, float far)
    {
        float near = far * 1e-4f;
        return new Matrix4x4
        {
            M11 = 1 / spread,
            M22 = 1 / spread,
            M33 = (far + near) / (far - near),
            M43 = -2 * far * near / (far - near),
            M34 = 1,
        };
    }

    /// <summary>Looks along an axis, with the two axes after it as right and up.</summary>
    private static Matrix4x4 CubeFace(int face)
    {
        // Faces run +X, -X, +Y, -Y, +Z, -Z. Face 3 has axis 1, so it looks down -Y with Z as right
        // and X as up. Both faces of an axis share right and up, which mirrors the odd ones and
        // reverses their triangles' winding.
        int axis = face / 2;
        var turn = new Matrix4x4 { M44 = 1 };
        turn[(axis + 1) % 3, 0] = 1;
        turn[(axis + 2) % 3, 1] = 1;
        turn[axis, 2] = face % 2 == 0 ? 1 : -1;
        return turn;
    }

    private static (Vector3 Center, float Radius) SphereAround(SceneView view)
    {
        Bounds all = Bounds.Empty;
        foreach (Surface surface in view.Opaque)
        {
            for (int corner = 0; corner < 8; corner++)
                all = all.Including(Vector3.Transform(surface.Mesh.Bounds.Corner(corner), surface.ToWorld));
        }
        // The margin of 5 percent keeps surfaces off the map's border, and the floor keeps the
        // scale 1 / Radius finite. Without surfaces a unit sphere at the origin serves.
        return all.IsEmpty ? (Vector3.Zero, 1) : (all.Center, Math.Max(all.Extents.Length() * 1.05f, Vec.Epsilon));
    }

    private bool CastersChanged(SceneView view)
    {
        // Surfaces that cast nothing count as well, because SphereAround fits a directional
        // light's map to all opaque ones.
        foreach (Surface surface in view.Opaque)
        {
            _casters.Add(surface.Mesh.Positions);
            _casters.Add(surface.ToWorld);
            _casters.Add(surface.CastsShadows);
        }
        return _casters.Finish();
    }

    private bool Reserve(int layers)
    {
        // The count must match exactly, not just suffice. True tells Update that the new storage
        // holds no maps yet. In hardware 8 layers still get 2048 texels a side, 9 get 1024.
        if (layers == _layers)
            return false;
        (_layers, _side) = (layers, isSoftware || layers > 8 ? 1024u : 2048u);

        const TextureTarget Target = TextureTarget.Texture2DArray;
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(Target, _texture);
        gl.TexImage3D(
            Target, 0, InternalFormat.DepthComponent24, _side, _side, (uint)layers, 0, PixelFormat.DepthComponent, PixelType.Float, null);
        gl.SetFilters(Target, GLEnum.Linear, GLEnum.Linear);
        gl.TexParameter(Target, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(Target, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        // Sampling then returns the result of a depth comparison, blended by the linear filter, so
        // the shader needs a shadow sampler.
        gl.TexParameter(Target, TextureParameterName.TextureCompareMode, (int)GLEnum.CompareRefToTexture);
        // Back to unit 0, so that later texture bindings do not displace the maps.
        gl.ActiveTexture(TextureUnit.Texture0);
        return true;
    }

    private void Draw(SceneView view, int index, int layer)
    {
        LightSource light = view.Lights[index];
        float spread;
        if (light.Type == LightType.Point)
        {
            spread = CubeFaceSpread;
            Matrix4x4 centered = Matrix4x4.CreateTranslation(-light.Position);
            for (int face = 0; face < CubeFaces; face++)
                DrawLayer(view, light, layer + face, centered * CubeFace(face) * Perspective(spread, light.Range));
        }
        else if (light.Type == LightType.Spot)
        {
            spread = Math.Min(MathF.Tan(light.HalfAngle), WidestSpotSpread);
            Matrices[index] = SceneView.ViewFrom(light.Position, light.Rotation) * Perspective(spread, light.Range);
            DrawLayer(view, light, layer, Matrices[index]);
        }
        else
        {
            (Vector3 center, spread) = SphereAround(view);
            // Scaling by the inverse radius brings the sphere into -1 to 1 on all three axes, so
            // no perspective is needed.
            Matrices[index] = SceneView.ViewFrom(center, light.Rotation) * Matrix4x4.CreateScale(1 / spread);
            DrawLayer(view, light, layer, Matrices[index]);
        }
        // The map spans twice the spread: a point light at 2048 texels gets 2.06 / 2048, about
        // 0.001 per unit of distance.
        Info[index] = new Vector4(layer, 2 * spread / _side, 1f / _side, 0);
    }

    private void DrawLayer(SceneView view, LightSource light, int layer, Matrix4x4 projection)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        gl.FramebufferTextureLayer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, _texture, 0, layer);
        // The framebuffer has depth alone, so colour drawing and reading are turned off.
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
        gl.Viewport(0, 0, _side, _side);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Less);
        // Clearing obeys the depth mask, so it must be on before the clear. Less and a clear value
        // of 1 suit these maps, where nearer means smaller.
        gl.DepthMask(true);
        gl.ClearDepth(1);
        gl.Clear(ClearBufferMask.DepthBufferBit);

        ShaderProgram program = shaders.Use("shadow", light.Type == LightType.Directional ? ShaderFeatures.None : ShaderFeatures.Radial);
        program.Set("projection", projection);
        program.Set("lightPlace", light.Place);
        foreach (Surface surface in view.Opaque)
        {
            if (!surface.CastsShadows)
                continue;
            program.Set("toWorld", surface.ToWorld);
            copies.BindOnly(surface.Mesh.Positions);
            pacer.DrawArrays(PrimitiveType.Triangles, 0, surface.Mesh.VertexCount);
        }
        // The framebuffer, viewport and program stay as set here, so whoever draws next must set
        // its own.
        gl.Disable(EnableCap.DepthTest);
    }
}
