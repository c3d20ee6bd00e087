using System.Net.Http;
using System.Threading;

namespace Polyvane.Services;

/// <summary>The answer to one request: the body when the server answered with a success status, else why not.</summary>
public readonly record struct HttpAnswer(bool IsSuccess, byte[] Bytes, string Error)
{
    public string Body => System.Text.Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>What an answer is expected to be; each kind has a size beyond which the answer counts as a failure.</summary>
public enum AnswerKind
{
    /// <summary>Only the status matters; the body is not read.</summary>
    Status,

    /// <summary>The short reply of a post, such as an analytics event's.</summary>
    Acknowledgement,

    /// <summary>A JSON document such as the remote configuration.</summary>
    Document,

    /// <summary>An image, such as an ad's.</summary>
    Picture,
}

/// <summary>
/// Plain requests to addresses that the operator set. Each has a time limit and hands its answer to the main thread exactly
/// once; only absolute http and https addresses are asked. No answer is read past the size of its kind.
/// </summary>
public static class ServiceHttp
{
    /// <summary>The largest answer of each kind, in bytes. Settings and replies are small; pictures are banner-sized.</summary>
    public static long MaxBytes(AnswerKind kind) => kind switch
    {
        AnswerKind.Status => 0,
        AnswerKind.Acknowledgement => 64 << 10,
        AnswerKind.Document => 1 << 20,
        _ => 8 << 20,
    };

    [ProcessWide]
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static bool IsWebAddress(string? address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https";

    public static void Get(string address, AnswerKind kind, TimeSpan limit, Action<HttpAnswer> done) =>
        Send(HttpMethod.Get, address, null, null, kind, limit, done);

    /// <summary>Posts a JSON body; the key, when given, goes in the "X-Api-Key" header.</summary>
    public static void PostJson(string address, string json, string? key, TimeSpan limit, Action<HttpAnswer> done) =>
        Send(HttpMethod.Post, address, json, key, AnswerKind.Acknowledgement, limit, done);

    private static void Send(HttpMethod method, string address, string? json, string? key, AnswerKind kind, TimeSpan limit, Action<HttpAnswer> done)
    {
        if (!IsWebAddress(address, out Uri? uri))
        {
            MainThread.Enqueue(() => done(new HttpAnswer(false, [], "not an http or https address")));
            return;
        }
        MainThread.RunInBackground(() => RequestAsync(method, uri!, json, key, kind, limit), task => done(task.Result));
    }

    private static async Task<HttpAnswer> RequestAsync(HttpMethod method, Uri uri, string? json, string? key, AnswerKind kind, TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (json is not null)
                request.Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
            if (!string.IsNullOrEmpty(key))
                request.Headers.Add("X-Api-Key", key);
            // Only the headers are awaited here: the body is read below, within its kind's size.
            using HttpResponseMessage response =
                await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new HttpAnswer(false, [], $"status {(int)response.StatusCode}");
            if (kind == AnswerKind.Status)
                return new HttpAnswer(true, [], "");
            long maxBytes = MaxBytes(kind);
            if (response.Content.Headers.ContentLength > maxBytes)
                return new HttpAnswer(false, [], $"answer larger than {maxBytes} bytes");
            await using Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            return new HttpAnswer(true, await BoundedInput.ReadAllAsync(body, maxBytes, cancel.Token).ConfigureAwait(false), "");
        }
        catch (OperationCanceledException)
        {
            return new HttpAnswer(false, [], "no answer in time");
        }
        catch (InputRefusedException)
        {
            return new HttpAnswer(false, [], $"answer larger than {MaxBytes(kind)} bytes");
        }
        catch (Exception error)
        {
            // Whatever went wrong on the way is an answer too: a service call never throws into the app.
            return new HttpAnswer(false, [], error.Message);
        }
    }
}
