using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>
/// Every shipped language on the main screen, every bottom-bar section and its drop-downs, the top menus and a
/// question, at a landscape and a portrait window: long words must neither be cut nor leave their buttons.
/// </summary>
public sealed class LanguageScreensTests : EditorFixture
{
    private static readonly string[] TopMenus = ["File", "Interface", "Settings", "Modes", "Help"];

    private readonly List<string> _problems = [];

    public static TheoryData<string, int, int> Sizes()
    {
        var data = new TheoryData<string, int, int>();
        var folder = Repository.PathOf(Path.Combine("content", "localization"));
        foreach (var path in Directory.GetFiles(folder, "*.json").Order())
        {
            foreach (var (width, height) in new[] { (1280, 800), (540, 960) })
                data.Add(Path.GetFileNameWithoutExtension(path), width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_fits_its_texts(string language, int width, int height)
    {
        App.Resize(width, height);
        SaveManager.Instance.Save(LightToolsSectionView.LIGHT_OBG_KEY, true);
        Menu.Instance.languageSwitch(language, false);
        App.Step(3);
        Assert.Equal(language, Localization.Language);
        Look("main screen");

        var bars = App.Find<MainMenuView>();
        foreach (var section in Enum.GetValues<MenuSections>().Where(section => section != MenuSections.None))
        {
            bars.SwitchBottomBar(section);
            App.Step(3);
            Look(section.ToString());
            var view = bars.CurrentBottomSectionView!;
            foreach (var tab in view.Tabs.Where(tab => tab.IsInteractable))
            {
                App.Tap(tab);
                Look($"{section}, {tab.Name}");
                view.CloseOpenedTab();
                App.Step(2);
            }
        }

        bars.SwitchBottomBar(MenuSections.Modeling);
        App.Step(3);
        foreach (string menu in TopMenus)
        {
            if (!App.IsShown("Close menu"))
                App.Tap("Open menu");
            App.Step(2);
            App.Tap(menu);
            Look($"{menu} menu");
        }
        App.PressKey(Key.Escape);
        App.Step(2);

        Menu.Instance.ShowLongActionMessage("Render boost (header)", null);
        Look("question");
        App.PressKey(Key.Escape);
        App.Step(2);

        // The list of feature videos holds the longest button texts.
        Global.instance.WindowManager.Open(Screens.FunctionVideoWindow);
        Look("feature videos");

        Assert.True(_problems.Count == 0, $"{language}, {width}×{height}:\n{string.Join("\n", _problems)}");
    }

    private void Look(string where)
    {
        App.Step(2);
        var dir = Environment.GetEnvironmentVariable("POLYVANE_SHOTS");
        if (dir is not null)
            App.SaveInterfacePicture(Path.Combine(dir, $"{Localization.Language}-{UiRoot.ScreenSize.X}-{where}.png"));
        _problems.AddRange(App.InterfaceProblems().Select(problem => $"{where}: {problem}"));
    }
}
