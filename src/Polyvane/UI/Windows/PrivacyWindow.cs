namespace Polyvane.UI.Windows;

/// <summary>The terms of use, the privacy policy and, where one is needed, the consent form.</summary>
public sealed class PrivacyWindow : UIBaseWindow
{
    private readonly BaseButtonView termsButton;
    private readonly BaseButtonView policyButton;
    private readonly BaseButtonView _consentBTN;
    private readonly Label noPages = Dialog.Paragraph("privacy_no_pages");

    public PrivacyWindow()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        termsButton = Dialog.Entry("Terms of use", "file", OpenTermsOfUse);
        policyButton = Dialog.Entry("Privacy policy", "privacy", OpenPrivacyPolicy);
        _consentBTN = Dialog.Entry("consent_settings", "privacy", OpenConsentSettings);
        Add(new Dialog
        {
            TitleTerm = "Privacy",
            OnClose = CloseWindow,
            Body = [Dialog.Paragraph("privacy_text"), termsButton, policyButton, noPages, _consentBTN],
        });
    }

    /// <summary>The pages are on the app's web site; without one set there is nothing to open.</summary>
    public override void OpenCompleted()
    {
        var hasSite = GeneralSettings.Instance.WebSite.Length > 0;
        termsButton.Visible = policyButton.Visible = hasSite;
        noPages.Visible = !hasSite;
        _consentBTN.Visible = Global.instance.ConsentProvider is { IsFormRequired: true };
        base.OpenCompleted();
    }

    public void OpenTermsOfUse()
    {
        ModelingAnalytics.Log3DEvent("terms_of_use");
        Main.instance.usercom.OpenTermsOfUse();
    }

    /// <summary>The consent form again, to change the answer.</summary>
    public void OpenConsentSettings()
    {
        ModelingAnalytics.Log3DEvent("privacy_info");
        Global.instance.ConsentProvider?.OpenPrivacyForm();
    }

    public void OpenPrivacyPolicy()
    {
        ModelingAnalytics.Log3DEvent("privacy_policy");
        Main.instance.usercom.OpenPrivacyPolicy();
    }
}
