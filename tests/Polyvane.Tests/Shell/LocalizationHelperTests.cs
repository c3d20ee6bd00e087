/*
 * Starts the app through AppDriver with a chosen device model, language or set of preferences,
 * then checks the maker name and the one-time language offer it arrives at; tag names are checked
 * by a direct call. xUnit builds a new instance for each case, so a case has a temp folder of its
 * own and preferences from one cannot reach the next. The app is disposed at the end of the test
 * method, before Dispose deletes that folder.
 */
namespace Polyvane.Tests.Shell;

public sealed class LocalizationHelperTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("samsung SM-G991B", DeviceNames.Samsung)]
    [InlineData("Xiaomi Redmi Note 8", DeviceNames.Xiaomi)]
    [InlineData("Redmi 9A", DeviceNames.Xiaomi)]
    [InlineData("HONOR 70", DeviceNames.Huawei)]
    [InlineData("Pixel 7", DeviceNames.None)]
    public void The_maker_is_named_from_the_device_model(string model, DeviceNames expected)
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder, DeviceModel = model });
        Assert.Equal(expected, Global.instance.DeviceName);
    }

    /// <summary>
    /// The region is dropped and "_" works like "-", while script or region decides between the two
    /// Chinese names. An unlisted tag comes back unchanged, and an empty one counts as English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("zh-CN", "Chinese (Simplified)")]
    [InlineData("zh-Hant-TW", "Chinese (Traditional)")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("nl-NL", "nl-NL")]
    [InlineData("", "English")]
    public void A_language_tag_gets_its_english_name(string tag, string name) => Assert.Equal(name, Localization.NameOfTag(tag));

    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(0, -1, false)]
    [InlineData(1, 1, false)]
    public void A_chinese_device_is_offered_chinese_once_after_the_basic_tutorial(int tutorialSolved, int offerShown, bool offers)
    {
        using AppDriver app = AppDriver.Start(new()
        {
            DataFolder = _folder,
            SystemLanguage = "zh-CN",
            BeforeStart = () =>
            {
                Preferences.SetInt(NewLocalizationHelper.BeginTutorSolvedKey, tutorialSolved);
                Preferences.SetInt(NewLocalizationHelper.SaveKey, offerShown);
            },
            WaitUntilLoaded = false,
        });
        // Needs WaitUntilLoaded = false above: the language has to be in the list before loading
        // ends and the offer is decided.
        Global.instance.NewLocalizationHelper._newLanguages.Add("Chinese");
        app.WaitUntilLoaded();
        app.Step(3);
        UIBaseWindow? offer = Global.instance.WindowManager.WindowOf(nameof(Screens.ShowNewLanguageServiceWindow));
        Assert.Equal(offers, offer != null);
        if (!offers)
            return;
        // Stored as soon as it is shown, whether or not the user switches.
        Assert.Equal(1, Preferences.GetInt(NewLocalizationHelper.SaveKey));
        Assert.Equal("Chinese", offer!.Get<ShowNewLoacalizationWindowView>()!.Languages);
    }
}
