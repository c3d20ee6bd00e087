/*
 * Words the offer in the language being offered, whatever the app currently uses. Initialization
 * sets that language for the texts, the buttons and the later switch together; the constructor
 * runs it with English, so offering another language takes a further call. Accepting closes the
 * window, switches the app and reports the choice, while declining goes to the inherited cancel
 * handler.
 */
namespace Polyvane.UI.Windows;

/// <summary>Offers the device's language once the app has its texts, worded in that language.</summary>
public sealed class ShowNewLoacalizationWindowView : BaseTrackingWindowView
{
    /// <summary>
    /// These strings are the keys used to look up the translations, so rewording one also changes
    /// which entry is looked up.
    /// </summary>
    public const string DescriptionLocalizationKey = "Would you like to switch to (language)?";
    public const string YesLocalizationKey = "Yes";
    public const string NoLocalizationKey = "No";
    public const string TitleLocalizationKey = "Choose language";

    private readonly Dialog dialog;
    private readonly Label _descriptionText = Dialog.Paragraph();
    private readonly BaseButtonView _yesButton;
    private readonly BaseButtonView _noButton;

    public ShowNewLoacalizationWindowView()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        OpenAnalyticKey = "new_language_offer_open";
        AcceptAnalyticKey = "new_language_offer_accept";
        CancelAnalyticKey = "new_language_offer_decline";
        _yesButton = Dialog.MainButton(YesLocalizationKey, AcceptButtonClick);
        _noButton = Dialog.Button(NoLocalizationKey, CancelButtonClick);
        dialog = Add(new Dialog { OnClose = CancelButtonClick, Body = [_descriptionText], Answers = [_noButton, _yesButton] });
        // Has to come after the dialog, the label and both buttons exist, because it writes to
        // them.
        Initialization(Localization.English);
    }

    public string AcceptButtonClickEventKey { get; init; } = "offered_language";

    public string Languages { get; private set; } = Localization.English;

    public void Initialization(string languages)
    {
        Languages = languages;
        // Title and description receive finished text, while the buttons keep their term and are
        // told which language to show it in.
        dialog.Title.Text = Localization.Translate(TitleLocalizationKey, languages);
        _descriptionText.Text = Localization.Translate(DescriptionLocalizationKey, languages);
        _yesButton.TermLanguage = languages;
        _noButton.TermLanguage = languages;
    }

    public override void OpenCompleted()
    {
        Tracking(OpenAnalyticKey);
        base.OpenCompleted();
    }

    /// <summary>The accepted language is also the one the app starts in from now on.</summary>
    public override void AcceptButtonClick()
    {
        CloseWindow();
        Menu.Instance.languageSwitch(Languages, true);
        AnalyticsController.SetUserProperty(AcceptButtonClickEventKey, Languages);
        Tracking(AcceptAnalyticKey);
    }
}
