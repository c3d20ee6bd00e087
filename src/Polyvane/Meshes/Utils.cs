namespace Polyvane.Meshes;

/// <summary>The editor's helpers: arrays, maths, number text, preferences and delays. Those that need no scene are static.</summary>
public sealed partial class Utils : Component
{
    public static void saveBool(string name, bool valueToSave) => saveInt(name, boolToInt(valueToSave));

    public static void saveInt(string name, int valueToSave) => Preferences.SetInt(name, valueToSave);

    public static void saveString(string name, string valueToSave) => Preferences.SetString(name, valueToSave);

    public static bool loadBool(string name) => intToBool(loadInt(name));

    public static int loadInt(string name) => Preferences.GetInt(name);

    public static int LoadInt(string name) => loadInt(name);

    public static string loadString(string name) => Preferences.GetString(name);

    public static int boolToInt(bool valueBool) => valueBool ? 1 : 0;

    public static bool intToBool(int valueInt) => valueInt != 0;

    /// <summary>A screen of more than about 6.7 inches that is not as narrow as a phone's.</summary>
    public static bool getTablet() =>
        (Display.Size / Display.Dpi).LengthSquared() > 45 && (float)Display.Width / Display.Height >= 0.6f;

    public static void fillTexture(Texture tex, Color color) => tex.Edit().Fill(color);

    /// <summary>The direction of the camera's ray through a screen point.</summary>
    public Vector3 touchVector(Vector2 touchPos) => Main.instance.cameraRef.ScreenRay(touchPos).Direction;

    /// <summary>Where a new object of this size goes: on the line of sight, at the pivot or in front of what is in view.</summary>
    public Vector3 GetSpawnPoint(Vector3 size)
    {
        var camera = Main.instance.cameraTransform;
        var toTarget = Main.instance.camPivot.Position - camera.Position;
        float distance = toTarget.Length();
        if (Casts.Nearest(new Ray(camera.Position, camera.Forward), out var hit, radius: 0.2f * distance))
        {
            toTarget = hit.Point - camera.Position;
            distance = toTarget.Length() - (size.X + size.Y + size.Z) / 3;
        }

        float angle = Vec.Angle(camera.Forward, toTarget);
        return camera.Position + camera.Forward * (angle < 90 ? hipoAngleToCatet(distance, angle) : distance);
    }

    /// <summary>Runs the action after that many frame ends, counting the current frame's; at once for none.</summary>
    public void doInNextFrames(Action? com, int framesCount)
    {
        if (framesCount <= 0)
            com?.Invoke();
        else
            StartRoutine(AfterFrameEnds(framesCount, com));
    }

    public void doInNextFramesString<T>(Action<T>? com, T param, int framesCount) =>
        doInNextFrames(() => com?.Invoke(param), framesCount);

    internal static IEnumerator<Wait> AfterFrameEnds(int count, Action? action)
    {
        for (int frame = 0; frame < count; frame++)
            yield return Wait.EndOfFrame;
        action?.Invoke();
    }
}
