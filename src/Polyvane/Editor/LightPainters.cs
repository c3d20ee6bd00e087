namespace Polyvane.Editor;

/// <summary>Draws the gizmo of a light, in lines, from an after-render callback.</summary>
public abstract class BaseLightPainter
{
    protected const int CircleSegments = 50;

    private Material? _material;

    /// <summary>The first material stays.</summary>
    public void SetMaterial(Material material) => _material ??= material;

    public abstract void Draw(Camera camera, LightData data);

    /// <summary>The lines that follow are in the light's own frame.</summary>
    protected void UseFrameOf(LightData data, float scale = 1) => Immediate.Use(
        _material ??= Material.Overlay(Color.White),
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(data.Orientation) * Matrix4x4.CreateTranslation(data.position));

    /// <summary>A closed circle of chords in the plane z = <paramref name="position"/>.z, around that point.</summary>
    public static void DrawCircle(float radius, int segments, Vector3 position)
    {
        for (var i = 0; i < segments; i++)
            Immediate.Line(position + AroundZ(i, segments) * radius, position + AroundZ(i + 1, segments) * radius);
    }

    /// <summary>A circle around a centre, spanned by two radii at right angles.</summary>
    protected static void DrawCircle(Vector3 centre, Vector3 first, Vector3 second)
    {
        for (var i = 0; i < CircleSegments; i++)
            Immediate.Line(PointAt(i), PointAt(i + 1));

        Vector3 PointAt(int i)
        {
            var round = AroundZ(i, CircleSegments);
            return centre + first * round.X + second * round.Y;
        }
    }

    /// <summary>Point <paramref name="i"/> of <paramref name="count"/> on the unit circle around the Z axis.</summary>
    protected static Vector3 AroundZ(int i, int count)
    {
        var (sin, cos) = MathF.SinCos(MathF.Tau * i / count);
        return new Vector3(cos, sin, 0);
    }
}

/// <summary>A ring of parallel rays, of a steady size on screen.</summary>
public sealed class DirectionalLightPainter : BaseLightPainter
{
    private const int RayCount = 8;
    private const float RayLength = 3;
    private const float SizeInPixels = 48;

    public override void Draw(Camera camera, LightData data)
    {
        var onScreen = camera.WorldToScreen(data.position);
        var beside = camera.ScreenToWorld(onScreen.XY() + new Vector2(SizeInPixels), onScreen.Z);
        UseFrameOf(data, 2 * Vector3.Distance(data.position, beside));
        for (var i = 0; i < RayCount; i++)
            Immediate.Line(AroundZ(i, RayCount), AroundZ(i, RayCount) + Vec.Forward * RayLength);
        DrawCircle(1, CircleSegments, Vector3.Zero);
    }
}

/// <summary>Three circles at the light's range.</summary>
public sealed class PointLightPainter : BaseLightPainter
{
    public override void Draw(Camera camera, LightData data)
    {
        UseFrameOf(data);
        var (x, y, z) = (Vec.Right * data.range, Vec.Up * data.range, Vec.Forward * data.range);
        DrawCircle(Vector3.Zero, z, y);
        DrawCircle(Vector3.Zero, x, z);
        DrawCircle(Vector3.Zero, x, y);
    }
}

/// <summary>The light's cone.</summary>
public sealed class SpotLightPainter : BaseLightPainter
{
    private const int SideCount = 4;

    public override void Draw(Camera camera, LightData data)
    {
        UseFrameOf(data);
        var centre = Vec.Forward * data.range;
        var radius = data.range * MathF.Tan(float.DegreesToRadians(data.spotAngle / 2));
        DrawCircle(radius, CircleSegments, centre);
        for (var i = 0; i < SideCount; i++)
            Immediate.Line(Vector3.Zero, centre + AroundZ(i, SideCount) * radius);
    }
}
