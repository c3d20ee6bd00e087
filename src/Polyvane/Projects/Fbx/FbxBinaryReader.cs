/*
 * Parses a binary FBX stream into a document. Read wraps ReadDocument, which takes the header and
 * version, then records through the recursive ReadNode until an empty one, and last the footer
 * code and footer. ReadNode gets its values from ReadProperty, which hands arrays to ReadArray for
 * inflating and checksum testing. The version sets _wide before the first record, because it
 * decides how many bytes each record length takes. Helpers signal a short read with
 * EndOfStreamException, and Read turns that into an FbxException with the position.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Polyvane.Projects.Fbx;

/// <summary>
/// The numeric order matters, since checks are made with &gt;=. Permissive keeps the bounds checks,
/// Checked adds record ends and array checksums, and Strict adds the header, the footer and the
/// compression header's check bits.
/// </summary>
public enum ErrorLevel
{
    Permissive = 0,
    Checked = 1,
    Strict = 2,
}

/// <summary>
/// Reads a binary file back into a document, as strictly as its level asks. Whatever the level, no length is believed
/// beyond the bytes that are there, and records nest only so deep, so a damaged file fails instead of exhausting memory.
/// </summary>
public sealed class FbxBinaryReader : FbxBinary
{
    /// <summary>Deeper nesting than any real file has.</summary>
    private const int MaxDepth = 64;

    /// <summary>Deflate packs at most this many bytes into one.</summary>
    private const long MaxDeflateRatio = 1032;

    private readonly BinaryReader stream;
    private readonly ErrorLevel errorLevel;
    /// <summary>
    /// Taken once at construction, and the bounds checks rely on it, so the stream must not shrink
    /// while it is read.
    /// </summary>
    private readonly long _length;
    private bool _wide;

    /// <summary>
    /// The stream stays open and belongs to the caller. Record ends are absolute offsets compared
    /// with the stream's position, so the file must begin at position 0 of the stream.
    /// </summary>
    public FbxBinaryReader(Stream stream, ErrorLevel errorLevel)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek)
            throw new ArgumentException("The stream must support seeking. Try reading the data into a buffer first");
        this.stream = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        this.errorLevel = errorLevel;
        _length = stream.Length;
    }

    private long Position => stream.BaseStream.Position;

    public FbxDocument Read()
    {
        try
        {
            return ReadDocument();
        }
        catch (EndOfStreamException)
        {
            throw new FbxException(Position, "Unexpected end of file");
        }
    }

    private FbxDocument ReadDocument()
    {
        byte[] header = stream.ReadBytes(headerString.Length);
        // A short header fails this test too, so Strict reports an invalid header where the other
        // levels report the end of the file.
        if (errorLevel >= ErrorLevel.Strict && !CheckEqual(header, headerString))
            throw new FbxException(Position, "Invalid header string");
        if (header.Length < headerString.Length)
            throw new EndOfStreamException();

        var document = new FbxDocument { Version = (FbxVersion)stream.ReadInt32() };
        _wide = document.Version >= FbxVersion.v7_5;
        // At the top level the empty record only ends the loop and is not added to the document.
        while (ReadNode(0) is { } node)
            document.Nodes.Add(node);

        long codeAt = Position;
        byte[] code = Exactly(footerCodeSize);
        if (errorLevel >= ErrorLevel.Strict && !code.AsSpan().SequenceEqual(GenerateFooterCode(document)))
            throw new FbxException(codeAt, "Incorrect footer code");

        long footerAt = Position;
        // The single & makes every part get read even after one has failed. The footer must
        // therefore be present in full at every level, though only Strict cares about its
        // contents.
        bool footerValid = AllZero(Exactly(footerZeroes1)) & stream.ReadInt32() == (int)document.Version
            & AllZero(Exactly(footerZeroes2)) & CheckEqual(Exactly(extension.Length), extension);
        if (errorLevel >= ErrorLevel.Strict && !footerValid)
            throw new FbxException(footerAt, "Invalid footer");
        return document;
    }

    private FbxNode? ReadNode(int depth)
    {
        // Top-level records have depth 0. A record at depth 64 can still be read, but not a child
        // list inside it, since even its terminator would be read at depth 65.
        if (depth > MaxDepth)
            throw new FbxException(Position, "Records are nested too deeply");
        long endOffset = ReadLength();
        long numProperties = ReadLength();
        long listLength = ReadLength();
        int nameLength = stream.ReadByte();
        string name = nameLength == 0 ? "" : Encoding.ASCII.GetString(Exactly(nameLength));

        // An end offset of zero marks the empty record that closes a list. Permissive accepts it
        // even when its other fields are filled.
        if (endOffset == 0)
        {
            if (errorLevel >= ErrorLevel.Checked && (numProperties != 0 || listLength != 0 || name.Length != 0))
                throw new FbxException(Position, "Invalid node; expected NULL record");
            return null;
        }
        // Each property takes at least its code byte, so a count above the bytes left cannot be
        // true. Testing it here stops a huge count before the loop starts.
        if (endOffset < Position || endOffset > _length || numProperties < 0 || listLength < 0 || numProperties > _length - Position)
            throw new FbxException(Position, "Node has invalid end point");

        var node = new FbxNode { Name = name };
        long propertiesStart = Position;
        for (long i = 0; i < numProperties; i++)
            node.Properties.Add(ReadProperty());
        if (errorLevel >= ErrorLevel.Checked && Position != propertiesStart + listLength)
            throw new FbxException(Position, "Too many bytes in property list, end point is " + (propertiesStart + listLength));
        if (errorLevel >= ErrorLevel.Checked && endOffset < Position)
            throw new FbxException(Position, "Node has invalid end point");
        // A record that ends right after its properties has no child list, and so no terminator to
        // read.
        if (endOffset <= Position)
            return node;

        while (true)
        {
            var child = ReadNode(depth + 1);
            // The closing null is added as well, before the loop ends. It keeps an empty child
            // list different from none, as the writer tests Nodes.Count and skips null children.
            node.Nodes.Add(child);
            if (child == null)
                break;
        }
        if (errorLevel >= ErrorLevel.Checked && Position != endOffset)
            throw new FbxException(Position, "Too many bytes in node, end point is " + endOffset);
        return node;
    }

    private object ReadProperty()
    {
        long codeAt = Position;
        char code = (char)stream.ReadByte();
        // The arms have no common type, so each value is boxed as its own type, which the writer
        // later uses to choose the same code. With only the numeric arms left, C# would convert
        // them all to double.
        return code switch
        {
            'Y' => stream.ReadInt16(),
            'C' => (char)stream.ReadByte(),
            'I' => stream.ReadInt32(),
            'F' => stream.ReadSingle(),
            'D' => stream.ReadDouble(),
            'L' => stream.ReadInt64(),
            'S' => Unreverse(Ascii(Exactly(Count(1)))),
            'R' => Exactly(Count(1)),
            'f' => ReadArray<float>(),
            'd' => ReadArray<double>(),
            'l' => ReadArray<long>(),
            'i' => ReadArray<int>(),
            'b' => Array.ConvertAll(ReadArray<byte>(), value => value != 0),
            _ => throw new FbxException(codeAt, "Invalid property data type `" + code + "'"),
        };
    }

    private T[] ReadArray<T>()
        where T : unmanaged
    {
        int length = stream.ReadInt32();
        int encoding = stream.ReadInt32();
        int compressedLength = stream.ReadInt32();
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        long left = _length - Position;
        if (length < 0 || compressedLength < 0 || compressedLength > left)
            throw new FbxException(Position, "Array length is out of range");
        long bytes = (long)length * size;
        // Checked before allocating. Raw data must fit in the bytes left; both tests after the
        // colon belong to packed data. For example, 100 packed bytes allow 100 * 1032 + 64 =
        // 103264 bytes, or 12908 doubles.
        if (encoding == 0 ? bytes > left : bytes > compressedLength * MaxDeflateRatio + 64 || bytes > Array.MaxLength)
            throw new FbxException(Position, "Array length is out of range");

        var values = new T[length];
        // A view of the array's own memory, so reading into it fills values without a second copy.
        var target = System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan());
        long dataStart = Position;
        if (encoding == 0)
        {
            stream.BaseStream.ReadExactly(target);
            return Swapped(values, size);
        }

        if (errorLevel >= ErrorLevel.Checked)
        {
            if (encoding != 1)
                throw new FbxException(Position, "Invalid compression encoding (must be 0 or 1)");
            int cmf = stream.ReadByte();
            // Wants method 8 in the low four bits and a clear top bit: 0x58 passes, 0x98 does not.
            if ((cmf & 0x8F) != 8)
                throw new FbxException(Position - 1, "Invalid compression format " + cmf);
            int flg = stream.ReadByte();
            if (errorLevel >= ErrorLevel.Strict && ((cmf << 8) + flg) % 31 != 0)
                throw new FbxException(Position - 1, "Invalid compression FCHECK");
            if ((flg & 0x20) != 0)
                throw new FbxException(Position - 1, "Invalid compression flags; dictionary not supported");
        }
        else
        {
            // Permissive skips the two header bytes unread and treats any encoding other than 0 as
            // deflate.
            stream.BaseStream.Seek(2, SeekOrigin.Current);
        }

        // The inflater reads ahead, so it gets only the array's own bytes.
        int deflated = Math.Max(0, compressedLength - 2);
        // Still includes the four checksum bytes at the end; the inflater stops once target is
        // full.
        var packed = new MemoryStream(Exactly(deflated), writable: false);
        uint checksum;
        using (var inflater = new DeflateWithChecksum(packed, CompressionMode.Decompress, leaveOpen: true))
        {
            try
            {
                inflater.ReadExactly(target);
            }
            catch (Exception error) when (error is InvalidDataException or EndOfStreamException)
            {
                // Caught here so that packed data ending early is reported as malformed and not as
                // the end of the file.
                throw new FbxException(Position, "Compressed data was malformed");
            }
            checksum = inflater.Checksum;
        }

        // Moves on by the stored length, wherever the packed data really ended, so that the next
        // property starts in the right place.
        stream.BaseStream.Position = dataStart + compressedLength;
        if (errorLevel >= ErrorLevel.Checked)
        {
            // The last four of the packed bytes hold the Adler-32 of the unpacked data, high byte
            // first.
            stream.BaseStream.Position -= 4;
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(Exactly(4));
            if (stored != checksum)
                throw new FbxException(Position, "Compressed data has invalid checksum");
        }
        return Swapped(values, size);
    }

    /// <summary>
    /// Runs after the checksum test, because the sum covers the bytes in file order. Reverses each
    /// element in place on big-endian machines only.
    /// </summary>
    private static T[] Swapped<T>(T[] values, int size)
        where T : unmanaged
    {
        if (BitConverter.IsLittleEndian || size == 1)
            return values;
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan());
        for (int i = 0; i < bytes.Length; i += size)
            bytes.Slice(i, size).Reverse();
        return values;
    }

    private long ReadLength() => _wide ? stream.ReadInt64() : stream.ReadInt32();

    /// <summary>A length of items that must still be in the file.</summary>
    private int Count(int itemSize)
    {
        int count = stream.ReadInt32();
        // The product is taken as long, so a large count cannot wrap round and pass the test.
        if (count < 0 || (long)count * itemSize > _length - Position)
            throw new FbxException(Position, "Length is out of range");
        return count;
    }

    /// <summary>
    /// ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
    /// length is tested here.
    /// </summary>
    private byte[] Exactly(int count)
    {
        byte[] bytes = stream.ReadBytes(count);
        if (bytes.Length < count)
            throw new EndOfStreamException();
        return bytes;
    }

    private static string Ascii(byte[] bytes) => string.Create(bytes.Length, bytes, (chars, source) =>
    {
        for (int i = 0; i < source.Length; i++)
            chars[i] = source[i] < 128 ? (char)source[i] : '?';
    });

    /// <summary>
    /// Undoes the writer's swap: Cube, 0x00 0x01, Model becomes "Model::Cube". Text without that
    /// separator is returned unchanged.
    /// </summary>
    private static string Unreverse(string text)
    {
        if (!text.Contains("\0\u0001", StringComparison.Ordinal))
            return text;
        var parts = text.Split("\0\u0001");
        Array.Reverse(parts);
        return string.Join(asciiSeparator, parts);
    }
}
