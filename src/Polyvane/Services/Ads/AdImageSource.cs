namespace Polyvane.Services.Ads;

/// <summary>
/// Where the ad pictures come from: a folder, or an http(s) base address, as the services settings name it. An ad unit
/// id is the name of its picture there. Every answer comes once, on the main thread.
/// </summary>
public sealed class AdImageSource(string address)
{
    /// <summary>An ad fills at most a screen; a larger picture is reduced to this side as it is read.</summary>
    public const int MaxSide = 2048;

    public string Address { get; } = address;

    public bool IsWeb => ServiceHttp.IsWebAddress(Address, out _);

    /// <summary>A folder must exist; an address only has to be well formed, as nothing is asked before the first ad.</summary>
    public bool IsUsable => IsWeb || (Address.Length > 0 && Directory.Exists(Address));

    /// <summary>The picture of the ad unit, or null with the reason.</summary>
    public void Load(string adId, Action<Texture?, string> done)
    {
        if (!IsPlainName(adId))
        {
            MainThread.Enqueue(() => done(null, $"not a picture name: {adId}"));
            return;
        }
        if (IsWeb)
        {
            string address = Address.TrimEnd('/') + "/" + Uri.EscapeDataString(adId);
            ServiceHttp.Get(address, AnswerKind.Picture, ServiceSettings.Current.RequestLimit, answer =>
                done(answer.IsSuccess ? Texture.Decode(answer.Bytes, MaxSide) : null, answer.IsSuccess ? "not a picture" : answer.Error));
            return;
        }
        string path = Path.Combine(Address, adId);
        MainThread.RunInBackground(() => BoundedInput.ReadFileAsync(path, ServiceHttp.MaxBytes(AnswerKind.Picture)), task =>
        {
            Texture? picture = task.IsCompletedSuccessfully ? Texture.Decode(task.Result, MaxSide) : null;
            done(picture, task.IsCompletedSuccessfully ? "not a picture" : task.Exception?.InnerException?.Message ?? "not read");
        });
    }

    // An id names one file in the source, and can reach nothing beside it.
    private static bool IsPlainName(string adId) =>
        adId.Length > 0 && adId is not ("." or "..") && adId.IndexOfAny(['/', '\\', ':']) < 0;
}
