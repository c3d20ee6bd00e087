/*
 * Tests the catalogue server's downloads, cache, icons and path checks against an in-memory HTTP
 * server on loopback. The constructor starts the app, points the shared server instance at the
 * loopback address and has it take up that storage. A test then fills the storage, sends requests
 * and steps frames until the callbacks have put their results in a local list or dictionary.
 * Holding answers back on the storage side lets a test look at the server while downloads are
 * open. Where a test asserts straight after a call without waiting, the immediate answer is itself
 * part of what is tested.
 */
using System.Text;
using Polyvane.Services.Catalogue;

namespace Polyvane.Tests.Catalogue;

public sealed class CatalogueServerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the app is already started when the
    /// server instance is first asked for there.
    /// </summary>
    private readonly AppDriver _app = AppDriver.Start();
    private readonly LoopbackStorage _storage = new();
    private readonly CatalogueServer _server;

    public CatalogueServerTests()
    {
        _server = CatalogueServer.Instance;
        _server.storageAddress = _storage.Address;
        // The address is set first, and GetStorage follows each change of it in these tests so
        // that the server works with the new one.
        _server.GetStorage();
    }

    public void Dispose()
    {
        // Disposing the storage also lets held answers go. Some tests have already disposed it by
        // now, which its Dispose allows, since cancelling, stopping and releasing can each be
        // repeated.
        _storage.Dispose();
        _app.Dispose();
    }

    [Fact]
    public void Queued_downloads_run_two_at_a_time_in_order_and_the_next_starts_before_a_finished_ones_answer()
    {
        foreach (var name in new[] { "a", "b", "c" })
            _storage.Files["AssetCatalog/models/" + name + ".obj"] = Encoding.ASCII.GetBytes("v 0 0 0\n");
        // Must be set before the requests go out, because the storage looks at it once for each
        // connection, just before answering.
        _storage.Holds = true;
        var answers = new List<(string Path, bool Success, int Active)>();
        foreach (var name in new[] { "a", "b", "c" })
            _server.SendRequest(Request("AssetCatalog/models/" + name + ".obj", (success, data) => answers.Add((data.RelativePath, success, _server.ActiveRequests))));

        Until(() => _storage.Open == 2);
        // Two open connections alone could mean that the third is merely late. Five more frames
        // give it the chance to start, and it must still be queued afterwards.
        _app.Step(5);
        Assert.Equal(2, _storage.Open);
        Assert.Equal(2, _server.ActiveRequests);
        Assert.Equal(1, _server.QueuedRequests);

        // Lets one answer through, from either a or b. The callback notes the active count at that
        // moment: 2 means that c had already joined the one still held, where a slot refilled
        // after the callback would show 1.
        _storage.Release();
        Until(() => answers.Count == 1);

        // The third download took the freed slot before the first answer ran.
        Assert.Equal(2, answers[0].Active);
        // Permits are kept until taken, so it does not matter if c reaches the storage only after
        // this call.
        _storage.Release(2);
        Until(() => answers.Count == 3);
        Assert.All(answers, answer => Assert.True(answer.Success));
        // The first two run side by side, so they may reach the server in either order.
        Assert.Equal(["AssetCatalog/models/a.obj", "AssetCatalog/models/b.obj"], _storage.Asked[..2].Order());
        Assert.Equal("AssetCatalog/models/c.obj", _storage.Asked[2]);
        Assert.Equal(0, _server.ActiveRequests);
    }

    /// <summary>The end of a run waits for background work before it deletes the data folder that a download writes into.</summary>
    [Fact]
    public void A_queued_download_counts_as_background_work_until_it_has_answered()
    {
        _storage.Files["AssetCatalog/models/a.obj"] = Encoding.ASCII.GetBytes("v 0 0 0\n");
        _storage.Holds = true;
        bool answered = false;
        _server.SendRequest(Request("AssetCatalog/models/a.obj", (_, _) => answered = true));

        // Waiting for the open connection puts the check in the middle of the download, after it
        // left the queue and before its answer.
        Until(() => _storage.Open == 1);
        Assert.True(MainThread.HasBackgroundWork);
        _storage.Release();
        Until(() => answered);
        Assert.False(MainThread.HasBackgroundWork);
    }

    [Fact]
    public void One_missing_path_asked_for_twice_is_downloaded_twice_and_both_succeed()
    {
        const string path = "AssetCatalog/icons/furniture/Bed.jpg";
        _storage.Files[path] = new byte[50_000];
        _storage.Holds = true;
        var answers = new List<bool>();
        // The same request object is sent twice, so both downloads end at one LocalPath and have
        // to cope with each other's finished file.
        var request = Request(path, (success, _) => answers.Add(success));
        _server.SendRequest(request);
        _server.SendRequest(request);

        // Both are under way at once, each into a partial file of its own.
        Until(() => _storage.Open == 2);
        _storage.Release(2);
        Until(() => answers.Count == 2);
        Assert.Equal([true, true], answers);
        Assert.Equal([path, path], _storage.Asked);
        // The exact listing of the folder shows that neither download left its partial file beside
        // the result.
        Assert.Equal([request.LocalPath], Directory.GetFiles(Path.GetDirectoryName(request.LocalPath)!));
        Assert.Equal(50_000, new FileInfo(request.LocalPath).Length);
    }

    [Fact]
    public void A_connection_cut_midway_leaves_no_cache_file_and_the_next_request_succeeds()
    {
        const string path = "AssetCatalog/TextureCatalog/Textures/wood/oak.png";
        _storage.Files[path] = new byte[200_000];
        // The storage announces 200,000 bytes, sends 100,000 and resets the connection. It takes
        // the path off the set as it does so, which is why the second request gets the whole body.
        _storage.CutOnce.Add(path);
        var answers = new List<bool>();
        var request = Request(path, (success, _) => answers.Add(success));

        _server.SendRequest(request);
        Until(() => answers.Count == 1);
        Assert.False(answers[0]);
        // GetFiles throws for a missing folder, so the folder has to exist and hold neither a
        // partial nor a finished file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(request.LocalPath)!));

        _server.SendRequest(request);
        Until(() => answers.Count == 2);
        Assert.True(answers[1]);
        Assert.Equal(200_000, new FileInfo(request.LocalPath).Length);
    }

    [Fact]
    public void A_cached_file_answers_at_once_with_the_server_gone_and_an_uncached_one_is_unreachable()
    {
        const string path = "AssetCatalog/models/tables/desk.obj";
        _storage.Files[path] = Encoding.ASCII.GetBytes("v 0 0 0\n");
        var answers = new List<bool>();
        _server.SendRequest(Request(path, (success, _) => answers.Add(success)));
        Until(() => answers.Count == 1);
        Assert.True(_server.IsReachable());

        _storage.Dispose();
        Assert.False(_server.IsReachable());
        // There is no wait between this call and the assertion, so a cached file has to be
        // answered inside SendRequest itself.
        _server.SendRequest(Request(path, (success, _) => answers.Add(success)));
        Assert.Equal([true, true], answers);

        // A missing file is asked of the storage anyway, and fails without leaving anything behind.
        var missing = Request("AssetCatalog/models/tables/bench.obj", (success, _) => answers.Add(success));
        _server.SendRequest(missing);
        Until(() => answers.Count == 3);
        Assert.False(answers[2]);
        Assert.False(File.Exists(missing.LocalPath));
        Assert.Equal(0, _server.ActiveRequests);
    }

    [Fact]
    public void Icons_come_as_a_placeholder_first_then_through_the_event_or_not_at_all()
    {
        // The image is 4 by 4 so that it cannot be taken for the 32 by 32 placeholder. It is PNG
        // data under a .jpg name, so decoding has to go by content and not by extension.
        var good = new Texture(4, 4).EncodePng();
        _storage.Files["AssetCatalog/icons/good.jpg"] = good;
        _storage.Files["AssetCatalog/icons/broken.jpg"] = Encoding.ASCII.GetBytes("not an image");
        var loaded = new Dictionary<string, Texture?>();
        void Loaded(string path, Texture? texture) => loaded[path] = texture;
        // The event is static, so the handler would outlive this test and receive icons from later
        // ones if the finally block did not remove it.
        CatalogueServer.OnIconLoaded += Loaded;
        try
        {
            Assert.Null(_server.GetPreview(""));
            var placeholder = _server.GetPreview("AssetCatalog/icons/good.jpg");
            Assert.Equal((32, 32), (placeholder!.Width, placeholder.Height));
            _server.GetPreview("AssetCatalog/icons/broken.jpg");
            _server.GetPreview("AssetCatalog/icons/missing.jpg");
            // Two events are expected for three downloads: the good icon brings a texture and the
            // broken one null. The missing icon raises none, so its end shows only in the active
            // count, and the extra frames give a late event time to turn up.
            Until(() => loaded.Count == 2 && _server.ActiveRequests == 0);
            _app.Step(3);

            Assert.Equal(4, loaded["AssetCatalog/icons/good.jpg"]!.Width);
            Assert.Null(loaded["AssetCatalog/icons/broken.jpg"]);
            Assert.False(loaded.ContainsKey("AssetCatalog/icons/missing.jpg"));
        }
        finally
        {
            CatalogueServer.OnIconLoaded -= Loaded;
        }
    }

    [Theory]
    [InlineData("../outside.obj")]
    [InlineData("AssetCatalog/../../outside/x.obj")]
    [InlineData("/etc/outside.obj")]
    [InlineData("AssetCatalog\\models\\x.obj")]
    public void A_path_that_leaves_the_storage_is_refused_before_anything_is_made_or_answered(string path)
    {
        Assert.Throws<ArgumentException>(() => CatalogueStorage.CheckRelativePath(path));
        // The folder above the cache is listed too, so that a directory made beside the cache
        // would be noticed as well.
        string data = Path.GetDirectoryName(_server.cacheFolderPath)!;
        var before = Directory.GetDirectories(data, "*", SearchOption.AllDirectories).ToHashSet();
        Assert.Throws<ArgumentException>(() => _server.GetLocalPath(path, true));
        Assert.Null(_server.GetPreview(path));
        Assert.Equal(before, Directory.GetDirectories(data, "*", SearchOption.AllDirectories).ToHashSet());

        // A file that happens to exist where the request points does not make the request good.
        string existing = Path.Combine(data, "existing.obj");
        File.WriteAllText(existing, "v 0 0 0");
        var answers = new List<bool>();
        // Built by hand because the Request helper calls GetLocalPath, which throws for these
        // paths. The local file exists, so a cache lookup made before the path check would answer
        // true here.
        _server.SendRequest(new CatalogueServer.RequestData(path, new Uri(existing).AbsoluteUri, existing, (success, _) => answers.Add(success)));
        Assert.Equal([false], answers);
        Assert.Empty(_storage.Asked);
    }

    [Fact]
    public void A_body_without_end_one_that_stalls_and_one_that_outlasts_its_time_fail_leave_nothing_and_free_their_slots()
    {
        // Each limit is aimed at one of the bad bodies: 1,048,576 bytes for the endless one, 300
        // ms of silence for the stalled one and 2 s in total for the slow one.
        CatalogueStorage.MaxDownloadBytes = 1 << 20;
        CatalogueStorage.StallLimit = TimeSpan.FromMilliseconds(300);
        CatalogueStorage.DownloadTimeLimit = TimeSpan.FromSeconds(2);
        const string endless = "AssetCatalog/models/endless.obj", stalled = "AssetCatalog/models/stalled.obj";
        const string slow = "AssetCatalog/models/slow.obj", next = "AssetCatalog/icons/next.jpg";
        _storage.Endless[endless] = TimeSpan.Zero;
        // One byte every 20 ms never pauses for 300 ms and comes to about 100 bytes in 2 s, so
        // neither the size nor the stall limit ends this download, only the total time.
        _storage.Endless[slow] = TimeSpan.FromMilliseconds(20);
        _storage.Stalls.Add(stalled);
        _storage.Files[next] = new byte[5000];
        var answers = new Dictionary<string, bool>();
        // The good file goes last. With two downloads at a time, it can start only once failed
        // ones have given up their slots.
        foreach (string path in new[] { endless, stalled, slow, next })
            _server.SendRequest(Request(path, (success, data) => answers[data.RelativePath] = success));

        Until(() => answers.Count == 4);
        Assert.Equal(new Dictionary<string, bool> { [endless] = false, [stalled] = false, [slow] = false, [next] = true }, answers);
        Assert.Equal([_server.GetLocalPath(next, false)],
            Directory.GetFiles(_server.cacheFolderPath, "*", SearchOption.AllDirectories));
        // Reading stopped at the limit: what the server got rid of beyond it sits in the sockets' buffers.
        Assert.InRange(_storage.EndlessBytesSent, 1 << 20, 32 << 20);
        Assert.Equal(0, _server.ActiveRequests);
    }

    [Fact]
    public void A_folder_storage_gives_only_regular_files_within_the_size_limit()
    {
        string folder = Directory.CreateTempSubdirectory("polyvane-storage-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "AssetCatalog/models"));
            File.WriteAllBytes(Path.Combine(folder, "AssetCatalog/models/big.obj"), new byte[3000]);
            File.WriteAllBytes(Path.Combine(folder, "AssetCatalog/models/small.obj"), new byte[1000]);
            // The link has an ordinary name but leads to a device that yields bytes without end,
            // so it has to be turned down for what it points to.
            File.CreateSymbolicLink(Path.Combine(folder, "AssetCatalog/models/zero.obj"), "/dev/zero");
            // The storage address is now a plain folder instead of an HTTP address, while the
            // requests are sent in the same way.
            _server.storageAddress = folder;
            _server.GetStorage();
            // The limit lies between the two regular files, 3000 bytes and 1000 bytes, so just the
            // small one may pass.
            CatalogueStorage.MaxDownloadBytes = 2000;
            var answers = new Dictionary<string, bool>();
            foreach (string name in new[] { "big", "zero", "small" })
                _server.SendRequest(Request($"AssetCatalog/models/{name}.obj", (success, data) => answers[Path.GetFileName(data.LocalPath)] = success));

            Until(() => answers.Count == 3);
            Assert.Equal(new Dictionary<string, bool> { ["big.obj"] = false, ["zero.obj"] = false, ["small.obj"] = true }, answers);
            Assert.Equal([_server.GetLocalPath("AssetCatalog/models/small.obj", false)],
                Directory.GetFiles(_server.cacheFolderPath, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Direct_fetches_answer_once_with_the_path_or_with_none()
    {
        _storage.Files["AdvancedTutorial/step.pvn"] = Encoding.ASCII.GetBytes("{}");
        var answers = new List<string?>();
        _server.GetFileAsync("AdvancedTutorial/step.pvn", answers.Add);
        _server.GetFileAsync("AdvancedTutorial/none.pvn", answers.Add);
        Until(() => answers.Count == 2);
        // The two fetches may finish in either order, so the results are looked for without regard
        // to position.
        Assert.Contains(_server.GetLocalPath("AdvancedTutorial/step.pvn", false), answers);
        Assert.Contains(null, answers);

        _storage.Dispose();
        _server.GetFileAsync("AdvancedTutorial/step.pvn", answers.Add);
        _server.GetFileAsync("AdvancedTutorial/other.pvn", answers.Add);
        // Nothing is stepped after the storage has gone: the cached path and the null for the
        // unknown file must both have arrived by the time the calls return, in call order.
        Assert.Equal(4, answers.Count);
        Assert.Equal([_server.GetLocalPath("AdvancedTutorial/step.pvn", false), null], answers[2..]);
    }

    private void Until(Func<bool> condition) => Frames.Until(_app, condition);

    /// <summary>
    /// Paths are resolved through the server, so a path it refuses throws here, before a request
    /// exists.
    /// </summary>
    private CatalogueServer.RequestData Request(string path, Action<bool, CatalogueServer.RequestData> onDone) =>
        new(path, _server.GetLocalUri(path, true), _server.GetLocalPath(path, true), onDone);
}
