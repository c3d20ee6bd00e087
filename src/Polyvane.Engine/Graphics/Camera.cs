namespace Polyvane.Engine.Graphics;

/// <summary>Looks along its object's forward axis. A screen point is (x, y) in pixels from the bottom left, with z the depth.</summary>
public sealed class Camera : Component
{
    /// <summary>The camera that is drawn to the window every frame.</summary>
    public static Camera? Main { get; set; }

    /// <summary>Raised for every camera that renders. What handlers draw with <see cref="Immediate"/> goes over its scene.</summary>
    public static event Action<Camera>? AfterRender;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in scene units.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000;
    public Color Background { get; set; } = Color.Grey(0.2f);

    /// <summary>One bit for each layer that the camera shows.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>Where <see cref="Render"/> draws; null is the window.</summary>
    public Texture? Target { get; set; }

    /// <summary>False keeps every overlay out of the picture: <see cref="AfterRender"/> is not raised for this camera.</summary>
    public bool ShowsOverlays { get; set; } = true;

    /// <summary>What the handlers of <see cref="AfterRender"/> drew in the latest render.</summary>
    public OverlayList Overlays { get; } = new();

    public Vector2 PixelSize => Target is null ? Display.Size : new Vector2(Target.Width, Target.Height);

    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>The projection as it is now, for converting many points.</summary>
    public Projection Projection
    {
        get
        {
            float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(float.DegreesToRadians(FieldOfView / 2));
            return new Projection(Owner.Position, Owner.Rotation, PixelSize, halfHeight, Orthographic);
        }
    }

    public Vector3 WorldToScreen(Vector3 world) => Projection.WorldToScreen(world);

    /// <summary>As <see cref="WorldToScreen"/>, with x and y from 0 to 1.</summary>
    public Vector3 WorldToViewport(Vector3 world) => WorldToScreen(world) / new Vector3(PixelSize, 1);

    public Vector3 ScreenToWorld(Vector2 screen, float depth) => Projection.ScreenToWorld(screen, depth);

    /// <summary>The line of sight through a screen point, starting on the near plane.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        Projection projection = Projection;
        return new Ray(projection.ScreenToWorld(screen, Near), projection.SightThrough(screen));
    }

    public void Render()
    {
        if (!IsRunning)
            return;
        Overlays.Clear();
        if (ShowsOverlays)
        {
            Immediate.RecordInto(Overlays);
            Log.GuardEach(AfterRender, this);
            Immediate.RecordInto(null);
        }

        if (Host.Current.Renderer is { } renderer)
            renderer.DrawScene(this);
        else
            Target?.Edit().Fill(Background);
    }
}
