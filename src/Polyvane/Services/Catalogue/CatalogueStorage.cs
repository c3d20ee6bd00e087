using System.Threading;
using System.Net.Http;
using System.Net.Sockets;

namespace Polyvane.Services.Catalogue;

/// <summary>
/// Where catalogue files come from: a folder, or an http(s) base address. A relative path names the same file in
/// either, and is checked so that it cannot reach outside the storage.
/// </summary>
public sealed class CatalogueStorage
{
    private const int ReachSeconds = 2;
    // The time limit of each download is its own, over the whole body.
    [ProcessWide]
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly Uri? _baseAddress;
    private readonly string? _folder;

    public CatalogueStorage(string address)
    {
        Address = address;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            _baseAddress = new Uri(uri.AbsoluteUri.TrimEnd('/') + "/");
        else
            _folder = Path.GetFullPath(address);
    }

    public string Address { get; }

    public bool IsRemote => _baseAddress is not null;

    /// <summary>A folder is reachable when it exists; an address when its host accepts a connection within a short time.</summary>
    public bool IsReachable()
    {
        if (_folder is not null)
            return Directory.Exists(_folder);
        try
        {
            using var socket = new TcpClient();
            return socket.ConnectAsync(_baseAddress!.Host, _baseAddress.Port).Wait(TimeSpan.FromSeconds(ReachSeconds)) && socket.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>No catalogue file comes near this size; a body that passes it is no catalogue file.</summary>
    public static long MaxDownloadBytes { get; set; } = 256L << 20;

    /// <summary>The time a whole download may take, from the request to the last byte.</summary>
    public static TimeSpan DownloadTimeLimit { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>A body from which nothing arrives for this long has stalled.</summary>
    public static TimeSpan StallLimit { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Copies the object at the relative path into the target file, completely or not at all, within the size and time
    /// limits. Each download writes a partial file of its own, so that two downloads of one path neither share nor delete
    /// each other's; a failed one leaves nothing behind.
    /// </summary>
    public async Task DownloadAsync(string relativePath, string targetFile, CancellationToken cancel = default)
    {
        CheckRelativePath(relativePath);
        var partial = $"{targetFile}.{Guid.NewGuid():N}.part";
        using var overall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        overall.CancelAfter(DownloadTimeLimit);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(targetFile)!);
            await using (var output = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 81920, true))
            {
                if (_folder is not null)
                {
                    await using var input = BoundedInput.OpenFile(Path.Combine(_folder, relativePath), MaxDownloadBytes);
                    await BoundedInput.CopyAsync(input, output, MaxDownloadBytes, overall.Token, StallLimit).ConfigureAwait(false);
                }
                else
                {
                    using var response = await Client.GetAsync(AddressOf(relativePath), HttpCompletionOption.ResponseHeadersRead, overall.Token)
                        .ConfigureAwait(false);
                    response.EnsureSuccessStatusCode();
                    var expected = response.Content.Headers.ContentLength;
                    if (expected > MaxDownloadBytes)
                        throw new InputRefusedException($"The file is larger than {MaxDownloadBytes} bytes.");
                    await using var input = await response.Content.ReadAsStreamAsync(overall.Token).ConfigureAwait(false);
                    await BoundedInput.CopyAsync(input, output, MaxDownloadBytes, overall.Token, StallLimit).ConfigureAwait(false);
                    if (expected is { } length && output.Length != length)
                        throw new IOException($"The download ended after {output.Length} of {length} bytes.");
                }
            }

            File.Move(partial, targetFile, true);
        }
        catch (OperationCanceledException) when (overall.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            TryDelete(partial);
            throw new TimeoutException($"The download took longer than {DownloadTimeLimit.TotalSeconds:0} s.");
        }
        catch
        {
            TryDelete(partial);
            throw;
        }
    }

    public Uri AddressOf(string relativePath) =>
        new(_baseAddress!, string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString)));

    /// <summary>Storage paths are plain forward-slash paths below the storage; anything else is refused.</summary>
    public static void CheckRelativePath(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || relativePath.Contains('\\') || relativePath.Contains(':') ||
            relativePath.StartsWith('/') || relativePath.Split('/').Any(part => part is "" or "." or ".."))
            throw new ArgumentException($"Not a storage path: {relativePath}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
