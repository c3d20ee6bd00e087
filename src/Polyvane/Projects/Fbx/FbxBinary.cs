/*
 * Holds what the binary writer and reader must agree on: the header bytes, the footer layout and
 * the code computed from the document's creation time. The document overload of GenerateFooterCode
 * finds the timestamp, checks its seven values and passes them to the numeric overload. That one
 * runs Encrypt three times over a copy of sourceId, alternating the time's text with key. The
 * writer stores the result and a strict reader computes it again to compare, so a change to any
 * constant or step here makes existing files fail that check.
 */
using System.Globalization;
using System.Text;

namespace Polyvane.Projects.Fbx;

/// <summary>The constants of the binary format, and the header and footer that the writer and the reader share.</summary>
public abstract class FbxBinary
{
    public const string asciiSeparator = "::";
    public const string timePath1 = "FBXHeaderExtension";
    public const string timePath2 = "CreationTimeStamp";
    public const int footerZeroes1 = 20;
    public const int footerZeroes2 = 120;
    public const int footerCodeSize = 16;

    private const byte carryStart = 64;

    /// <summary>
    /// These are 23 bytes: 21 from the literal, including its written zero, and the two that
    /// follow.
    /// </summary>
    public static readonly byte[] headerString = [.. "Kaydara FBX Binary  \0"u8, 0x1A, 0x00];

    public static readonly byte[] sourceId =
        [0x58, 0xAB, 0xA9, 0xF0, 0x6C, 0xA2, 0xD8, 0x3F, 0x4D, 0x47, 0x49, 0xA3, 0xB4, 0xB2, 0xE7, 0x3D];

    public static readonly byte[] key =
        [0xE2, 0x4F, 0x7B, 0x5F, 0xCD, 0xE4, 0xC8, 0x6D, 0xDB, 0xD8, 0xFB, 0xD7, 0x40, 0x58, 0xC6, 0x78];

    public static readonly byte[] extension =
        [0xF8, 0x5A, 0x8C, 0x6A, 0xDE, 0xF5, 0xD9, 0x7E, 0xEC, 0xE9, 0x0C, 0xE3, 0x75, 0x8F, 0x29, 0x0B];

    public static readonly byte[] binarySeparator = [0x00, 0x01];

    public static readonly string[] timePath = [timePath1, timePath2];

    private static readonly string[] TimeElements = ["Year", "Month", "Day", "Hour", "Minute", "Second", "Millisecond"];
    /// <summary>
    /// Upper bounds, matched by index to TimeElements; the lower bound is zero throughout.
    /// </summary>
    private static readonly int[] TimeLimits = [9999, 12, 31, 23, 59, 59, 999];

    public static void WriteHeader(Stream stream) => stream.Write(headerString);

    /// <summary>
    /// Compares only the leading bytes: longer data can match, shorter data cannot.
    /// </summary>
    public static bool CheckEqual(byte[] data, byte[] original) =>
        data.Length >= original.Length && data.AsSpan(0, original.Length).SequenceEqual(original);

    /// <summary>
    /// An empty array counts as all zero.
    /// </summary>
    public static bool AllZero(byte[] array) => !array.AsSpan().ContainsAnyExcept((byte)0);

    public static byte[] GenerateFooterCode(FbxNodeList document)
    {
        var stamp = document.GetRelative(timePath1 + "/" + timePath2)
            ?? throw new FbxException(timePath, -1, "No creation timestamp");
        var values = new int[TimeElements.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // A missing element gives null here and lands in the last arm, as does a value that is
            // neither int nor long.
            values[i] = stamp[TimeElements[i]]?.Value switch
            {
                int value => value,
                long value => (int)value,
                _ => throw new FbxException(timePath, -1, "Timestamp has no " + TimeElements[i]),
            };
        }
        for (int i = 0; i < values.Length; i++)
        {
            // An oversized value would widen the text and shift what follows it: second 100 would
            // take three characters instead of two.
            if (values[i] < 0 || values[i] > TimeLimits[i])
                throw new FbxException(timePath, -1, "Invalid timestamp");
        }
        return GenerateFooterCode(values[0], values[1], values[2], values[3], values[4], values[5], values[6]);
    }

    /// <summary>
    /// Does no range check, so the caller must keep the values within TimeLimits for the text to be
    /// exactly 16 characters. Second 9 gives "09" and millisecond 123 gives "12".
    /// </summary>
    public static byte[] GenerateFooterCode(int year, int month, int day, int hour, int minute, int second, int millisecond)
    {
        byte[] text = TimeText(year, month, day, hour, minute, second, millisecond);
        // Encrypt overwrites its first argument, so working on sourceId itself would spoil it for
        // later calls.
        byte[] code = (byte[])sourceId.Clone();
        Encrypt(code, text);
        Encrypt(code, key);
        Encrypt(code, text);
        return code;
    }

    /// <summary>The file id: the source id scrambled once with the time's text.</summary>
    public static byte[] GenerateFileId(int year, int month, int day, int hour, int minute, int second, int millisecond)
    {
        byte[] code = (byte[])sourceId.Clone();
        Encrypt(code, TimeText(year, month, day, hour, minute, second, millisecond));
        return code;
    }

    /// <summary>
    /// Writes 20 zeros, the version, 120 zeros and the extension, 160 bytes in all. The footer code
    /// is not included and must be written just before.
    /// </summary>
    public static void WriteFooter(BinaryWriter writer, int version)
    {
        writer.Write(new byte[footerZeroes1]);
        writer.Write(version);
        writer.Write(new byte[footerZeroes2]);
        writer.Write(extension);
    }

    /// <summary>Second, month, hour, day, centisecond, year and minute, padded to 16 characters.</summary>
    private static byte[] TimeText(int year, int month, int day, int hour, int minute, int second, int millisecond) =>
        Encoding.ASCII.GetBytes(string.Format(CultureInfo.InvariantCulture, "{0:00}{1:00}{2:00}{3:00}{4:00}{5:0000}{6:00}",
            second, month, hour, day, millisecond / 10, year, minute));

    /// <summary>
    /// Chains the bytes, so each result depends on those before it. With a = 1, 2 and b = 4, 8 the
    /// first byte is 64 ^ 1 ^ 4 = 69 and the second 69 ^ 2 ^ 8 = 79. Both arrays need at least 16
    /// bytes.
    /// </summary>
    private static void Encrypt(byte[] a, byte[] b)
    {
        byte carry = carryStart;
        for (int i = 0; i < footerCodeSize; i++)
        {
            carry = (byte)(carry ^ a[i] ^ b[i]);
            a[i] = carry;
        }
    }
}
