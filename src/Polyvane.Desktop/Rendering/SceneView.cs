/*
 * Collects the matrices, surfaces and lights for one camera in an object that can be filled again.
 * Gather must run first: it sets the camera and its matrices, then refills the lists, and ordering
 * the transparent surfaces needs the view matrix already in place. WriteTo adds the gathered state
 * to a key, so that a picture can be told from another by what goes into it. ShadowMaps reads the
 * opaque surfaces and the lights from here.
 */
namespace Polyvane.Desktop.Rendering;

internal readonly record struct Surface(Mesh Mesh, Material Material, Matrix4x4 ToWorld, bool CastsShadows, float Depth);

/// <summary>
/// ShadowMaps compares these by value to decide whether a map is still good, so a field added here
/// also causes redraws when it changes.
/// </summary>
internal readonly record struct LightSource(
    LightType Type, ShadowType Shadows, Vector3 Position, Quaternion Rotation, Vector4 Radiance, float Range, float HalfAngle)
{
    public Vector3 Direction => Rotation.Rotate(Vec.Forward);

    /// <summary>The position and the inverse range, as the shaders take them.</summary>
    public Vector4 Place => new(Position, 1 / Range);
}

/// <summary>What one camera sees at one moment, gathered from the scene.</summary>
internal sealed class SceneView
{
    /// <summary>
    /// ShadowMaps sizes its arrays by this, and a light's index in Lights is its index there too.
    /// </summary>
    public const int MaxLights = 8;

    public Camera Camera { get; private set; } = null!;
    public Matrix4x4 WorldToView { get; private set; }

    /// <summary>
    /// Depth runs from 1 at the near plane to 0 at the far one. In a floating-point buffer that keeps the precision
    /// nearly even, however far apart the planes are.
    /// </summary>
    public Matrix4x4 Projection { get; private set; }

    public List<Surface> Opaque { get; } = [];

    /// <summary>Farthest first.</summary>
    public List<Surface> Transparent { get; } = [];

    public List<LightSource> Lights { get; } = [];

    public static Vector4 ToLinear(Color color) => new(Linear(color.R), Linear(color.G), Linear(color.B), 1);

    /// <summary>
    /// Vectors are rows here, so the left factor applies first: the viewer moves to the origin,
    /// then its rotation is undone.
    /// </summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(rotation.Inverse());

    public void Gather(Camera camera)
    {
        Camera = camera;
        WorldToView = ViewFrom(camera.Owner.Position, camera.Owner.Rotation);
        Projection = ProjectionOf(camera);
        GatherSurfaces();
        GatherLights();
    }

    public void WriteTo(PictureKey key)
    {
        key.Add<Matrix4x4>([WorldToView, Projection]);
        key.Add<Color>([Camera.Background, Light.Ambient]);
        key.Add(new Vector3(Camera.PixelSize, Display.Scale));
        foreach (LightSource light in Lights)
            key.Add(light);
        Write(key, Opaque);
        Write(key, Transparent);

        key.Add(Camera.Overlays.Vertices);
        foreach (OverlayBatch batch in Camera.Overlays.Batches)
        {
            key.Add<float>([(int)batch.Shape, batch.InScreenSpace ? 1 : 0, batch.Size, batch.Count]);
            key.Add(batch.Frame);
            key.Add(batch.Material);
            key.Add(batch.Buffer);
        }
    }

    /// <summary>
    /// A negative channel is cut to 0, since a fractional power of it would be NaN. A channel of
    /// 0.5 gives about 0.218.
    /// </summary>
    private static float Linear(float channel) => MathF.Pow(Math.Max(channel, 0), 2.2f);

    /// <summary>
    /// Depth is left out because it follows from the mesh, ToWorld and the view matrix.
    /// </summary>
    private static void Write(PictureKey key, List<Surface> surfaces)
    {
        foreach (Surface surface in surfaces)
        {
            key.Add(surface.Mesh.Positions);
            key.Add(surface.Mesh.Normals);
            key.Add(surface.Mesh.Uvs);
            key.Add(surface.Mesh.Colors);
            key.Add(surface.Material);
            key.Add(surface.ToWorld);
            key.Add(surface.CastsShadows);
        }
    }

    /// <summary>
    /// The view looks along positive z. In perspective w becomes z, and depth is depthScale * (Far
    /// - z) / z: with planes at 1 and 101, depthScale is 0.01, so z = 1 gives 1 and z = 101 gives
    /// 0. Orthographic keeps w at 1, and depth falls evenly between the same two ends.
    /// </summary>
    private static Matrix4x4 ProjectionOf(Camera camera)
    {
        float halfHeight = camera.Orthographic ? camera.OrthographicSize : MathF.Tan(float.DegreesToRadians(camera.FieldOfView / 2));
        float depthScale = (camera.Orthographic ? 1 : camera.Near) / (camera.Far - camera.Near);
        return new Matrix4x4
        {
            M11 = 1 / (halfHeight * camera.Aspect),
            M22 = 1 / halfHeight,
            M33 = -depthScale,
            M43 = depthScale * camera.Far,
            M34 = camera.Orthographic ? 0 : 1,
            M44 = camera.Orthographic ? 1 : 0,
        };
    }

    private void GatherSurfaces()
    {
        Opaque.Clear();
        Transparent.Clear();
        for (int i = 0; i < MeshRenderer.All.Count; i++)
        {
            MeshRenderer shown = MeshRenderer.All[i];
            // The shift binds before the &, so layer 3 is seen when the mask has the bit of value
            // 8. Nothing is tested against the view's edges.
            if (shown is not { Material: { } material, Mesh.TriangleCount: > 0 } || (Camera.LayerMask >> shown.Owner.Layer & 1) == 0)
                continue;
            Matrix4x4 toWorld = shown.Owner.LocalToWorld;
            if (material.IsTransparent)
            {
                float depth = Vector3.Transform(shown.Mesh.Bounds.Center, toWorld * WorldToView).Z;
                Transparent.Add(new Surface(shown.Mesh, material, toWorld, CastsShadows: false, depth));
            }
            else
            {
                Opaque.Add(new Surface(shown.Mesh, material, toWorld, shown.CastsShadows, Depth: 0));
            }
        }
        // Swapping the depths between the two tuples makes that order descending, while false
        // still sorts before true. Depths 2 and 5 and an OnTop surface at 9 come out as 5, 2, 9,
        // so OnTop surfaces follow all others whatever their depth.
        Transparent.Sort(static (a, b) => (a.Material.OnTop, b.Depth).CompareTo((b.Material.OnTop, a.Depth)));
    }

    private void GatherLights()
    {
        Lights.Clear();
        for (int i = 0; i < Light.All.Count && Lights.Count < MaxLights; i++)
        {
            Light light = Light.All[i];
            bool reaches = light.Type == LightType.Directional || (light.Type is LightType.Spot or LightType.Point && light.Range > 0);
            // Written as a negation so that a NaN intensity is skipped too. Skipped lights do not
            // count towards MaxLights.
            if (!reaches || !(light.Intensity > 0))
                continue;
            // A directional light gets a zero position, so moving it changes neither the key nor
            // its shadow map. The floor on the range keeps 1 / Range finite, and the clamp keeps
            // the half angle between 0.5 and 89.5 degrees, where its tangent is finite and
            // positive.
            Lights.Add(new LightSource(
                light.Type,
                light.Shadows is ShadowType.Hard or ShadowType.Soft ? light.Shadows : ShadowType.None,
                light.Type == LightType.Directional ? Vector3.Zero : light.Owner.Position,
                light.Owner.Rotation,
                ToLinear(light.Color) * light.Intensity,
                Math.Max(light.Range, Vec.Epsilon),
                float.DegreesToRadians(Math.Clamp(light.SpotAngle, 1, 179) / 2)));
        }
    }
}
