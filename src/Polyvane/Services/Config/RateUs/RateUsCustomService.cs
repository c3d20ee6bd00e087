using Polyvane.UI.Windows.Services;

namespace Polyvane.Services.Config.RateUs;

/// <summary>Asks for a rating in the app's own star window.</summary>
public sealed class RateUsCustomService : RateUsBaseService
{
    public override void ShowRateUsWindow() =>
        Global.instance.WindowManager.Open<RateUsServiceWindowView>(Screens.RateUsServiceWindow, onOpened: window => window.Open(null));
}
