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
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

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

    /// <summary>
    /// Copies the object at the relative path into the target file, completely or not at all. Each download writes a
    /// partial file of its own, so that two downloads of one path neither share nor delete each other's.
    /// </summary>
    public async Task DownloadAsync(string relativePath, string targetFile, CancellationToken cancel = default)
    {
        CheckRelativePath(relativePath);
        var partial = $"{targetFile}.{Guid.NewGuid():N}.part";
        Directory.CreateDirectory(Path.GetDirectoryName(targetFile)!);
        try
        {
            await using (var output = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 81920, true))
            {
                if (_folder is not null)
                {
                    await using var input = new FileStream(Path.Combine(_folder, relativePath), FileMode.Open, FileAccess.Read, FileShare.Read, 81920, true);
                    await input.CopyToAsync(output, cancel).ConfigureAwait(false);
                }
                else
                {
                    using var response = await Client.GetAsync(AddressOf(relativePath), HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                    response.EnsureSuccessStatusCode();
                    var expected = response.Content.Headers.ContentLength;
                    await using var input = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                    await input.CopyToAsync(output, cancel).ConfigureAwait(false);
                    if (expected is { } length && output.Length != length)
                        throw new IOException($"The download ended after {output.Length} of {length} bytes.");
                }
            }

            File.Move(partial, targetFile, true);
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
