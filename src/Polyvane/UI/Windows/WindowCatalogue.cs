/*
 * Maps a window's name id to a newly built window. WindowManager uses Create as its default
 * Templates, calls it when it holds no live window for the id, and afterwards sets the id on the
 * window, hides it and places it in the widget tree. Keeping one instance for each id is therefore
 * the manager's work, since every match here constructs another window.
 */
namespace Polyvane.UI.Windows;

/// <summary>Every window of the app by its name id. A new window needs one line here.</summary>
public static class WindowCatalogue
{
    /// <summary>
    /// Ids are compared exactly, case included. Those written with nameof equal the text that
    /// WindowManager gets from Screens.ToString(), and the others are constants of the window
    /// classes. One class can serve several ids, told apart by constructor arguments or an
    /// initializer. The id is not known inside the constructor, and orderInParent has to be set by
    /// the time Create returns, because Place reads it right after. An unknown id gives null, which
    /// the manager logs as an error, dropping the request without running its callbacks.
    /// </summary>
    public static UIBaseWindow? Create(string nameId) => nameId switch
    {
        nameof(Screens.SystemMessagePopup) => new SystemMessagePopupPresenter(),
        nameof(Screens.ConfirmationPopup) => new ConfirmServicePopupPresenter(),
        nameof(Screens.ConfirmSaveOrExportPopup) => new ConfirmSaveOrExportPopupPresenter(),
        nameof(Screens.CustomConfirmPopup) => new CustomConfirmPopupPresenter(),
        nameof(Screens.AddToSceneConfirmPopup) => new ConfirmServicePopupPresenter("Add to scene", "Open"),
        nameof(Screens.LimitObjExport) => new CustomConfirmPopupPresenter("Share", "limitMessageExport"),
        nameof(Screens.AdvancedTutorialOffer) =>
            new CustomConfirmPopupPresenter("advanced_tutorial_offer_title", "advanced_tutorial_offer_text", "Start"),
        nameof(Screens.TutorialInteractivePopup) or nameof(Screens.AdvancedInteractivePopup) => new TutorialInteractivePopupPresenter(),
        nameof(Screens.TutorialVideoPopup) or nameof(Screens.AdvancedVideoPopup) => new TutorialVideoPopupPresenter(),
        nameof(Screens.FunctionVideoWindow) => new FunctionVideoWindowPresenter(),
        ChooseAnotherOrOkWindow.NameId => new ChooseAnotherOrOkWindow(),
        nameof(Screens.PermissionSettingsPopUp) => new CustomConfirmPopupPresenter("No access", "gallery_permission_text"),
        nameof(Screens.SoftHardUpdateServiceWindow) => new SoftHardUpdateServiceWindow(),
        nameof(Screens.ShareChoseFileFormat) => new SharePopupPresenter(),
        nameof(Screens.FileBrowserWindow) => new FileBrowser.FileBrowserUIBaseWindow(),
        nameof(Screens.UpdateAppAfterOpenOldFileServiceWindow) =>
            new SoftHardUpdateServiceWindow(SoftHardUpdateServiceWindow.FileNewerTitle, SoftHardUpdateServiceWindow.FileNewerText),
        nameof(Screens.LanguageSettingsPopup_2) => new LanguageSettingsPopupPresenter(),
        nameof(Screens.UnitsMeasurementSettingsPopup) => new UnitsMeasurementSettingsPopupPresenter(),
        nameof(Screens.ShowNewLanguageServiceWindow) => new ShowNewLoacalizationWindowView(),
        nameof(Screens.PrivacyWindow) => new PrivacyWindow(),
        nameof(Screens.WhatsNewWindow) => new WhatsNewWindow(),
        nameof(Screens.SetBgColorWindow) => new SetBgColorPopupPresenter(),
        nameof(Screens.ScreenCaptureWindow) => new ScreenCaptureWindowView(),
        nameof(Screens.RateUsServiceWindow) => new Services.RateUsServiceWindowView(),
        nameof(Screens.DiscordInvitationWindow) => new Polyvane.Services.Community.DiscordInvitationWindow(),
        nameof(Screens.DiscordSharingWindow) => new Polyvane.Services.Community.DiscordSharingWindow(),
        nameof(Screens.DevWindow) => new Shell.Dev.CheatPanelView(),
        Catalogue.ModelCatalogueWindow.NameId => new Catalogue.ModelCatalogueWindow(),
        Catalogue.ModelCatalogueWindow.TutorialNameId => new Catalogue.ModelCatalogueWindow { isTutorialWindow = true },
        Catalogue.TextureCatalogueWindow.NameId => new Catalogue.TextureCatalogueWindow(),
        _ => null,
    };
}
