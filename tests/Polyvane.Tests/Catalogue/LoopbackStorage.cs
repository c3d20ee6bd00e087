using System.Threading;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Polyvane.Tests.Catalogue;

/// <summary>
/// A small HTTP server on loopback that serves files from memory, can hold answers back until released, can cut a
/// connection in the middle of a body, and can send bodies that never end or that stop after their headers.
/// </summary>
public sealed class LoopbackStorage : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _released = new(0);
    private int _open;
    private long _endlessSent;

    public LoopbackStorage()
    {
        _listener.Start();
        _ = Task.Run(AcceptAll);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/store";

    public Dictionary<string, byte[]> Files { get; } = [];

    /// <summary>Paths whose next answer sends half of the body and then closes the connection.</summary>
    public HashSet<string> CutOnce { get; } = [];

    /// <summary>Answers wait for <see cref="Release"/>.</summary>
    public bool Holds { get; set; }

    /// <summary>Paths answered without a length by a body that goes on until the client leaves, with this pause between chunks.</summary>
    public Dictionary<string, TimeSpan> Endless { get; } = [];

    /// <summary>Paths answered with a length, a few bytes of the body and then silence.</summary>
    public HashSet<string> Stalls { get; } = [];

    /// <summary>Bytes of the endless bodies sent so far.</summary>
    public long EndlessBytesSent => Interlocked.Read(ref _endlessSent);

    public List<string> Asked { get; } = [];

    /// <summary>Connections being answered now.</summary>
    public int Open => Volatile.Read(ref _open);

    public void Release(int answers = 1) => _released.Release(answers);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _released.Release(100);
    }

    private async Task AcceptAll()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        var reader = new StreamReader(stream, Encoding.ASCII);
        var request = await reader.ReadLineAsync() ?? "";
        while (await reader.ReadLineAsync() is { Length: > 0 })
        {
        }

        var path = WebUtility.UrlDecode(request.Split(' ')[1]["/store/".Length..]);
        lock (Asked)
            Asked.Add(path);
        Interlocked.Increment(ref _open);
        try
        {
            if (Holds)
                await _released.WaitAsync();
            if (Endless.TryGetValue(path, out var pause))
            {
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray());
                var chunk = new byte[pause > TimeSpan.Zero ? 1 : 65536];
                while (!_stop.IsCancellationRequested)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                    Interlocked.Add(ref _endlessSent, chunk.Length);
                    if (pause > TimeSpan.Zero)
                        await Task.Delay(pause, _stop.Token);
                }
                return;
            }
            if (Stalls.Contains(path))
            {
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\nsome"u8.ToArray());
                await stream.FlushAsync();
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            bool cut;
            lock (CutOnce)
                cut = CutOnce.Remove(path);
            if (!Files.TryGetValue(path, out var body))
            {
                await stream.WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
                return;
            }

            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            await stream.WriteAsync(cut ? body.AsMemory(0, body.Length / 2) : body);
            await stream.FlushAsync();
            if (cut)
                client.Client.LingerState = new LingerOption(true, 0);
        }
        catch (Exception error) when (error is IOException or OperationCanceledException)
        {
        }
        finally
        {
            Interlocked.Decrement(ref _open);
        }
    }
}
