/*
 * Init loads two saved counters and subscribes to the timer and the late-update event; the
 * handlers do the rest. Each minute raises one counter, saves both and lets TrackEvent decide
 * whether to report through AnalyticsController. Call Init once, since a second subscription would
 * count each minute twice.
 */
namespace Polyvane.Services.Analytics;

/// <summary>Counts lifetime minutes in landscape and in portrait and reports the landscape share every second minute of a run.</summary>
public sealed class ModelingCustomAnalyticsTrackService
{
    private const string _tabletTimeSaveKey = "tablet_time";
    private const string _phoneTimeSaveKey = "phone_time";
    private const int _timeDelayMin = 2;

    private int _tabletModeTimeMin;
    private int _phoneModeTimeMin;
    private int _minuteBeforeSendAnalytics;

    public void Init()
    {
        Load();
        ScreenManager.OnLateUpdate += Save;
        Timer.OnUpdateEveryMinute += UpdateEveryMinute;
    }

    private void Load()
    {
        // A missing key gives -1, which becomes 0.
        _tabletModeTimeMin = Math.Max(0, Preferences.GetInt(_tabletTimeSaveKey, -1));
        _phoneModeTimeMin = Math.Max(0, Preferences.GetInt(_phoneTimeSaveKey, -1));
    }

    private void Save()
    {
        Preferences.SetInt(_tabletTimeSaveKey, _tabletModeTimeMin);
        Preferences.SetInt(_phoneTimeSaveKey, _phoneModeTimeMin);
    }

    private void UpdateEveryMinute()
    {
        _minuteBeforeSendAnalytics++;
        if (ScreenManager.Instance.IsLandscape)
            _tabletModeTimeMin++;
        else
            _phoneModeTimeMin++;
        Save();
        TrackEvent();
    }

    private void TrackEvent()
    {
        if (_minuteBeforeSendAnalytics % _timeDelayMin != 0)
            return;
        _minuteBeforeSendAnalytics = 0;
        // The minute just counted keeps the divisor above zero. Multiplying first keeps the whole
        // percent: 1 landscape and 2 portrait minutes give 100 / 3 = 33.
        int share = _tabletModeTimeMin * 100 / (_tabletModeTimeMin + _phoneModeTimeMin);
        AnalyticsController.SetUserProperty("Landscape_time_share", share.ToString());
    }
}
