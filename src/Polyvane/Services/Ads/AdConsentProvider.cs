/*
 * Mirrors the consent state that ConsentInformation reports and runs the form that can change it.
 * UpdateConsentInfo comes first: its answer goes through UpdateState, which fills the status
 * properties and raises OnConsentUpdated. TryShowConsentWindow then starts ShowForm, which decides
 * by the IsConsentRequired of that update. OpenPrivacyForm reports through UpdateState too, the
 * one place where the status properties are set.
 */
namespace Polyvane.Services.Ads;

/// <summary>
/// Settles the user's advertising consent: asks whether this user must be asked, shows the form when so, and publishes
/// what the answer allows. One provider lives for one run.
/// </summary>
public sealed class AdConsentProvider : IConsentProvider
{
    private const int FormAttempts = 10;

    private readonly LogChannel _logChannel = new(LogType.ADS);
    private bool _isConsentRequested;

    public event Action? OnConsentUpdated;

    public bool IsDev { get; set; }

    /// <summary>The test region of development builds.</summary>
    public DebugGeography DebugGeography { get; private set; }

    public string Zone => DebugGeography.ToString();
    public bool IsConsentRequired { get; private set; }
    public bool IsFormRequired { get; private set; }
    public bool AdsCanBeShown { get; private set; }
    public string ConsentStatusString { get; private set; } = "";
    public string PrivacyFormStatusString { get; private set; } = "";

    public void UpdateConsentInfo(Action? onDone)
    {
        var parameters = new ConsentRequestParameters(TagForUnderAgeOfConsent: false, IsDev ? DebugGeography : null);
        ConsentInformation.Update(parameters, error =>
        {
            UpdateState(error);
            // Runs after an error too; the status properties then still hold what they held before
            // the call.
            onDone?.Invoke();
        });
    }

    public void TryShowConsentWindow(Action? onDone)
    {
        if (_isConsentRequested)
        {
            _logChannel.LogWithoutStackTrace("Consent already requested, this request will be ignored");
            return;
        }
        // Never cleared, so one call per provider gets through, and the onDone of a later call is
        // not run.
        _isConsentRequested = true;
        MainThread.Enqueue(() => Global.instance.StartRoutine(ShowForm(onDone)));
    }

    public void OpenPrivacyForm() => ConsentInformation.ShowPrivacyOptionsForm(UpdateState);

    /// <summary>Disabled, then EEA, then outside it; the stored answer is forgotten on each step.</summary>
    public void SwitchZone()
    {
        Reset();
        // Wraps round: 0 becomes 1, 1 becomes 2, and 2 becomes (2 + 1) % 3 = 0.
        DebugGeography = (DebugGeography)(((int)DebugGeography + 1) % 3);
    }

    /// <summary>
    /// The status properties here keep their old values until the next UpdateState without an
    /// error.
    /// </summary>
    public void Reset() => ConsentInformation.Reset();

    private IEnumerator<Wait> ShowForm(Action? onDone)
    {
        // Also false while no update has succeeded; the form is then skipped and onDone runs at
        // once.
        if (!IsConsentRequired)
        {
            onDone?.Invoke();
            Raise();
            yield break;
        }
        yield return Wait.Seconds(1);
        // The header does not count: only a failed attempt takes one off, so ten failures, each
        // followed by a second's wait, end the routine.
        for (int attemptsLeft = FormAttempts; attemptsLeft > 0;)
        {
            _logChannel.LogWithoutStackTrace("Trying to load the consent form");
            bool failed = false;
            ConsentInformation.LoadAndShowConsentFormIfRequired(error =>
            {
                UpdateState(error);
                onDone?.Invoke();
                Raise();
                failed |= error is not null;
                _logChannel.LogWithoutStackTrace($"Consent form dismissed, error: {error ?? "none"}");
            });
            // The request returns when the form is up; a failure shows itself by a dismissal with an error.
            yield return Wait.NextFrame;
            // Checked once, a frame after the request. An error that comes later still reaches
            // UpdateState and onDone through the callback, but starts no new attempt.
            if (!failed)
            {
                _logChannel.LogWithoutStackTrace("Consent form shown");
                yield break;
            }
            attemptsLeft--;
            _logChannel.LogWithoutStackTrace($"Consent form failed, attempts left: {attemptsLeft}");
            yield return Wait.Seconds(1);
        }
    }

    private void UpdateState(string? error)
    {
        if (error is not null)
        {
            _logChannel.ErrorWithoutStackTrace($"[ADS] Error during the state update: [0]{error}");
            // Returning here keeps the last good state and raises no event.
            return;
        }
        ConsentStatus status = ConsentInformation.ConsentStatus;
        PrivacyOptionsRequirementStatus privacy = ConsentInformation.PrivacyOptionsRequirementStatus;
        AdsCanBeShown = ConsentInformation.CanRequestAds;
        IsConsentRequired = status == ConsentStatus.Required;
        IsFormRequired = privacy == PrivacyOptionsRequirementStatus.Required;
        ConsentStatusString = status.ToString();
        PrivacyFormStatusString = privacy.ToString();
        _logChannel.LogWithoutStackTrace($"Status: {status}, Ads: {AdsCanBeShown}, form: {privacy}");
        Raise();
    }

    private void Raise() => Log.GuardEach(OnConsentUpdated);
}
