namespace Polyvane.Services.Ads;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}

public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}

/// <summary>What one consent request carries; the test region only in development builds.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, DebugGeography? DebugGeography);

/// <summary>
/// The consent store behind the provider: the user's answer, kept in the preferences, and our own form that asks for it.
/// Whether this installation must be asked is a services setting, which a test region overrides in development builds.
/// Every answer comes on the main thread, on a later frame.
/// </summary>
public static class ConsentInformation
{
    public const string AnswerKey = "AdsConsent";
    private const string Granted = "granted";
    private const string Denied = "denied";

    private static bool _isRequiredHere;
    private static bool _isUpdated;

    public static ConsentStatus ConsentStatus =>
        !_isUpdated ? ConsentStatus.Unknown
        : !_isRequiredHere ? ConsentStatus.NotRequired
        : Preferences.GetString(AnswerKey) is Granted or Denied ? ConsentStatus.Obtained
        : ConsentStatus.Required;

    public static PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        !_isUpdated ? PrivacyOptionsRequirementStatus.Unknown
        : _isRequiredHere ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    /// <summary>Where no one needs asking, ads may be requested; elsewhere only after a yes.</summary>
    public static bool CanRequestAds =>
        ConsentStatus == ConsentStatus.NotRequired || Preferences.GetString(AnswerKey) == Granted;

    /// <summary>The form that is up, if any.</summary>
    public static AdConsentForm? Form { get; private set; }

    public static void Update(ConsentRequestParameters parameters, Action<string?> done)
    {
        _isRequiredHere = parameters.DebugGeography switch
        {
            DebugGeography.EEA => true,
            DebugGeography.NotEEA => false,
            _ => ServiceSettings.Current.Ads.ConsentRequired,
        };
        MainThread.Enqueue(() =>
        {
            _isUpdated = true;
            done(null);
        });
    }

    /// <summary>Shows the form when an answer is due; the callback hears when it has gone.</summary>
    public static void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        if (ConsentStatus != ConsentStatus.Required)
            MainThread.Enqueue(() => onDismissed(null));
        else
            ShowForm(onDismissed);
    }

    public static void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (!_isUpdated)
            MainThread.Enqueue(() => onDismissed("consent information is not updated"));
        else
            ShowForm(onDismissed);
    }

    public static void Reset() => Preferences.Remove(AnswerKey);

    private static void ShowForm(Action<string?> onDismissed)
    {
        if (Form is { IsDestroyed: false })
        {
            MainThread.Enqueue(() => onDismissed("a form is already shown"));
            return;
        }
        Form = UiRoot.Instance.Overlay.Add(new AdConsentForm(allowed =>
        {
            Preferences.SetString(AnswerKey, allowed ? Granted : Denied);
            Form = null;
            onDismissed(null);
        }));
    }
}
