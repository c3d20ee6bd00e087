/*
 * Serializes a document to the binary layout that FbxBinaryReader parses. Write resets the memory
 * buffer, then puts out the header, the version, each record through the recursive WriteNode, an
 * empty record, and the footer code and footer. Lengths are first written as placeholders and
 * patched once the contents are known. The BinaryWriter, the patching and the deflater all share
 * the one memory stream, so its position must be back at the end after every patch. If anything
 * throws on the way, the output has received nothing.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Polyvane.Projects.Fbx;

/// <summary>
/// Writes a document as a binary file. The whole file is built in memory, because every record's length is patched
/// in after its contents; the output only ever receives the finished bytes, in one write.
/// </summary>
public sealed class FbxBinaryWriter : FbxBinary
{
    /// <summary>
    /// An empty record is three lengths and a name-length byte, all zero: 3 * 4 + 1 = 13 bytes, or
    /// 3 * 8 + 1 = 25 with wide lengths.
    /// </summary>
    private static readonly byte[] nullData = new byte[13];
    private static readonly byte[] nullData7500 = new byte[25];

    /// <summary>
    /// Looked up by exact runtime type, and each action unboxes to that same type, so key and cast
    /// must agree.
    /// </summary>
    private static readonly Dictionary<Type, (char Code, Action<BinaryWriter, object> Write)> writePropertyActions = new()
    {
        [typeof(short)] = ('Y', (w, v) => w.Write((short)v)),
        [typeof(char)] = ('C', (w, v) => w.Write((byte)(char)v)),
        [typeof(int)] = ('I', (w, v) => w.Write((int)v)),
        [typeof(float)] = ('F', (w, v) => w.Write((float)v)),
        [typeof(double)] = ('D', (w, v) => w.Write((double)v)),
        [typeof(long)] = ('L', (w, v) => w.Write((long)v)),
    };

    private readonly Stream output;
    private readonly MemoryStream memory = new();
    private readonly BinaryWriter stream;
    /// <summary>
    /// Names of the records being written, used in error messages. Write clears it because a failed
    /// run leaves names behind.
    /// </summary>
    private readonly Stack<string> nodePath = new();
    private bool _wide;

    public FbxBinaryWriter(Stream stream)
    {
        output = stream ?? throw new ArgumentNullException(nameof(stream));
        this.stream = new BinaryWriter(memory, Encoding.ASCII, leaveOpen: true);
    }

    /// <summary>
    /// Measured in bytes, not elements: at 1024, an array of 128 doubles is compressed and one of
    /// 127 is stored raw.
    /// </summary>
    public int CompressionThreshold { get; set; } = 1024;

    public void Write(FbxDocument document)
    {
        memory.Position = 0;
        memory.SetLength(0);
        WriteHeader(memory);
        stream.Write((int)document.Version);
        nodePath.Clear();
        // Must be set before the first record, as it fixes the width of every length and
        // terminator.
        _wide = document.Version >= FbxVersion.v7_5;
        foreach (var node in document.Nodes)
        {
            if (node != null)
                WriteNode(node);
        }
        stream.Write(_wide ? nullData7500 : nullData);
        stream.Write(GenerateFooterCode(document));
        WriteFooter(stream, (int)document.Version);
        stream.Flush();
        // GetBuffer may be longer than the file, so only the bytes up to the current position are
        // written.
        output.Write(memory.GetBuffer(), 0, (int)memory.Position);
    }

    /// <summary>
    /// In a narrow file, a record "C" with "OO" and two longs has a 14-byte head and 7 + 9 + 9 = 25
    /// bytes of properties. Starting at offset 1000, it stores list length 25 and end offset 1039.
    /// </summary>
    private void WriteNode(FbxNode node)
    {
        nodePath.Push(node.Name ?? "");
        byte[] name = Ascii(node.Name ?? "");
        // The name's length is stored in a single byte.
        if (name.Length > 255)
            throw new FbxException(memory.Position, "Node name is too long");

        long start = memory.Position;
        WriteLength(0);
        WriteLength(node.Properties.Count);
        long listLengthAt = memory.Position;
        WriteLength(0);
        stream.Write((byte)name.Length);
        stream.Write(name);

        long propertiesStart = memory.Position;
        for (int i = 0; i < node.Properties.Count; i++)
            WriteProperty(node.Properties[i], i);
        Patch(listLengthAt, memory.Position - propertiesStart);

        // A record without children gets no terminator; the reader knows it by its end offset,
        // which falls right after the properties.
        if (node.Nodes.Count > 0)
        {
            foreach (var child in node.Nodes)
            {
                if (child != null)
                    WriteNode(child);
            }
            stream.Write(_wide ? nullData7500 : nullData);
        }
        // The end is an absolute offset and covers the children and their terminator, so it can
        // only be filled in now.
        Patch(start, memory.Position);
        nodePath.Pop();
    }

    private void WriteProperty(object value, int index)
    {
        switch (value)
        {
            case string text:
                stream.Write((byte)'S');
                // "::" and its binary form are both two characters and Ascii gives one byte for
                // each, so the stored length equals the text's length.
                byte[] bytes = Ascii(Reverse(text));
                stream.Write(bytes.Length);
                stream.Write(bytes);
                return;
            case byte[] raw:
                stream.Write((byte)'R');
                stream.Write(raw.Length);
                stream.Write(raw);
                return;
            case int[] ints:
                WriteArray('i', ints);
                return;
            case long[] longs:
                WriteArray('l', longs);
                return;
            case float[] floats:
                WriteArray('f', floats);
                return;
            case double[] doubles:
                WriteArray('d', doubles);
                return;
            case bool[] bools:
                WriteArray('b', Array.ConvertAll(bools, flag => flag ? (byte)1 : (byte)0));
                return;
        }
        // The stack lists the innermost name first, so it is reversed to give the path from the
        // top down.
        if (!writePropertyActions.TryGetValue(value.GetType(), out var entry))
            throw new FbxException(nodePath.Reverse(), index, "Invalid property type " + value.GetType().Name);
        stream.Write((byte)entry.Code);
        entry.Write(stream, value);
    }

    private void WriteArray<T>(char code, T[] values)
        where T : unmanaged
    {
        stream.Write((byte)code);
        stream.Write(values.Length);
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan());
        bool deflate = bytes.Length >= CompressionThreshold;
        stream.Write(deflate ? 1 : 0);
        long lengthAt = memory.Position;
        // Final for raw data, but only a placeholder for compressed data, which overwrites it
        // below.
        stream.Write(bytes.Length);
        if (!deflate)
        {
            WriteLittleEndian(bytes, System.Runtime.CompilerServices.Unsafe.SizeOf<T>());
            return;
        }

        long dataStart = memory.Position;
        // Two-byte zlib header. 0x5885 is 22661 = 31 * 731, so it passes the reader's divisibility
        // test.
        stream.Write((byte)0x58);
        stream.Write((byte)0x85);
        stream.Flush();
        uint checksum;
        // Any deflate stream serves; the fastest level keeps large exports quick.
        using (var deflater = new DeflateWithChecksum(memory, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflater.Write(bytes);
            checksum = deflater.Checksum;
        }
        // Must follow the using block, since disposing the deflater writes its last bytes and the
        // checksum belongs after them.
        Span<byte> adler = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(adler, checksum);
        stream.Write(adler);
        long end = memory.Position;
        memory.Position = lengthAt;
        // The stored size counts the two header bytes and the four checksum bytes as well as the
        // deflated data.
        stream.Write((int)(end - dataStart));
        memory.Position = end;
    }

    /// <summary>The machine's byte order is the file's on every platform we build for; others swap.</summary>
    private void WriteLittleEndian(ReadOnlySpan<byte> bytes, int elementSize)
    {
        if (BitConverter.IsLittleEndian || elementSize == 1)
        {
            stream.Write(bytes);
            return;
        }
        // The span views the document's own array, so the swap is done on a copy to leave the
        // caller's values alone.
        var copy = bytes.ToArray();
        for (int i = 0; i < copy.Length; i += elementSize)
            copy.AsSpan(i, elementSize).Reverse();
        stream.Write(copy);
    }

    private void WriteLength(long value)
    {
        if (_wide)
            stream.Write(value);
        else
            stream.Write((int)value);
    }

    /// <summary>
    /// Overwrites a placeholder of the same width and returns to the end, so the bytes after it do
    /// not move.
    /// </summary>
    private void Patch(long at, long value)
    {
        long end = memory.Position;
        memory.Position = at;
        WriteLength(value);
        memory.Position = end;
    }

    /// <summary>"Model::Cube" is stored as Cube, 0x00 0x01, Model.</summary>
    private static string Reverse(string text)
    {
        if (!text.Contains(asciiSeparator, StringComparison.Ordinal))
            return text;
        var parts = text.Split(asciiSeparator);
        Array.Reverse(parts);
        return string.Join("\0\u0001", parts);
    }

    /// <summary>
    /// Gives exactly one byte per character, and callers rely on that for lengths; a character
    /// outside ASCII becomes "?".
    /// </summary>
    private static byte[] Ascii(string text)
    {
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++)
            bytes[i] = text[i] < 128 ? (byte)text[i] : (byte)'?';
        return bytes;
    }
}
