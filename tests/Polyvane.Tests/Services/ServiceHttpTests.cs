/*
 * Runs the app's HTTP getter against a loopback server to pin down how much of an answer it will
 * read. Paths listed in the server's Endless set keep sending, and EndlessBytesSent tells
 * afterwards how far the client let them go. Answers arrive through callbacks, so each test starts
 * its requests and then steps the app until they are in. The last test drives the same limit
 * through the remote configuration fetched at start.
 */
using Polyvane.Services;
using Polyvane.Services.Config;

namespace Polyvane.Tests.Services;

public sealed class ServiceHttpTests
{
    [Theory]
    [InlineData(AnswerKind.Acknowledgement)]
    [InlineData(AnswerKind.Document)]
    [InlineData(AnswerKind.Picture)]
    public void An_answer_without_end_fails_once_it_passes_the_size_of_its_kind(AnswerKind kind)
    {
        // The long text is one byte above the limit of the kind, since each x is a single byte, so
        // it fails by the narrowest margin.
        using var server = new LoopbackServer(path => path == "/long" ? (200, new string('x', (int)ServiceHttp.MaxBytes(kind) + 1)) : (200, "{}"));
        server.Endless.Add("/endless");
        using AppDriver app = AppDriver.Start();
        var answers = new Dictionary<string, HttpAnswer>();
        // The address already ends in a slash, so the path's own slash is cut off.
        foreach (string path in new[] { "/endless", "/long", "/short" })
            ServiceHttp.Get(server.Address + path[1..], kind, TimeSpan.FromSeconds(20), answer => answers[path] = answer);
        app.StepUntil(() => answers.Count == 3);

        Assert.False(answers["/endless"].IsSuccess);
        Assert.Contains("larger than", answers["/endless"].Error);
        Assert.False(answers["/long"].IsSuccess);
        Assert.True(answers["/short"].IsSuccess);
        Assert.Equal("{}", answers["/short"].Body);
        // What the server wrote beyond the limit waits in the sockets' buffers; nothing near the limit's multiple was read.
        Assert.InRange(server.EndlessBytesSent, ServiceHttp.MaxBytes(kind), ServiceHttp.MaxBytes(kind) + (32 << 20));
    }

    [Fact]
    public void A_status_check_reads_no_body_at_all()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        server.Endless.Add("/endless");
        using AppDriver app = AppDriver.Start();
        HttpAnswer? answer = null;
        ServiceHttp.Get(server.Address + "endless", AnswerKind.Status, TimeSpan.FromSeconds(20), done => answer = done);
        app.StepUntil(() => answer is not null);
        // An endless body would run into a limit or the 20 seconds if it were read, so success
        // with no bytes shows that it was left alone.
        Assert.True(answer!.Value.IsSuccess);
        Assert.Empty(answer.Value.Bytes);
    }

    [Fact]
    public void A_remote_configuration_without_end_is_a_failed_fetch_and_the_app_starts()
    {
        using var server = new LoopbackServer(_ => (200, "{}"));
        server.Endless.Add("/config.json");
        string folder = LoopbackServer.DataFolderWith($$"""{ "RemoteConfig": "{{server.Address}}config.json", "RequestTimeLimit": 20 }""");
        using (AppDriver app = AppDriver.Start(new() { DataFolder = folder }))
        {
            PolyvaneServer config = Global.instance.PolyvaneServer;
            Assert.True(config.IsInitialized);
            Assert.Equal(FetchStatus.Failed, config.LastStatus);
            Assert.True(Global.instance.IsLoaded);
            // The lower bound proves that the fetch failed by reaching the document limit and not
            // earlier; the upper one, 40 MiB, leaves room for what the sockets buffered.
            Assert.InRange(server.EndlessBytesSent, ServiceHttp.MaxBytes(AnswerKind.Document), 40 << 20);
        }
        Directory.Delete(folder, recursive: true);
    }
}
