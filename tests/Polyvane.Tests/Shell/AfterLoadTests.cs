namespace Polyvane.Tests.Shell;

public sealed class AfterLoadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, false)]
    [InlineData(3, true)]
    [InlineData(1_000_000, false)]
    public void Only_an_updated_installation_is_told_what_is_new(int? storedBuild, bool shows)
    {
        using AppDriver app = AppDriver.Start(new()
        {
            DataFolder = _folder,
            BeforeStart = () =>
            {
                if (storedBuild is { } build)
                    Preferences.SetInt("wats_new_window_show_ver_key", build);
            },
        });
        app.Step(3);
        Assert.Equal(GeneralSettings.Instance.buildNumber, Preferences.GetInt("wats_new_window_show_ver_key"));
        Assert.Equal(shows, Global.instance.WindowManager.WindowIsActive(nameof(Screens.WhatsNewWindow)));
    }

    [Fact]
    public void Without_a_handed_over_file_the_editor_opens_on_the_start_cube()
    {
        using AppDriver app = AppDriver.Start(new() { DataFolder = _folder });
        Assert.NotEmpty(MeshRenderer.All);
    }

    [Fact]
    public void The_advanced_tutorial_is_offered_once_per_installation()
    {
        using (AppDriver app = StartOffering())
        {
            Assert.True(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
            Assert.Equal(ScreenOrientation.Portrait, ScreenManager.Instance.RequestedOrientation);
            Global.instance.WindowManager.WindowOf(nameof(Screens.AdvancedTutorialOffer))!.Get<CustomConfirmPopupPresenter>()!
                .OnExitButtonClick();
            app.Step(3);
            Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
            Assert.Equal(ScreenOrientation.AutoRotation, ScreenManager.Instance.RequestedOrientation);
        }

        using (AppDriver app = StartOffering())
            Assert.False(Global.instance.WindowManager.HasWindow(nameof(Screens.AdvancedTutorialOffer)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_accepted_advanced_tutorial_needs_the_content_source(bool reachable)
    {
        if (!reachable)
            File.WriteAllText(Path.Combine(_folder, "services.json"), $$"""{ "storageAddress": "{{Path.Combine(_folder, "gone").Replace("\\", "/")}}" }""");
        using AppDriver app = StartOffering();
        app.Tap("Start");
        app.Step(3);

        Assert.False(Global.instance.WindowManager.WindowIsActive(Screens.AdvancedTutorialOffer));
        // Without the content source the tutorial is not even begun, so it is not skipped either.
        Assert.Equal(reachable, Menu.Instance.IsAdvancedTutorialInProgress);
        Assert.False(Menu.Instance.Skipped);
        Assert.Equal(!reachable, app.ShowsText(Localization.Translate(Menu.noInternetTitle)));
    }

    // The settings are read when the app object is made, so the switch is turned on before its first frame.
    private AppDriver StartOffering()
    {
        AppDriver app = AppDriver.Start(new() { DataFolder = _folder, WaitUntilLoaded = false });
        GeneralSettings.Instance.ShowAdvSuggestionAfterUpdate = true;
        app.WaitUntilLoaded();
        return app;
    }
}
