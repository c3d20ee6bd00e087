namespace Polyvane.Services.Ads;

/// <summary>The app's view of the user's advertising consent.</summary>
public interface IConsentProvider
{
    /// <summary>The privacy options must be offered to the user.</summary>
    bool IsFormRequired { get; }

    /// <summary>Shows the form in which the user reviews their consent.</summary>
    void OpenPrivacyForm();
}
