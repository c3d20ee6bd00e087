namespace Polyvane.Modeling;

/// <summary>
/// Keeps a gizmo the same size on the screen whatever its distance, the projection, the resolution, the orientation
/// and the device: one template unit spans <see cref="ManipulatorScalingSettings.SizeOnScreen"/> pixels of the
/// reference screen, scaled with the screen's short side.
/// </summary>
public sealed class ManipulatorScaler : Component
{
    public bool MaintainConstantSize = true;
    public ManipulatorScalingSettings AndroidSettings = new();
    public ManipulatorScalingSettings IosSettings = new();
    private Vector2 _landscapeTargetScreenSize;
    private Vector2 _screenBasedUpscale;

    public ManipulatorScalingSettings Settings => AndroidSettings;

    public static Camera? TargetCamera => Camera.Main;

    public Vector2 TargetScreenSize => IsPortrait ? Settings.PortraitTargetScreenSize : _landscapeTargetScreenSize;

    private static bool IsPortrait => ScreenManager.Instance.Exists() ? ScreenManager.Instance.IsPortrait : Display.Height > Display.Width;

    private static bool IsTablet => ScreenManager.Instance.Exists() && ScreenManager.Instance.IsTablet;

    /// <summary>After the gizmo has placed itself.</summary>
    protected override int UpdateOrder => 20;

    protected override void OnCreated()
    {
        var portrait = Settings.PortraitTargetScreenSize;
        _landscapeTargetScreenSize = new Vector2(portrait.Y, portrait.X);
        _screenBasedUpscale = Display.Size / portrait;
    }

    protected override void OnUpdate()
    {
        if (!MaintainConstantSize)
            return;
        if (TargetCamera is not { } camera)
        {
            Log.Warning("Target camera is not set.");
            return;
        }
        Owner.LocalScale = new Vector3(ScaleFor(camera, Owner.Position));
    }

    /// <summary>The scale at which one template unit spans the set number of pixels at that point.</summary>
    public float ScaleFor(Camera camera, Vector3 position)
    {
        _screenBasedUpscale = Display.Size / TargetScreenSize;
        float halfHeight;
        if (camera.Orthographic)
        {
            // The view's half height stands where a perspective view has its distance times the half angle, so both
            // projections show the gizmo at one size.
            halfHeight = camera.OrthographicSize;
        }
        else
        {
            if (camera.WorldToScreen(position).Z <= 0)
                return 0;
            float distance = Vector3.Distance(camera.Owner.Position, position);
            halfHeight = distance * MathF.Tan(float.DegreesToRadians(camera.FieldOfView / 2));
        }

        float k = IsTablet ? Settings.TabletUpscale : 1;
        float u = IsPortrait ? _screenBasedUpscale.X : _screenBasedUpscale.Y;
        return halfHeight * 2 * (k * Settings.SizeOnScreen / Display.Height) * u;
    }

    public sealed class ManipulatorScalingSettings
    {
        public Vector2 PortraitTargetScreenSize = new(1080, 1920);
        public float SizeOnScreen = 1;
        public float TabletUpscale = 1.4f;

        /// <summary>Kept for the settings' sake; the orthographic size follows the same rule as the perspective one.</summary>
        public float TargetOrthoSize = 30;
    }
}
