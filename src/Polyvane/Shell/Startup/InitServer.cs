using Polyvane.Services.Config;

namespace Polyvane.Shell.Startup;

/// <summary>
/// Fetches the remote configuration, waiting at most five seconds of frame time, then checks the build against the update
/// versions. A required hard update holds start-up behind the update window for good.
/// </summary>
internal sealed class InitServer : LoadCommandBase
{
    private float _maxDuration = 5;
    private bool _isCompleted;

    public override void CommandUpdate()
    {
        _maxDuration -= Time.Delta;
        if (_maxDuration <= 0)
            CheckAppVersion();
    }

    protected override void ExecuteInternal()
    {
        IServer server = Global.instance.ServiceContainer.Resolve<IServer>();
        server.OnInitialized += CheckAppVersion;
        server.Initialize();
    }

    private void CheckAppVersion()
    {
        if (_isCompleted)
            return;
        _isCompleted = true;
        GeneralSettings settings = GeneralSettings.Instance;
        if (settings.HardUpdateRequired)
        {
            OpenUpdateWindow(isHard: true);
            return;
        }
        if (settings.SoftUpdateRequired)
            OpenUpdateWindow(isHard: false);
        OnFinish();
    }

    private static void OpenUpdateWindow(bool isHard) =>
        Global.instance.WindowManager.Open<SoftHardUpdateServiceWindow>(Screens.SoftHardUpdateServiceWindow, onOpened: window =>
        {
            window.isHardUpdate = isHard;
            window.Open();
        });
}
