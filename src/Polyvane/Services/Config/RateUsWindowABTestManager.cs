namespace Polyvane.Services.Config;

/// <summary>Shows a rating prompt every so many minutes of use, up to the maximum number of prompts plus one.</summary>
public sealed class RateUsWindowABTestManager : Component
{
    public const string _lifeTimeAppKey = "life_time_app_min";
    public const string _showWindowCountKey = "show_window_count_key";

    private readonly LogChannel _logChannel = new(LogType.Global);
    private Routine? _minutes;

    /// <summary>The desktop has no store review, so the app's own star window always serves.</summary>
    public RateUsBaseService _rateUsService { get; private set; } = new RateUs.RateUsCustomService();

    public int WindowShown => SaveManager.Instance.LoadForRateUs(_showWindowCountKey);

    public void ShowRateUsWindow()
    {
        _logChannel.LogWithoutStackTrace("ShowRateUsWindow");
        _rateUsService.ShowRateUsWindow();
    }

    /// <summary>Counting starts again from nothing.</summary>
    public void Reset()
    {
        SaveManager.Instance.DeleteKey(_lifeTimeAppKey);
        SaveManager.Instance.DeleteKey(_showWindowCountKey);
        StartCounting();
    }

    protected override void OnFirstFrame() => StartCounting();

    private void StartCounting()
    {
        _minutes?.Stop();
        _minutes = StartRoutine(CountMinutes());
    }

    private IEnumerator<Wait> CountMinutes()
    {
        GeneralSettings settings = GeneralSettings.Instance;
        // The count may pass the maximum once: the prompt is shown at most the maximum plus one times.
        while (WindowShown <= settings.MaxRateUsShownCount)
        {
            yield return Wait.Seconds(60);
            SaveManager store = SaveManager.Instance;
            int minutes = store.LoadForRateUs(_lifeTimeAppKey) + 1;
            store.Save(_lifeTimeAppKey, minutes);
            if (minutes < settings.RateUsPeriod)
                continue;
            ShowRateUsWindow();
            store.Save(_showWindowCountKey, WindowShown + 1);
            store.Save(_lifeTimeAppKey, 0);
        }
    }
}

public abstract class RateUsBaseService
{
    public abstract void ShowRateUsWindow();
}
