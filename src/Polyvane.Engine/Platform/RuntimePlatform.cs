/*
 * Maps the runtime's operating system checks to one enum value, asked afresh at each read.
 */
namespace Polyvane.Engine.Platform;

/// <summary>The system that the app runs on.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

public static class RuntimePlatforms
{
    /// <summary>
    /// Linux is the fallback, not a check: a system that fails all four tests, such as FreeBSD,
    /// reads as LinuxPlayer.
    /// </summary>
    public static RuntimePlatform Current =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
