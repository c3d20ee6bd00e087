using System.Runtime.InteropServices;

namespace Polyvane.Tests.Projects;

/// <summary>Files and folders whose names are no UTF-8, which .NET cannot name: made through the C library.</summary>
internal static partial class OddNames
{
    /// <summary>The bytes FF FE, which no UTF-8 text holds, then the rest of the name.</summary>
    public static void File(string folder, string rest)
    {
        int handle = open(PathOf(folder, rest), 0x41 /* O_WRONLY | O_CREAT */, 0x1A4);
        Assert.True(handle >= 0, $"The odd file could not be made: {Marshal.GetLastPInvokeError()}.");
        close(handle);
    }

    public static void Folder(string folder, string rest) =>
        Assert.True(mkdir(PathOf(folder, rest), 0x1ED) == 0, $"The odd folder could not be made: {Marshal.GetLastPInvokeError()}.");

    /// <summary>Removes an odd file or an empty odd folder, which .NET cannot reach by name.</summary>
    public static void Remove(string folder, string rest)
    {
        if (unlink(PathOf(folder, rest)) != 0)
            rmdir(PathOf(folder, rest));
    }

    private static byte[] PathOf(string folder, string rest) =>
        [.. System.Text.Encoding.UTF8.GetBytes(folder + "/"), 0xFF, 0xFE, .. System.Text.Encoding.UTF8.GetBytes(rest), 0];

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkdir(byte[] path, int mode);

    [DllImport("libc")]
    private static extern int unlink(byte[] path);

    [DllImport("libc")]
    private static extern int rmdir(byte[] path);

    [DllImport("libc")]
    private static extern int close(int handle);
}
