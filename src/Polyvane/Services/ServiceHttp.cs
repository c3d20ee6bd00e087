using System.Net.Http;
using System.Threading;

namespace Polyvane.Services;

/// <summary>The answer to one request: the body when the server answered with a success status, else why not.</summary>
public readonly record struct HttpAnswer(bool IsSuccess, byte[] Bytes, string Error)
{
    public string Body => System.Text.Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>
/// Plain requests to addresses that the operator set. Each has a time limit and hands its answer to the main thread exactly
/// once; only absolute http and https addresses are asked.
/// </summary>
public static class ServiceHttp
{
    [ProcessWide]
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public static bool IsWebAddress(string? address, out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https";

    public static void Get(string address, TimeSpan limit, Action<HttpAnswer> done) => Send(HttpMethod.Get, address, null, null, limit, done);

    /// <summary>Posts a JSON body; the key, when given, goes in the "X-Api-Key" header.</summary>
    public static void PostJson(string address, string json, string? key, TimeSpan limit, Action<HttpAnswer> done) =>
        Send(HttpMethod.Post, address, json, key, limit, done);

    private static void Send(HttpMethod method, string address, string? json, string? key, TimeSpan limit, Action<HttpAnswer> done)
    {
        if (!IsWebAddress(address, out Uri? uri))
        {
            MainThread.Enqueue(() => done(new HttpAnswer(false, [], "not an http or https address")));
            return;
        }
        MainThread.RunInBackground(() => RequestAsync(method, uri!, json, key, limit), task => done(task.Result));
    }

    private static async Task<HttpAnswer> RequestAsync(HttpMethod method, Uri uri, string? json, string? key, TimeSpan limit)
    {
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (json is not null)
                request.Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
            if (!string.IsNullOrEmpty(key))
                request.Headers.Add("X-Api-Key", key);
            using HttpResponseMessage response = await Client.SendAsync(request, cancel.Token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new HttpAnswer(true, body, "")
                : new HttpAnswer(false, [], $"status {(int)response.StatusCode}");
        }
        catch (OperationCanceledException)
        {
            return new HttpAnswer(false, [], "no answer in time");
        }
        catch (Exception error)
        {
            // Whatever went wrong on the way is an answer too: a service call never throws into the app.
            return new HttpAnswer(false, [], error.Message);
        }
    }
}
