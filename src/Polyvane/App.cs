namespace Polyvane;

/// <summary>The way in: a host creates a <see cref="FrameLoop"/>, calls <see cref="Launch"/> and steps the loop.</summary>
public static class App
{
    public static void Launch() => Scene.Add(Global.Create());
}
