/*
 * Exercises the binary FBX writer and reader by building small documents in memory, writing them
 * to bytes, and then either inspecting those bytes at computed offsets or reading them back.
 * Document builds the tree with the creation time the writer demands, Write turns it into an
 * array, and IndexOf finds a name or text from which the offsets are counted. Several tests damage
 * the bytes between writing and reading, and expect the reader to answer with FbxException and no
 * other exception.
 */
using Polyvane.Projects.Fbx;

namespace Polyvane.Tests.Projects;

public class FbxTests
{
    /// <summary>
    /// Expected results for the timestamp 2023-10-06 19:44:26.000, the same moment that Document
    /// stamps into its trees.
    /// </summary>
    private static readonly byte[] FixedFooterCode =
        [0xFA, 0xBC, 0xA9, 0x0D, 0xD7, 0xC8, 0xD7, 0x6B, 0xBF, 0x71, 0xFF, 0x8E, 0x11, 0xFA, 0x2E, 0x75];

    private static readonly byte[] FixedFileId =
        [0x2A, 0xB7, 0x2F, 0xEF, 0xB2, 0x29, 0xC1, 0xC8, 0xB5, 0xC2, 0xB9, 0x2A, 0xAC, 0x2D, 0xFE, 0xF7];

    [Fact]
    public void The_fixed_creation_time_gives_the_known_footer_code_and_file_id()
    {
        Assert.Equal(FixedFooterCode, FbxBinary.GenerateFooterCode(2023, 10, 6, 19, 44, 26, 0));
        Assert.Equal(FixedFileId, FbxBinary.GenerateFileId(2023, 10, 6, 19, 44, 26, 0));
    }

    /// <summary>
    /// 255 ints are 1,020 bytes and stay plain, so the stored length is known exactly; 256 ints are
    /// 1,024 bytes and are deflated. The -1 marks a length that depends on the compressor and is
    /// not compared.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 1020)]
    [InlineData(256, 1, -1)]
    public void Arrays_are_deflated_from_1024_bytes_on(int elements, int encoding, int compressedLength)
    {
        var document = Document(node => node.AddNodeWithProperty("Data", new int[elements]));
        byte[] file = Write(document);
        // Skips the four letters of the name and the one-byte type code. From there the array
        // header holds the element count at +0, the encoding at +4 and the stored length at +8,
        // with the data starting at +12.
        int at = IndexOf(file, "Data"u8) + 4 + 1;
        Assert.Equal(elements, BitConverter.ToInt32(file, at));
        Assert.Equal(encoding, BitConverter.ToInt32(file, at + 4));
        // For deflated data the two leading bytes of the stream are compared instead of its
        // length.
        if (compressedLength >= 0)
            Assert.Equal(compressedLength, BitConverter.ToInt32(file, at + 8));
        else
            Assert.Equal((0x58, 0x85), (file[at + 12], file[at + 13]));
    }

    [Fact]
    public void A_written_tree_reads_back_with_its_names_values_and_closed_lists()
    {
        var document = Document(node =>
        {
            node.AddNodeWithProperty("Name", "Model::Cube");
            node.AddNodeWithProperty("Numbers", Enumerable.Range(0, 3000).Select(i => i * 0.5).ToArray());
            node.AddNodeWithProperty("Small", (short)-3).AddProperties('T', 1.5f, 7L, new byte[] { 1, 2 }, new[] { true, false });
            // Closing a node without children still leaves a mark in the file: it comes back below
            // as a list holding one null, which differs from a node that has no list at all.
            node.Add(new FbxNode { Name = "Closed" }).Close();
        });
        byte[] file = Write(document);
        // On disk the two halves of the name are swapped and joined by the bytes 0 and 1; the
        // reader has to restore the "Model::Cube" form, as checked below.
        Assert.True(IndexOf(file, "Cube\0\u0001Model"u8) > 0);

        var back = new FbxBinaryReader(new MemoryStream(file), ErrorLevel.Strict).Read();
        var node = back.GetRelative("Root")!;
        Assert.Equal("Model::Cube", node["Name"]!.Value);
        Assert.Equal(1499.5, ((double[])node["Numbers"]!.Value!)[2999]);
        // Take(4) stops before the byte and bool arrays, so those two are covered by the byte
        // comparison of the rewritten file.
        Assert.Equal([(short)-3, 'T', 1.5f, 7L], node["Small"]!.Properties.Take(4));
        Assert.Equal([null], node["Closed"]!.Nodes);
        Assert.Equal(file, Write(back));
    }

    [Fact]
    public void Unknown_value_kinds_and_long_names_are_refused_before_anything_is_written()
    {
        // One stream serves all the refused writes, so a length of zero at the end shows that the
        // bad value and the long name were found before the first byte went out.
        var output = new MemoryStream();
        var error = Assert.Throws<FbxException>(() =>
            new FbxBinaryWriter(output).Write(Document(node => node.AddNodeWithProperty("Flag", true))));
        Assert.Contains("Invalid property type Boolean, at Root/Flag[0]", error.Message);
        // 256 characters is one more than a one-byte length can express.
        Assert.Throws<FbxException>(() => new FbxBinaryWriter(output).Write(Document(node => node.Add(new FbxNode { Name = new string('n', 256) }))));
        Assert.Equal(0, output.Length);
        var missing = Assert.Throws<FbxException>(() => new FbxBinaryWriter(output).Write(new FbxDocument()));
        Assert.Equal("No creation timestamp, at FBXHeaderExtension/CreationTimeStamp", missing.Message);
    }

    [Fact]
    public void Truncated_and_mutated_files_fail_quickly_with_a_format_error()
    {
        byte[] file = Write(Document(node => node.AddNodeWithProperty("Numbers", new double[5000])));
        // The fixed seed makes the run use the same damage each time for a given runtime.
        var random = new Random(6);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int trial = 0; trial < 400; trial++)
        {
            // The first 100 trials cut the file at a random length, possibly zero; the other 300
            // keep the length and overwrite one to four bytes. An overwrite can hit a harmless
            // byte or repeat its value, so a successful read is accepted too.
            byte[] damaged = trial < 100 ? file[..random.Next(file.Length)] : (byte[])file.Clone();
            for (int flips = trial < 100 ? 0 : 1 + random.Next(4); flips > 0; flips--)
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            try
            {
                new FbxBinaryReader(new MemoryStream(damaged), ErrorLevel.Checked).Read();
            }
            catch (FbxException)
            {
            }
        }
        // The bound covers all 400 reads together, so a damaged length or count that sends the
        // reader into a long loop shows up here.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"Reading damaged files took {clock.Elapsed}.");
    }

    [Fact]
    public void Deep_nesting_and_negative_lengths_are_format_errors()
    {
        var deep = Document(_ => { });
        var node = deep.GetRelative("Root")!;
        // Add returns the node it was given, so each turn goes one level deeper below Root.
        for (int i = 0; i < 100; i++)
            node = node.Add(new FbxNode { Name = "n" });
        Assert.Throws<FbxException>(() => new FbxBinaryReader(new MemoryStream(Write(deep)), ErrorLevel.Checked).Read());

        byte[] file = Write(Document(root => root.AddNodeWithProperty("Text", "abc")));
        // The length of a string is the four bytes just before its text.
        int length = IndexOf(file, "abc"u8) - 4;
        BitConverter.GetBytes(-20).CopyTo(file, length);
        Assert.Throws<FbxException>(() => new FbxBinaryReader(new MemoryStream(file), ErrorLevel.Permissive).Read());
    }

    [Fact]
    public void The_checksum_is_checked_from_the_checked_level_on()
    {
        // 600 ints are 2,400 bytes, enough to be deflated, and a deflated array is what carries a
        // checksum.
        byte[] file = Write(Document(node => node.AddNodeWithProperty("Data", new int[600])));
        int at = IndexOf(file, "Data"u8) + 5;
        // The end of the data is its start at +12 plus the compressed length read from +8. The
        // last byte belongs to the checksum of the zlib stream, so flipping it leaves the values
        // themselves intact.
        int end = at + 12 + BitConverter.ToInt32(file, at + 8);
        file[end - 1] ^= 0xFF;
        Assert.NotNull(new FbxBinaryReader(new MemoryStream(file), ErrorLevel.Permissive).Read());
        Assert.Contains("invalid checksum", Assert.Throws<FbxException>(() =>
            new FbxBinaryReader(new MemoryStream(file), ErrorLevel.Checked).Read()).Message);
    }

    /// <summary>
    /// Builds the least the writer accepts: a version and a creation time under the two path names,
    /// plus a Root node that the caller fills. Root is closed after the callback, so the callback
    /// must add children and not close Root itself.
    /// </summary>
    private static FbxDocument Document(Action<FbxNode> fill)
    {
        var document = new FbxDocument { Version = FbxVersion.v7_5 };
        var header = document.Add(new FbxNode { Name = FbxBinary.timePath1 });
        var stamp = header.Add(new FbxNode { Name = FbxBinary.timePath2 });
        foreach (var (name, value) in (ReadOnlySpan<(string, int)>)[("Year", 2023), ("Month", 10), ("Day", 6), ("Hour", 19),
            ("Minute", 44), ("Second", 26), ("Millisecond", 0)])
            stamp.AddNodeWithProperty(name, value);
        stamp.Close();
        header.Close();
        var root = document.Add(new FbxNode { Name = "Root" });
        fill(root);
        root.Close();
        return document;
    }

    private static byte[] Write(FbxDocument document)
    {
        var output = new MemoryStream();
        new FbxBinaryWriter(output).Write(document);
        return output.ToArray();
    }

    private static int IndexOf(byte[] file, ReadOnlySpan<byte> part) => file.AsSpan().IndexOf(part);
}
