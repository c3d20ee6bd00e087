/*
 * Paints one picture at a time: Paint stores the view in a field that the other methods read,
 * updates the shadows and light data, then draws surfaces and overlays between Begin and End. For
 * each surface SetStates sets the GL switches, the vertex inputs are bound, and a lit or flat
 * program gets its uniforms before the pacer issues the draw. Depth is reversed: 0 is farthest and
 * larger values are nearer, which the clear value, the depth test and the polygon offset all
 * depend on.
 */
using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

/// <summary>Draws a view into a target: shadows, opaque surfaces, transparent ones, overlays. It leaves every switch off.</summary>
internal sealed partial class ScenePainter
{
    private readonly GL _gl;
    private readonly ShaderLibrary _shaders;
    private readonly GpuCopies _copies;
    private readonly ShadowMaps _shadows;
    private readonly bool _hasClipControl;
    /// <summary>
    /// The three light arrays run in step, one slot per light. Slots past the current lights keep
    /// old values, but _lightCalls names only the current ones.
    /// </summary>
    private readonly Vector4[] _places = new Vector4[SceneView.MaxLights];
    private readonly Vector4[] _aims = new Vector4[SceneView.MaxLights];
    private readonly Vector4[] _colors = new Vector4[SceneView.MaxLights];
    private SceneView _view = null!;
    private string _lightCalls = "";

    public ScenePainter(GL gl, ShaderLibrary shaders, bool isSoftware)
    {
        (_gl, _shaders, _copies, Pacer) = (gl, shaders, new GpuCopies(gl), new DrawPacer(gl, isSoftware));
        _shadows = new ShadowMaps(gl, shaders, _copies, Pacer, isSoftware);
        _hasClipControl = gl.IsExtensionPresent("GL_ARB_clip_control");
        // Winding and blend factors are set once here, and Begin does not repeat them. Blending
        // leaves the target's alpha as it was, because the source alpha counts for zero and the
        // stored one for one.
        gl.FrontFace(FrontFaceDirection.CW);
        gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.Zero, BlendingFactor.One);
    }

    public DrawPacer Pacer { get; }

    public void Paint(SceneView view, RenderTarget target, bool antiAliased)
    {
        _view = view;
        _shadows.Update(view);
        PrepareLights();

        // Bound only after the shadow update, so that the target's framebuffer and viewport are
        // current whatever that pass left bound.
        target.Bind(antiAliased);
        Begin();
        foreach (Surface surface in view.Opaque)
            DrawSurface(surface);
        // Transparent surfaces are tested against depth but do not write it, so the opaque ones
        // must already be there to hide them.
        foreach (Surface surface in view.Transparent)
            DrawSurface(surface);
        DrawOverlays(view.Camera.Overlays);
        End();

        if (antiAliased)
            target.Resolve();
        Pacer.EndFrame();
        // Comes after all draws, because it moves the picture count on by which unused copies are
        // aged.
        _copies.DeleteUnused();
    }

    /// <summary>Call at each frame that leaves the picture as it is.</summary>
    public void AfterStillFrame() => _copies.AfterStillFrame();

    private void Begin()
    {
        // Without this the depths land in the upper half of the buffer, where they are as precise as 23-bit integers.
        if (_hasClipControl)
            _gl.ClipControl(ClipControlOrigin.LowerLeft, ClipControlDepth.ZeroToOne);
        Color background = _view.Camera.Background;
        _gl.ClearColor(background.R, background.G, background.B, 1);
        _gl.ClearDepth(0);
        // Clearing depth obeys this mask, and a transparent material drawn last in the previous
        // picture leaves it off; End does not restore it.
        _gl.DepthMask(true);
        _gl.DepthFunc(DepthFunction.Gequal);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        _gl.Enable(EnableCap.PolygonOffsetFill);
    }

    /// <summary>
    /// Compose in GlRenderer draws its full-window triangle without setting these switches, so
    /// depth testing, culling or blending left on here could spoil it.
    /// </summary>
    private void End()
    {
        if (_hasClipControl)
            _gl.ClipControl(ClipControlOrigin.LowerLeft, ClipControlDepth.NegativeOneToOne);
        _gl.Disable(EnableCap.PolygonOffsetFill);
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.DepthClamp);
        _gl.Disable(EnableCap.CullFace);
        _gl.Disable(EnableCap.Blend);
    }

    /// <summary>
    /// Packs the lights for the uniforms and spells out their kinds for the shader library: a first
    /// light of type 1 with shadow mode 2 gives "LIGHT(0, 1, 2) ". Moving or recolouring a light
    /// changes only uniforms, while another type or shadow mode changes the text. The view may hold
    /// at most MaxLights lights, or the arrays overflow.
    /// </summary>
    private void PrepareLights()
    {
        _lightCalls = "";
        foreach ((int i, LightSource light) in _view.Lights.Index())
        {
            _places[i] = light.Place;
            _aims[i] = new Vector4(light.Direction, MathF.Cos(light.HalfAngle));
            _colors[i] = light.Radiance;
            _lightCalls += $"LIGHT({i}, {(int)light.Type}, {(int)light.Shadows}) ";
        }
    }

    private void SetStates(Material material, Matrix4x4 toWorld)
    {
        _gl.Switch(EnableCap.DepthTest, !material.OnTop);
        // Clamping keeps on-top shapes from being cut off at the near and far planes.
        _gl.Switch(EnableCap.DepthClamp, material.OnTop);
        _gl.Switch(EnableCap.Blend, material.IsTransparent);
        _gl.DepthMask(!material.IsTransparent);
        _gl.Switch(EnableCap.CullFace, material.Sides != Sides.Both);
        // A negative determinant means that the transform mirrors the mesh and reverses its
        // winding, so the culled face must swap. A front-sided material culls Back normally and
        // Front when mirrored; a back-sided one does the opposite.
        bool mirrored = toWorld.GetDeterminant() < 0;
        _gl.CullFace(material.Sides == Sides.Front != mirrored ? TriangleFace.Back : TriangleFace.Front);

        // Surfaces step back by more than their slope over half a wire's width, so wires never sink into them.
        // The grid steps back further still, and loses against a face that lies in its plane.
        float retreat = material.IsLit ? Math.Max(1, Display.Scale) : material.Kind == MaterialKind.Grid ? 2 * Display.Scale : 0;
        // Negative offsets push away from the viewer, since larger depths are nearer. At a display
        // scale of 1.5 a lit surface gets (-1.5, -12) and the grid (-3, -24); other materials get
        // no offset.
        _gl.PolygonOffset(-retreat, -8 * retreat);
        if (material.Texture is { } texture)
            _copies.Bind(texture);
    }

    private void DrawSurface(Surface surface)
    {
        (Mesh mesh, Material material) = (surface.Mesh, surface.Material);
        SetStates(material, surface.ToWorld);
        // Switches the normal and colour inputs off, so it must precede UseLitProgram, which turns
        // on those that the mesh has.
        _copies.BindOnly(mesh.Positions, material.Texture is null ? null : mesh.Uvs);
        if (material.IsLit)
            UseLitProgram(surface);
        else
            UseFlatProgram(material, ShaderFeatures.None, surface.ToWorld, inScreenSpace: false);
        Pacer.DrawArrays(PrimitiveType.Triangles, 0, mesh.VertexCount);
    }

    private void UseLitProgram(Surface surface)
    {
        (Mesh mesh, Material material) = (surface.Mesh, surface.Material);
        // A mesh without colours falls back to the variant without them, so the shader does not
        // read an input that is switched off.
        bool hasColors = material.Kind == MaterialKind.VertexColor && mesh.Colors.Count > 0;
        _copies.Bind(VertexInput.Normal, mesh.Normals);
        _copies.Bind(VertexInput.Color, hasColors ? mesh.Colors : null);
        ShaderFeatures features = (mesh.Normals.Count > 0 ? ShaderFeatures.Normals : 0)
            | (hasColors ? ShaderFeatures.VertexColors : 0)
            | (material.Texture is null ? 0 : ShaderFeatures.Textured);

        ShaderProgram program = _shaders.Use("lit", features, material.Pattern, _lightCalls);
        SetCommonUniforms(program, material, surface.ToWorld * _view.WorldToView, _view.Projection);
        program.Set("toWorld", surface.ToWorld);
        program.Set("emission", material.Emission);
        program.Set("metallic", material.Metallic);
        program.Set("smoothness", material.Smoothness);
        program.Set("textureScale", material.TextureScale);
        if (material.Pattern != SurfacePattern.None)
        {
            Vector3 size = mesh.Bounds.Size;
            // The scale brings the longest side to one unit: bounds of 2 by 4 by 1 give 0.25. The
            // epsilon avoids dividing by zero when the mesh has no extent.
            float longest = Math.Max(Math.Max(size.X, size.Y), Math.Max(size.Z, Vec.Epsilon));
            program.Set("patternFrame", new Vector4(mesh.Bounds.Center, 1 / longest));
        }
        SetLighting(program);
    }

    private void SetLighting(ShaderProgram program)
    {
        SceneObject viewer = _view.Camera.Owner;
        // The fourth part tells the two cases apart: 0 marks a direction towards the viewer, the
        // same for the whole orthographic view, and 1 marks a position.
        program.Set("eye", _view.Camera.Orthographic ? new Vector4(-viewer.Forward, 0) : new Vector4(viewer.Position, 1));
        program.Set("ambient", SceneView.ToLinear(Light.Ambient));
        program.Set("lightPlace", _places);
        program.Set("lightAim", _aims);
        program.Set("lightColor", _colors);
        program.Set("shadowInfo", _shadows.Info);
        program.Set("shadowMatrix", _shadows.Matrices);
    }

    private static void SetCommonUniforms(ShaderProgram program, Material material, Matrix4x4 toView, Matrix4x4 projection)
    {
        program.Set("toView", toView);
        program.Set("projection", projection);
        program.Set("color", material.Color);
        program.Set("secondColor", material.SecondColor);
    }
}
