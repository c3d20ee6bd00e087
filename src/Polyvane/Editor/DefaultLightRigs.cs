namespace Polyvane.Editor;

/// <summary>The lights of a scene that has none of its own.</summary>
internal static class DefaultLightRigs
{
    private static readonly Color Warm = new(1, 0.98f, 0.94f);
    private static readonly Color Cool = new(0.88f, 0.93f, 1);

    /// <summary>Moves with the camera: a key light from the upper left, and a weak fill, so that no visible face is flat.</summary>
    public static SceneObject CreateOnCamera(SceneObject camera)
    {
        var rig = Scene.Create("LightBase", camera);
        AddLight(rig, pitch: 25, yaw: 25, Warm, intensity: 0.62f);
        AddLight(rig, pitch: -15, yaw: -60, Cool, intensity: 0.3f);
        return rig;
    }

    /// <summary>Stands still in the world, so that its shadows do not swim while the view orbits.</summary>
    public static SceneObject CreateWithShadows(SceneObject container)
    {
        var rig = Scene.Create("LightWithShadowBase", container);
        AddLight(rig, pitch: 50, yaw: 20, Warm, intensity: 0.66f, ShadowType.Soft);
        AddLight(rig, pitch: -10, yaw: -120, Cool, intensity: 0.3f);
        return rig;
    }

    private static void AddLight(
        SceneObject rig, float pitch, float yaw, Color color, float intensity, ShadowType shadows = ShadowType.None) =>
        rig.AddChild(new SceneObject("Light") { LocalRotation = Rotations.FromEuler(pitch, yaw, 0) })
            .AddComponent(new Light { Type = LightType.Directional, Color = color, Intensity = intensity, Shadows = shadows });
}
