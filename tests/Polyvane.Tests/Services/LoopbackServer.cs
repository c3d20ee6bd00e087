using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Polyvane.Tests.Services;

/// <summary>An HTTP server on loopback that answers every request with the status and body that the test chose, or not at all.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<string, (int Status, byte[] Body)?> _answer;
    private long _endlessSent;

    public LoopbackServer(Func<string, (int Status, string Body)?> answer)
        : this(path => answer(path) is var (status, text) ? (status, System.Text.Encoding.UTF8.GetBytes(text)) : null)
    {
    }

    private LoopbackServer(Func<string, (int Status, byte[] Body)?> answer)
    {
        _answer = answer;
        int port = FreePort();
        Address = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Address { get; }

    /// <summary>Paths answered with a body that has no length and goes on until the client leaves.</summary>
    public HashSet<string> Endless { get; } = [];

    /// <summary>Bytes of the endless bodies written so far.</summary>
    public long EndlessBytesSent => System.Threading.Interlocked.Read(ref _endlessSent);

    /// <summary>What was asked: the path, the body and the key header.</summary>
    public ConcurrentQueue<(string Path, string Body, string? Key)> Requests { get; } = new();

    public void Dispose() => _listener.Close();

    /// <summary>A server of files: the bytes by path, and 404 for any other path.</summary>
    public static LoopbackServer Serving(Dictionary<string, byte[]> files) =>
        new(path => files.TryGetValue(path, out byte[]? bytes) ? (200, bytes) : (404, []));

    /// <summary>A data folder whose services file points the app at this server.</summary>
    public static string DataFolderWith(string servicesJson)
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-services-").FullName;
        File.WriteAllText(Path.Combine(folder, "services.json"), servicesJson);
        return folder;
    }

    private async Task StreamWithoutEnd(HttpListenerResponse response)
    {
        response.SendChunked = true;
        var chunk = new byte[65536];
        try
        {
            while (_listener.IsListening)
            {
                await response.OutputStream.WriteAsync(chunk);
                System.Threading.Interlocked.Add(ref _endlessSent, chunk.Length);
            }
        }
        catch (Exception error) when (error is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client has gone.
        }
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            string body = await reader.ReadToEndAsync();
            string path = context.Request.Url!.AbsolutePath;
            Requests.Enqueue((path, body, context.Request.Headers["X-Api-Key"]));
            if (Endless.Contains(path))
            {
                _ = Task.Run(() => StreamWithoutEnd(context.Response));
                continue;
            }
            // A silent answer leaves the request open until the server closes.
            if (_answer(path) is not var (status, bytes))
                continue;
            context.Response.StatusCode = status;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
