namespace Polyvane.Editor;

/// <summary>Keeps the light icons facing the camera, and them and their pick spheres at a steady size on screen.</summary>
public sealed class LightIconsPresenter(LightSystem lightSystem, Camera editorCamera) : Component
{
    // Icon sizes in pixels, on a screen whose shorter side is the reference.
    private const float ReferenceScreenSize = 1125;
    private const float ActiveSize = 112;
    private const float InactiveSize = 64;
    private const float SelectedFactor = 1.34f;

    protected override void OnLateUpdate()
    {
        if (lightSystem.IsLightModeActive)
            UpdateIcons(editorCamera, editorCamera.Owner);
    }

    public void UpdateIcons(Camera camera, SceneObject cameraTransform)
    {
        var shorterSide = MathF.Min(camera.PixelSize.X, camera.PixelSize.Y);
        var pixels = shorterSide / ReferenceScreenSize * (lightSystem.IsLightModeActive ? ActiveSize : InactiveSize);
        foreach (var view in lightSystem.lights)
        {
            if (!view.IsActive)
                continue;

            var onScreen = camera.WorldToScreen(view.Position);
            var width = new Vector2(lightSystem.IsSelected(view) ? pixels * SelectedFactor : pixels, 0);
            var size = Vector3.Distance(view.Position, camera.ScreenToWorld(onScreen.XY() + width, onScreen.Z));
            if (!float.IsFinite(size))
                continue;

            // Parallel to the screen, so that an icon is round in every corner of either kind of view.
            view.iconRr.Rotation = cameraTransform.Rotation;
            view.iconRr.LocalScale = new Vector3(size);
            if (lightSystem.IsLightModeActive)
                view.sphereCollider.Radius = size;
        }
    }
}
