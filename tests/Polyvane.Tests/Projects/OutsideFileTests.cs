/*
 * Hands the app's readers input that is not a plain finite file and checks that they give up early
 * with the right message. The first test uses a device, a pipe and a folder; the others lower a
 * size limit and go just past it, with a real file or with EndlessStream, which counts the bytes
 * it gave. The limits belong to the running app and outlive a test, so each is put back in a
 * finally block. The scene and the opened file's name are compared afterwards to show that a
 * refusal changed neither.
 */
using System.Diagnostics;
using System.Text;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>
/// Files and streams from outside that are no files of ours, or that never end: each is refused at once, as the usual
/// error, with the scene as it was.
/// </summary>
public class OutsideFileTests(MeshFixture fixture) : ProjectTests(fixture)
{
    [Fact]
    public void A_device_a_pipe_or_a_folder_in_place_of_a_file_is_refused_at_once_by_every_reader()
    {
        // The device path and the mkfifo command used below do not exist on Windows.
        if (OperatingSystem.IsWindows())
            return;
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Kept", false, null));
        string zero = Path.Combine(Folder, "zero.pvn");
        // Reading this link never reaches an end, while opening the pipe below for reading would
        // wait for a writer that never comes.
        File.CreateSymbolicLink(zero, "/dev/zero");
        string pipe = Path.Combine(Folder, "pipe.pvn");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        string folder = Directory.CreateDirectory(Path.Combine(Folder, "folder.pvn")).FullName;
        var clock = Stopwatch.StartNew();

        foreach (string odd in new[] { zero, pipe, folder })
        {
            // Clears the error left by the previous round, so the text checked below must come
            // from this path.
            Main.menu.messageError("", 0);
            Assert.False(Files.LoadFile(odd, false, LoadModeType.Open), odd);
            Assert.Equal("Error: File Open", Main.menu.messageErrorText);
            Assert.Null(TextureFiles.Read(odd));

            Main.ImportObjController.ImportObj(odd, LoadModeType.Open);
            // No frame is stepped in between, so the refusal has to happen within the call itself.
            Assert.False(Main.ImportObjController.IsImporting);
        }

        // Shared as it is: a link to a device would be copied without end.
        string shared = Directory.CreateDirectory(Path.Combine(Folder, "shared")).FullName;
        Assert.False(ShareSheet.CopyTo([zero], shared));
        Assert.Empty(Directory.GetFiles(shared));

        // Handed over on the command line or by a drop: refused without blocking the frame.
        AssociationListener.filesData.Clear();
        // Closes any message still open, so the one checked below comes from the pipe.
        Main.menu.messageClose();
        AppEvents.Open(pipe);
        Assert.Empty(AssociationListener.filesData);
        Assert.Equal(Localization.Translate("Error: Import"), Main.menu.messageText);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"The refusals took {clock.Elapsed}.");
        Assert.Equal([cube], Main.geoms);
        Assert.Equal("Kept", Files.OpenedFile);
    }

    [Fact]
    public void A_document_or_a_handed_over_stream_is_read_no_further_than_the_document_limit()
    {
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Kept", false, null));
        // The limit is set around the file's real length: size - 1 must refuse it and size must
        // accept it, so the limit itself is still allowed.
        long size = new FileInfo(Files.GetPath("Kept")).Length;
        long limit = Files.MaxDocumentBytes;
        try
        {
            Files.MaxDocumentBytes = size - 1;
            Assert.False(Files.LoadFile(Files.GetPath("Kept"), false, LoadModeType.Open));

            Main.menu.messageError("", 0);
            // Blanks may stand before any JSON value, so the content gives a parser no reason to
            // stop; only the byte limit can.
            var endless = new EndlessStream((byte)' ');
            AssociationListener.FileDataReceived(new ReceivedFile("endless.pvn", "pvn", endless, "/elsewhere/endless.pvn", 0));
            Assert.Equal("Error: File Open", Main.menu.messageErrorText);
            // At least size bytes must be taken to notice that the limit of size - 1 is passed.
            // The 100,000 on top leave room for reading in blocks.
            Assert.InRange(endless.Given, size, size + 100_000);
            Assert.Equal([cube], Main.geoms);
            Assert.Equal("Kept", Files.OpenedFile);

            Files.MaxDocumentBytes = size;
            Assert.True(Files.LoadFile(Files.GetPath("Kept"), false, LoadModeType.Open));
        }
        finally
        {
            Files.MaxDocumentBytes = limit;
        }
    }

    [Theory]
    [InlineData("obj")]
    [InlineData("fbx")]
    public void An_import_that_goes_on_past_the_size_cap_is_refused_with_the_limit_message(string format)
    {
        var cube = Fixture.Cube();
        Main.SceneSaved = true;
        var limits = Global.instance.LimitData;
        float cap = limits.ImportMaxFileSizeMB;
        // A tenth of a megabyte keeps the run short. The count checked below, 100,000 to 300,000
        // bytes, shows that reading got as far as the cap and stopped soon after.
        limits.ImportMaxFileSizeMB = 0.1f;
        // One line without end: no length to check beforehand, and no line break for the parser to stop at.
        var endless = new EndlessStream((byte)'1');
        ImportService importer = format == "obj" ? Main.ImportObjController : Main.ImportModelService;
        if (format == "obj")
            Main.ImportObjController.ImportFromSourceStream(endless);
        else
            Main.ImportModelService.Import(endless, "endless", format);
        var clock = Stopwatch.StartNew();
        try
        {
            // The import moves on while the test steps the frames. The ten seconds end the loop if
            // the cap does not, and the lowered cap stays in force until the loop is over.
            while (importer.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(10))
                Fixture.App.Step();
        }
        finally
        {
            limits.ImportMaxFileSizeMB = cap;
        }
        // A few more frames let the message reach the screen before its text is looked for.
        Fixture.App.Step(5);

        Assert.False(importer.IsImporting);
        Assert.InRange(endless.Given, 100_000, 300_000);
        Assert.True(Fixture.App.ShowsText(Localization.Translate(Usercom.SizeLimitMessage)));
        Assert.Equal([cube], Main.geoms);
        // The 3D view must take input again after the refusal.
        Assert.True(Main.Interact3d);
        // Nothing of the refused file is left in the scratch folder.
        Assert.DoesNotContain(Directory.GetFiles(TempFileUtils.TmpFileFolder, "*", SearchOption.AllDirectories), path => !path.EndsWith(".lock"));
    }

    [Fact]
    public void A_companion_texture_beyond_the_image_limit_is_not_read()
    {
        string path = Path.Combine(Folder, "Chair_texture_0.png");
        File.WriteAllBytes(path, new Texture(64, 64).EncodePng());
        // The same file reads well under the usual limit, so the null further down can only come
        // from the lowered one.
        Assert.NotNull(TextureFiles.Read(path));
        long limit = TextureFiles.MaxImageBytes;
        TextureFiles.MaxImageBytes = new FileInfo(path).Length - 1;
        try
        {
            Assert.Null(TextureFiles.Read(path));
        }
        finally
        {
            TextureFiles.MaxImageBytes = limit;
        }
    }

    /// <summary>A stream that has no length and never ends.</summary>
    private sealed class EndlessStream(byte fill) : Stream
    {
        /// <summary>
        /// Bytes handed out so far, which tells a test how far a reader went before it gave up.
        /// </summary>
        public long Given { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => Given;
            set => throw new NotSupportedException();
        }

        public override void Flush()
        {
        }

        /// <summary>
        /// Fills the whole request and never returns 0, the sign of a stream's end, so a reader
        /// that waits for the end would go on for good. As Length throws, the reader has to count
        /// for itself.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, fill, offset, count);
            Given += count;
            return count;
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
