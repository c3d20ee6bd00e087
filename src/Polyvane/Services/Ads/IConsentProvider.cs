namespace Polyvane.Services.Ads;

/// <summary>The app's view of the user's advertising consent.</summary>
public interface IConsentProvider
{
    event Action? OnConsentUpdated;

    bool IsDev { get; set; }

    /// <summary>Forgets the stored answer.</summary>
    void Reset();

    /// <summary>Moves to the next test region; development builds only ask with it.</summary>
    void SwitchZone();

    void UpdateConsentInfo(Action? onDone);

    string Zone { get; }

    bool IsConsentRequired { get; }

    /// <summary>The privacy window offers a way back to the form.</summary>
    bool IsFormRequired { get; }

    string ConsentStatusString { get; }

    string PrivacyFormStatusString { get; }

    bool AdsCanBeShown { get; }

    void OpenPrivacyForm();

    /// <summary>Shows the form when it is required, once a run.</summary>
    void TryShowConsentWindow(Action? onDone);
}
