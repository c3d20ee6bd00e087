using System.Runtime.InteropServices;

namespace Polyvane.Desktop;

/// <summary>
/// Bounds what this process may still take, where the system enforces such a bound. On Linux that is the data limit: it
/// counts every private writable mapping, so a vast request is refused the moment it is made, before any of it is
/// filled, while the runtime's untouched reservations cost nothing. Elsewhere the parent's watchdog ends the process.
/// </summary>
internal static partial class MemoryBound
{
    /// <summary>The runtime's own number for the data limit, the same on every Unix it runs on.</summary>
    private const int DataLimit = 2;

    /// <summary>Lets the process take <paramref name="bytes"/> more than it holds now; throws where the bound cannot be set.</summary>
    public static void Limit(long bytes)
    {
        if (!OperatingSystem.IsLinux())
            return;
        if (GetLimit(DataLimit, out var current) != 0)
            throw new InvalidDataException("The model reader could not read its memory limit.");
        ulong wanted = (ulong)(HeldBytes() + bytes);
        // The hard limit is left as it is, so that a lower one set by the system still holds.
        var limit = new Limits { Current = Math.Min(wanted, current.Maximum), Maximum = current.Maximum };
        if (SetLimit(DataLimit, limit) != 0)
            throw new InvalidDataException("The model reader could not bound its memory.");
    }

    /// <summary>The data the process holds now, as the system counts it against the limit.</summary>
    private static long HeldBytes()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmData:", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(7).Trim().TrimEnd("kB").Trim(), out long kilobytes))
            {
                return kilobytes * 1024;
            }
        }
        throw new InvalidDataException("The model reader could not measure its memory.");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Limits
    {
        public ulong Current;
        public ulong Maximum;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_GetRLimit")]
    private static partial int GetLimit(int resource, out Limits limits);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_SetRLimit")]
    private static partial int SetLimit(int resource, in Limits limits);
}
