namespace Polyvane.Editor;

/// <summary>
/// Steers the editor's camera. The camera is a child of the orbit pivot and looks along its own +Z; when the pivot is moved
/// onto something, the camera keeps its place in the world, so the pivot need not lie straight ahead.
/// </summary>
public sealed partial class FuncsCamera : Component
{
    public const string cameraLooseMessageText = "Double tap to see your objects";

    private const string HintCountKey = "camLooseCount";
    private const int MaxHints = 2;

    /// <summary>The objects count as lost when they lie this many degrees outside the middle of the view.</summary>
    private const float LostAngle = 23;

    /// <summary>The camera's distance in a new document, in display units.</summary>
    private const float DefaultDistance = 7.5f;

    private bool _wasLandscape;

    /// <summary>Raised whenever the view moves.</summary>
    public static event Action? OnRefreshMesh;

    public Color CameraBgColor
    {
        get => Camera.Background;
        set => Camera.Background = value;
    }

    private static Main Main => Main.instance;
    private static Touch Touch => Main.touch;
    private static Syst Syst => Main.syst;
    private static Camera Camera => Main.cameraRef;
    private static SceneObject Eye => Main.cameraTransform;
    private static SceneObject Pivot => Main.camPivot;

    private static bool IsHintShown => Main.menu.messageTimeLeft > 0 && Main.menu.messageText == cameraLooseMessageText;

    protected override void OnFirstFrame()
    {
        _wasLandscape = ScreenManager.Instance.IsLandscape;
        CameraBgColor = UserSettings.Instance.CameraBgColor;
        UpdateOrientation();
        ScreenManager.OnLateUpdate += UpdateOrientation;
    }

    protected override void OnDestroyed() => ScreenManager.OnLateUpdate -= UpdateOrientation;

    public void SetDefaultCameraBgColor() => CameraBgColor = UserSettings.DefaultBackground;

    /// <summary>Restores the view of a new document.</summary>
    public void SetCameraDefaultSettings() =>
        SetDefaultPose(Pivot, Eye, Main.UnitsMeasurementController.GetCurrentUnitInCentimeters(DefaultDistance));

    /// <summary>Where a new scene's view turns about, and so where a model that opens as a new scene is put.</summary>
    public static readonly Vector3 DefaultPivot = Vector3.Zero;

    internal static void SetDefaultPose(SceneObject pivot, SceneObject eye, float distance = DefaultDistance)
    {
        pivot.Position = DefaultPivot;
        pivot.EulerAngles = new Vector3(31.804f, -45, 0);
        eye.LocalPosition = new Vector3(0, 0, -distance);
        eye.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Keeps the clip planes in step with the camera's distance and the scene's size.</summary>
    public void clippingAutoFit()
    {
        var distance = Vector3.Distance(Eye.Position, Pivot.Position);
        var reach = Syst.camToBoundsMaxDistanceAll();
        Camera.Near = 0.01f * MathF.Max(distance, MinDistance);
        Camera.Far = MathF.Max(1000, 36.7f * (distance < reach ? 1.3f * reach : distance));
    }

    /// <summary>The point straight ahead of the camera, at the depth of the pivot.</summary>
    public Vector3 camFrontPos() => Eye.Position + Eye.Forward * PivotDepth;

    private static float PivotDepth => new ViewFrame(Camera).DepthOf(Pivot.Position);

    /// <summary>Orbits about the selection from now on, or about the point ahead when nothing is selected.</summary>
    public void camPivotToSelection()
    {
        Main.center = Main.IsAnyGeomSelected ? Syst.CalculateCenterOfSelection() : camFrontPos();
        MovePivotTo(Main.center);
    }

    /// <summary>Orbits about the objects in the middle of the view from now on.</summary>
    public void camPivotCorrectToWhatWeSee(bool startAnyway)
    {
        var distance = 0f;
        if ((startAnyway || UserSettings.Instance.AutoCamPivot) && Syst.multipleRaycastInObjects(ref distance))
            MovePivotTo(Eye.Position + Eye.Forward * distance);
    }

    /// <summary>Moves the orbit pivot without moving the camera.</summary>
    public void MovePivotTo(Vector3 position)
    {
        var eye = Eye.Position;
        if (float.IsFinite(position.X))
            Pivot.Position = position;
        Eye.Position = eye;
        clippingAutoFit();
    }

    /// <summary>Pulls an orthographic camera back until nothing of the scene, the pivot or the grid lies behind it.</summary>
    public void orthoCamFitAllInDepth()
    {
        var grid = Main.UnitsMeasurementController.GetCurrentUnitInCentimeters(UserSettings.Instance.GridSize);
        var box = Syst.BoundsOf(wholeScene: true);
        box.Add(Pivot.Position);
        box.Add(new Vector3(grid, 0, grid));
        box.Add(new Vector3(-grid, 0, -grid));

        var clearance = box.LongestSide * Syst.CubeDiagonal;
        if (PivotDepth < clearance)
            Eye.Position = camFrontPos() - Eye.Forward * clearance;
    }

    /// <summary>The world axis nearest to the view direction.</summary>
    public Vector3 camNearAxis()
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        return axes.MaxBy(axis => Vector3.Dot(axis, Eye.Forward));
    }

    /// <summary>Tells the user how to find the objects when they have left the view; twice at most, ever.</summary>
    public void camLooseMessage()
    {
        var shown = Utils.LoadInt(HintCountKey);
        if (shown >= MaxHints || Main.menu.IsTutorialStarted || IsHintShown || !AreObjectsOutOfView())
            return;

        Utils.saveInt(HintCountKey, shown + 1);
        Main.menu.messageDisapearWithTouch = false;
        Main.menu.mess(cameraLooseMessageText);
    }

    private static bool AreObjectsOutOfView()
    {
        var box = Syst.BoundsOf(wholeScene: true);
        var toScene = box.Center - Eye.Position;
        var radius = box.LongestSide * Syst.CubeDiagonal / 2;
        var limit = float.RadiansToDegrees(MathF.Atan2(radius, toScene.Length())) + LostAngle;
        return IsOff(0) && IsOff(0.15f) && IsOff(-0.1f);

        bool IsOff(float lift) => Vec.Angle(toScene, Eye.Forward + Eye.Up * lift) > limit;
    }

    /// <summary>Keeps the orthographic size and the field of view in step with the screen's shape.</summary>
    public void UpdateOrientation()
    {
        // A window with no area, such as a minimised one, has no shape to follow.
        if (Display.Width <= 0 || Display.Height <= 0)
            return;

        var landscape = ScreenManager.Instance.IsLandscape;
        var aspect = (float)Display.Width / Display.Height;

        // The orthographic size is half the visible height; across a turn of the screen things keep their size on it.
        if (landscape != _wasLandscape)
            Camera.OrthographicSize /= aspect;
        _wasLandscape = landscape;
        Camera.FieldOfView = FieldOfViewFor(aspect, ScreenManager.Instance.IsPortrait);
    }

    /// <summary>The vertical field of view: halfway between a fixed angle and one scaled from a 2.1 to 1 screen.</summary>
    public static float FieldOfViewFor(float aspect, bool portrait)
    {
        const float ReferenceAspect = 2.1f;
        var (angle, scale) = portrait ? (60f, 1 / (aspect * ReferenceAspect)) : (30f, ReferenceAspect / aspect);
        return angle * (1 + scale) / 2;
    }
}
