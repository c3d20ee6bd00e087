using System.Text.Json;

namespace Polyvane.Services.Catalogue;

/// <summary>
/// Brings catalogue files from the storage into a local cache that mirrors the storage's paths, and reads them from
/// the cache only afterwards. Queued downloads run two at a time, oldest first; every completion runs on the main thread.
/// </summary>
public sealed class CatalogueServer : Component
{
    public const string CacheFolderName = ".hiddenFolder/Cache";
    public const string SettingsFile = "settings/services.json";
    public const string BundledStorage = "storage";

    public static readonly string UriFileScheme = Uri.UriSchemeFile + "://";

    private static readonly Color PlaceholderColor = new(0.2666f, 0.3f, 0.34f, 1);

    public static CatalogueServer? instance;

    private readonly List<RequestData> _queery = [];
    private readonly LogChannel _logChannel = new(LogType.Server);
    private CatalogueStorage? _storage;

    public CatalogueServer()
    {
        instance = this;
        cacheFolderPath = Path.Combine(Host.Current.DataFolder, CacheFolderName);
    }

    /// <summary>Raised when a requested icon has been read from the cache; the texture is null when the file is no image.</summary>
    public static event Action<string, Texture?>? OnIconLoaded;

    public string storageAddress { get; set; } = StorageAddressSetting();

    public string cacheFolderPath { get; private set; }

    public ModelCatalogue ModelCatalogue { get; set; } = ModelCatalogue.Shipped;

    public TextureCatalogue TextureCatalogue { get; set; } = TextureCatalogue.Shipped;

    public int _maxRequestsAtOnce { get; set; } = 2;

    public int ActiveRequests { get; private set; }

    public int QueuedRequests => _queery.Count;

    public CatalogueStorage Storage => _storage ?? GetStorage();

    /// <summary>The one server, made on first use when the scene has none yet.</summary>
    public static CatalogueServer Instance =>
        instance is { } server && server.Exists() ? server : Scene.Create("Catalogue server").AddComponent(new CatalogueServer());

    /// <summary>The storage address from the services settings; the bundled folder when none is set.</summary>
    public static string StorageAddressSetting()
    {
        foreach (var file in new[] { Path.Combine(Host.Current.DataFolder, "services.json"), Assets.PathOf(SettingsFile) })
        {
            try
            {
                if (File.Exists(file) && JsonDocument.Parse(File.ReadAllText(file)).RootElement.TryGetProperty("storageAddress", out var value) &&
                    value.GetString() is { Length: > 0 } address)
                    return address;
            }
            catch (JsonException)
            {
            }
        }

        return Assets.PathOf(BundledStorage);
    }

    public CatalogueStorage GetStorage() => _storage = new CatalogueStorage(storageAddress);

    /// <summary>Whether the content source can be reached now.</summary>
    public bool IsReachable() => Storage.IsReachable();

    /// <summary>The cache file of a storage path; a path that could reach outside the cache is refused before anything is made.</summary>
    public string GetLocalPath(string relativePath, bool createParentFolder)
    {
        CatalogueStorage.CheckRelativePath(relativePath);
        var path = Path.Combine(cacheFolderPath, relativePath);
        if (createParentFolder)
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public string GetLocalUri(string relativePath, bool createParentFolder) =>
        new Uri(GetLocalPath(relativePath, createParentFolder)).AbsoluteUri;

    /// <summary>A request whose path is no storage path fails at once, whatever file its local path names.</summary>
    public void SendRequest(RequestData data)
    {
        try
        {
            CatalogueStorage.CheckRelativePath(data.RelativePath);
        }
        catch (ArgumentException error)
        {
            _logChannel.LogWithoutStackTrace(error.Message);
            data.OnDone?.Invoke(false, data);
            return;
        }
        if (File.Exists(data.LocalPath))
        {
            data.OnDone?.Invoke(true, data);
            return;
        }

        _queery.Add(data);
        TryLoadNext();
    }

    public void TryLoadNext()
    {
        while (ActiveRequests < _maxRequestsAtOnce && _queery.Count > 0)
        {
            var next = _queery[0];
            _queery.RemoveAt(0);
            LoadFromCloudStorage(next);
        }
    }

    public void LoadFromCloudStorage(RequestData data)
    {
        ActiveRequests++;

        // As background work the download is waited for by a stepped clock and by the end of a run, which may delete the
        // cache folder that it writes into.
        MainThread.RunInBackground(async () =>
        {
            await Storage.DownloadAsync(data.RelativePath, data.LocalPath);
            return true;
        }, download =>
        {
            if (!download.IsCompletedSuccessfully)
            {
                OnFailedToDownloadFile(download.Exception?.InnerException ?? new TaskCanceledException(download), data);
                return;
            }

            ActiveRequests--;
            TryLoadNext();
            data.OnDone?.Invoke(true, data);
        });
    }

    public void OnFailedToDownloadFile(Exception e, RequestData data)
    {
        _logChannel.LogWithoutStackTrace(data.RelativePath + " " + e.Message);
        ActiveRequests--;
        TryLoadNext();
        data.OnDone?.Invoke(false, data);
    }

    /// <summary>A grey placeholder now; the real icon comes later through <see cref="OnIconLoaded"/>.</summary>
    public Texture? GetPreview(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
            return null;
        RequestData request;
        try
        {
            request = new RequestData(relativePath, GetLocalUri(relativePath, true), GetLocalPath(relativePath, true), TextureDownloadLResponse);
        }
        catch (Exception error) when (error is ArgumentException || error.IsFileError())
        {
            _logChannel.LogWithoutStackTrace(relativePath + " " + error.Message);
            return null;
        }
        var placeholder = new Texture(32, 32) { Name = "Icon placeholder" };
        placeholder.Edit().Fill((Pixel)PlaceholderColor);
        SendRequest(request with { Texture = placeholder });
        return placeholder;
    }

    public void TextureDownloadLResponse(bool success, RequestData data)
    {
        if (success)
            LoadLocalFile(data, (done, texture) => OnIconLoaded?.Invoke(done.RelativePath, texture));
    }

    /// <summary>Reads a cached image off the main thread; the answer is null when it is not an image.</summary>
    public async void LoadLocalFile(RequestData data, Action<RequestData, Texture?>? onSuccess)
    {
        Texture? texture = null;
        try
        {
            texture = await Task.Run(() => Texture.Decode(
                BoundedInput.ReadFile(data.LocalPath, CatalogueStorage.MaxDownloadBytes), TextureFiles.PreviewMaxSide));
        }
        catch (Exception error)
        {
            Log.Error(error.ToString());
        }

        onSuccess?.Invoke(data, texture);
    }

    public void DownloadModel(ModelMeta meta, Action<ModelMeta>? onDone) =>
        Download(ModelCatalogue.GetRelativeModelPath(meta), loading => meta.IsLoading = loading, () => onDone?.Invoke(meta));

    public void DownloadTexture(TextureMeta meta, Action<TextureMeta>? onDone) =>
        Download(TextureCatalogue.GetRelativeTexturePath(meta), loading => meta.IsLoading = loading, () => onDone?.Invoke(meta));

    /// <summary>The cached file's path, fetched first when missing; null when it cannot be had. Answers exactly once.</summary>
    public void GetFileAsync(string key, Action<string?>? callback)
    {
        string localPath;
        try
        {
            localPath = GetLocalPath(key, true);
            if (File.Exists(localPath) || !IsReachable())
            {
                callback?.Invoke(File.Exists(localPath) ? localPath : null);
                return;
            }
        }
        catch (Exception error)
        {
            _logChannel.LogWithoutStackTrace(key + " " + error.Message);
            callback?.Invoke(null);
            return;
        }

        // A download counts as background work, so that a stepped clock waits for it.
        MainThread.RunInBackground(async () =>
        {
            await Storage.DownloadAsync(key, localPath);
            return localPath;
        }, download =>
        {
            if (!download.IsCompletedSuccessfully)
                _logChannel.LogWithoutStackTrace(key + " " + download.Exception?.InnerException?.Message);
            callback?.Invoke(download.IsCompletedSuccessfully ? download.Result : null);
        });
    }

    private void Download(string relativePath, Action<bool> setLoading, Action onDone)
    {
        setLoading(true);
        RequestData request;
        try
        {
            request = new RequestData(relativePath, GetLocalUri(relativePath, true), GetLocalPath(relativePath, true));
        }
        catch (Exception error) when (error is ArgumentException || error.IsFileError())
        {
            _logChannel.LogWithoutStackTrace(relativePath + " " + error.Message);
            setLoading(false);
            onDone();
            return;
        }
        SendRequest(request with
        {
            OnDone = (_, _) =>
            {
                setLoading(false);
                onDone();
            },
        });
    }

    /// <summary>One request of the queue; copied whenever it is passed on.</summary>
    public readonly record struct RequestData(
        string RelativePath, string LocalUri, string LocalPath, Action<bool, RequestData>? OnDone = null, Texture? Texture = null);
}
