namespace Polyvane.Services;

/// <summary>
/// Tells whether the content source can be reached: a GET of its address within a time limit of frame time. One check
/// runs at a time; a caller whose check is replaced by a newer one receives the newer one's answer.
/// </summary>
public sealed class NetworkUtilities : SceneSingleton<NetworkUtilities>
{
    private Check? _checkInternetConnectionRoutine;

    /// <summary>The content source: the catalogue's storage, a folder or a web address.</summary>
    public static string URL => Catalogue.CatalogueServer.StorageAddressSetting();

    public static void CheckInternetConnection(Action<bool> callback, int timeout) =>
        (Instance ?? CreateInstance()).CheckInternetConnection(URL, timeout, callback);

    /// <summary>A web address is asked for; a folder is reachable when it exists.</summary>
    public void CheckInternetConnection(string url, int timeout, Action<bool> callback)
    {
        List<Action<bool>> callers = _checkInternetConnectionRoutine?.Callers ?? [];
        callers.Add(callback);
        var check = new Check(Time.Now + timeout, callers);
        _checkInternetConnectionRoutine = check;
        if (!ServiceHttp.IsWebAddress(url, out _))
        {
            bool exists = Directory.Exists(url);
            MainThread.Enqueue(() => Finish(check, exists));
            return;
        }
        ServiceHttp.Get(url, AnswerKind.Status, TimeSpan.FromSeconds(Math.Max(timeout, 1) + 1), answer => Finish(check, answer.IsSuccess));
    }

    protected override void OnUpdate()
    {
        if (_checkInternetConnectionRoutine is { } check && Time.Now >= check.Deadline)
            Finish(check, false);
    }

    private void Finish(Check check, bool isReachable)
    {
        if (_checkInternetConnectionRoutine != check)
            return;
        _checkInternetConnectionRoutine = null;
        foreach (Action<bool> callback in check.Callers)
            Log.Guard(callback, isReachable);
    }

    private sealed record Check(float Deadline, List<Action<bool>> Callers);
}
