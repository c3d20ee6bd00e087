/*
 * Feeds BoundedInput with inputs that misreport themselves: a device, a pipe without a writer, and
 * streams that never end, understate their length or never answer. Content within the limit must
 * come back whole and anything beyond it must raise InputRefusedException, while a stalled copy
 * ends in TimeoutException. The stream classes at the end each supply one such fault to the tests.
 * Files live in a temporary folder that is made for each test and deleted by Dispose.
 */
using System.Diagnostics;
using System.Threading;

namespace Polyvane.Engine.Tests;

public sealed class BoundedInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void OnlyRegularFilesAreOpenedAndAPipeDoesNotBlock()
    {
        string file = Path.Combine(_folder, "model.pvn");
        File.WriteAllText(file, "{}");
        string link = Path.Combine(_folder, "link.pvn");
        File.CreateSymbolicLink(link, file);
        Assert.True(BoundedInput.IsRegularFile(file));
        // A link is judged by what it points to: this one passes, the one to /dev/zero below does
        // not.
        Assert.True(BoundedInput.IsRegularFile(link));
        Assert.False(BoundedInput.IsRegularFile(_folder));
        Assert.False(BoundedInput.IsRegularFile(Path.Combine(_folder, "missing")));
        // Neither mkfifo nor /dev/zero can be counted on there, so the rest is left to other
        // systems.
        if (OperatingSystem.IsWindows())
            return;

        string zero = Path.Combine(_folder, "zero.pvn");
        File.CreateSymbolicLink(zero, "/dev/zero");
        string pipe = Path.Combine(_folder, "pipe.pvn");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        foreach (string odd in new[] { zero, pipe })
        {
            Assert.False(BoundedInput.IsRegularFile(odd));
            // Opening a pipe to read waits for a writer, and none ever comes here, so a quick
            // refusal shows that the kind of file was checked first.
            var clock = Stopwatch.StartNew();
            var refused = Assert.Throws<InputRefusedException>(() => BoundedInput.ReadFile(odd, 1 << 20));
            Assert.Contains("regular file", refused.Message);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
        }
        // The file is exactly 2 bytes long: the limit itself is still allowed.
        Assert.Equal("{}"u8.ToArray(), BoundedInput.ReadFile(link, 2));
    }

    [Fact]
    public async Task ReadsStopAtTheLimitWhateverLengthTheInputClaims()
    {
        // A stream without a length that never ends.
        var endless = new EndlessStream();
        Assert.Throws<InputRefusedException>(() => BoundedInput.ReadAll(endless, 100_000));
        // At least one byte past the limit must be read to know that it is passed; beyond that, at
        // most one more buffer of 81,920 bytes may be taken.
        Assert.InRange(endless.Given, 100_001, 100_000 + 81_920 + 1);

        Assert.Equal(10, BoundedInput.ReadAll(new MemoryStream(new byte[10]), 10).Length);
        Assert.Throws<InputRefusedException>(() => BoundedInput.ReadAll(new MemoryStream(new byte[11]), 10));

        // A length that is less than what follows, as of a file that grows while it is read.
        Assert.Equal(50, BoundedInput.ReadAll(new Understated(new byte[50]), 100).Length);
        // The claimed length of 5 is within 20, so the refusal can only come from counting the
        // bytes that arrive.
        Assert.Throws<InputRefusedException>(() => BoundedInput.ReadAll(new Understated(new byte[50]), 20));
        Assert.Equal(50, (await BoundedInput.ReadAllAsync(new Understated(new byte[50]), 100)).Length);

        using var limited = BoundedInput.Limit(new EndlessStream(), 1000);
        using var reader = new StreamReader(limited);
        // The endless text has no line break, so without the limit ReadLine would gather
        // characters forever.
        Assert.Throws<InputRefusedException>(() => reader.ReadLine());

        string file = Path.Combine(_folder, "big");
        File.WriteAllBytes(file, new byte[5000]);
        // Dispose is reached only if the open wrongly succeeds, and then keeps the handle from
        // staying open.
        Assert.Throws<InputRefusedException>(() => BoundedInput.OpenFile(file, 4999).Dispose());
        Assert.Equal(5000, BoundedInput.ReadFile(file, 5000).Length);
    }

    [Fact]
    public async Task ACopyThatStallsEndsAfterItsIdleTime()
    {
        using var silent = new SilentStream();
        // No cancellation is passed in, so only the idle time can end this copy.
        var copy = BoundedInput.CopyAsync(silent, Stream.Null, 1000, default, TimeSpan.FromMilliseconds(200));
        await Assert.ThrowsAsync<TimeoutException>(() => copy);
    }

    private sealed class Understated(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// MemoryStream reads by its own internal length, so all the bytes still come out.
        /// </summary>
        public override long Length => 5;
    }

    private sealed class SilentStream : EndlessStream
    {
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Ends only by cancellation, which throws, so the return below is not reached.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }
    }

    private class EndlessStream : Stream
    {
        public long Given { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Given; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Fills whatever is asked for and so never gives the 0 that marks an end, as long as the
        /// count is above 0.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, (byte)'a', offset, count);
            Given += count;
            return count;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
