namespace Polyvane.Services.Community;

/// <summary>
/// The links that reach the app: the one it was started with (on the command line, before start-up) and those handed to
/// it while it runs (dropped on the window).
/// </summary>
public sealed class DeepLinkingService : IDisposableService
{
    private readonly List<string> _launchLinks = [];
    private bool _isClaimingLaunchLinks = true;

    public DeepLinkingService()
    {
        // Links that came before anyone listened are handed over during this subscription: they are the launch links.
        AppEvents.LinkOpened += Receive;
        _isClaimingLaunchLinks = false;
    }

    public event Action<string>? OnLinkReceived;

    /// <summary>The link that the app was started with; empty when it was not started by one.</summary>
    public string GetLink() => _launchLinks.FirstOrDefault() ?? "";

    public void Dispose()
    {
    }

    private void Receive(string link)
    {
        if (_isClaimingLaunchLinks)
            _launchLinks.Add(link);
        else
            OnLinkReceived?.Invoke(link);
    }
}
