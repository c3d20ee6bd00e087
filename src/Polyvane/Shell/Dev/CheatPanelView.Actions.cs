using Polyvane.Services.Ads;

namespace Polyvane.Shell.Dev;

// What the panel's buttons do. Each acts only through the public operations of what it tests.
public sealed partial class CheatPanelView
{
    private const string ScreenShotFile = "MyModel.png";
    private const int LogLinesShown = 12;

    public void SwitchAdsBlock()
    {
        AdsManager.IsBlocked = !AdsManager.IsBlocked;
        Refresh();
    }

    public void SwitchAForceEnvironment()
    {
        Global.instance.IsAlwaysDev = !Global.instance.IsAlwaysDev;
        Refresh();
    }

    public void AutoSaveTimeButtonClick()
    {
        if (Main.instance is { } main)
            main.autoSavePeriod = main.autoSavePeriod == 120 ? 5 : 120;
        Refresh();
    }

    public void SendTestEventButtonClick() => ModelingAnalytics.Log3DEvent("itsMe");

    public void DeletePrefsAndExitButtonClick()
    {
        Preferences.Clear();
        Host.Current.Quit();
    }

    public void ShowWatsNewWindow() => Global.instance.WindowManager.Open(Screens.WhatsNewWindow);

    public void ResetRateUsSave() => Global.instance.RateUsManager.Reset();

    public void ShowRateUsWindowButtonClick() => Global.instance.RateUsManager.ShowRateUsWindow();

    public void ShowNewLanguageWindow() =>
        Global.instance.WindowManager.Open<ShowNewLoacalizationWindowView>(Screens.ShowNewLanguageServiceWindow,
            onOpened: window => window.Initialization("Polish"));

    public void ShowBanner() => Global.instance.AdsManager.ShowBanner();

    public void ShowInterstitial() => Global.instance.AdsManager.ShowInterstitial(InterstitialPlacement);

    /// <summary>Closes the panel first, so that the picture shows the app and the share sheet is in front.</summary>
    public void CreateScreenShot()
    {
        CloseWindow();
        _createScreenShotRoutine?.Stop();
        _createScreenShotRoutine = Global.instance.StartRoutine(TakeScreenShot());
    }

    /// <summary>Reports a test error; only this handler ends, and the app runs on.</summary>
    public void Crash()
    {
        Log.Info("crash btn");
        Log.Exception(new InvalidOperationException("test crash"));
    }

    public void ErrorModeButtonClick()
    {
        Global.instance.SetErrorMode();
        Refresh();
    }

    public void CopyUserID()
    {
        Host.Current.Clipboard = Global.instance.UserManager.UserId;
        Menu.Instance?.messTime("copied", 1, false);
    }

    public void SamplingButtonClick()
    {
        ModelingAnalytics.UserProbality = -1;
        Preferences.Remove(SamplingProbabilityKey);
        Refresh();
    }

    public void Unlim()
    {
        GeneralSettings.Instance.devicePerformance = DevicePerformance.Unlim;
        Refresh();
    }

    public void ShareLog()
    {
        LogController? logs = LogController.Instance;
        if (logs is null || !File.Exists(logs.LogPath))
            return;
        logs.WriteLog();
        CloseWindow();
        ShareSheet.Show([logs.LogPath], Host.Current.DataFolder, (_, _) => { });
    }

    public void UpdateGeographyZone()
    {
        if (Global.instance.ConsentProvider is not { } consent)
            return;
        consent.SwitchZone();
        consent.UpdateConsentInfo(Refresh);
        Refresh();
    }

    public void ResetConsent()
    {
        Global.instance.ConsentProvider?.Reset();
        Refresh();
    }

    public void ShowConsentWindow() => Global.instance.ConsentProvider?.TryShowConsentWindow(Refresh);

    public void StartAdvancedTutorial()
    {
        Menu.Instance.StartAdvancedTutorial();
        CloseWindow();
    }

    public void RemoveAdvancedTutorialKey()
    {
        // The store is written at the end of this frame.
        SaveManager.Instance.DeleteKey(AdvancedTutorialKey);
    }

    public void SwitchFpsMeter() => FPSMeter.Switch();

    public void SwitchBannerLines() => DebugBottonLines.Switch();

    /// <summary>The run's log over the screen, also in a shipped build, or away again.</summary>
    public void SwitchLogsView()
    {
        if (UiRoot.Instance.Overlay.Children.OfType<LogsView>().FirstOrDefault() is { } shown)
        {
            shown.Destroy();
            return;
        }
        UiRoot.Instance.Overlay.Add(new LogsView
        {
            ShowOnProd = true,
            LoadPrevious = true,
            MaxMessages = LogLinesShown,
            // On the right, clear of the developer button on the left.
            Anchor = Anchor.Right,
            Margin = new Edges(0, 0, Theme.WideGap, 0),
            Padding = Theme.Gap,
            Width = 480,
            Background = Theme.Panel.WithAlpha(0.85f),
            CornerRadius = Theme.ControlRadius,
            IgnoresPointer = true,
        });
    }

    // The capture is taken once the frame is drawn, and handed over as a picture file.
    private IEnumerator<Wait> TakeScreenShot()
    {
        yield return Wait.EndOfFrame;
        if (Host.Current.Renderer?.CaptureScreen() is not { } picture)
            yield break;
        // The run's scratch folder is cleared at the next start.
        TempFileUtils.SaveTexture2D(picture, ScreenShotFile);
        ShareSheet.Show([Path.Combine(TempFileUtils.TmpFileFolder, ScreenShotFile)], Host.Current.PicturesFolder, (_, _) => { });
        yield return Wait.EndOfFrame;
    }
}
