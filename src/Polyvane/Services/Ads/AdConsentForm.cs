namespace Polyvane.Services.Ads;

/// <summary>Asks whether ads may be shown. It has no close button: the user answers one way or the other.</summary>
public sealed class AdConsentForm : Widget
{
    public AdConsentForm(Action<bool> answered)
    {
        Name = "Consent form";
        Anchor = Anchor.Fill;
        Floats = true;
        Add(new Dialog
        {
            TitleTerm = "consent_title",
            Body = [Dialog.Paragraph("consent_text"), Dialog.Paragraph("consent_change_text")],
            Answers =
            [
                Dialog.Button("consent_decline", () => Answer(answered, false)),
                Dialog.MainButton("consent_allow", () => Answer(answered, true)),
            ],
        });
    }

    private void Answer(Action<bool> answered, bool allowed)
    {
        Destroy();
        answered(allowed);
    }
}
