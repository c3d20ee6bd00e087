/*
 * Opens six editor sections at four window sizes, 24 cases, and fails if the interface checker
 * reports a problem. Screens feeds the cases to the theory, which switches the bottom bar, checks
 * the bare section and then checks again with each usable tab opened. The findings gather in one
 * list that is asserted at the end, so a failing case reports them together.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>Each painting, sculpting, material and light section, at the window sizes the interface must fit.</summary>
public sealed class ModesScreensTests : EditorFixture
{
    public static TheoryData<MenuSections, int, int> Screens()
    {
        var data = new TheoryData<MenuSections, int, int>();
        MenuSections[] sections = [MenuSections.Sculpting, MenuSections.TexturePaint, MenuSections.VertexPaint, MenuSections.EditorUV, MenuSections.Material, MenuSections.Light];
        foreach (var section in sections)
        {
            foreach (var (width, height) in new[] { (1280, 800), (1920, 1080), (800, 600), (540, 960) })
                data.Add(section, width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_section_and_its_drop_downs_fit_the_window(MenuSections section, int width, int height)
    {
        App.Resize(width, height);
        SaveManager.Instance.Save(LightToolsSectionView.LIGHT_OBG_KEY, true);
        App.Find<MainMenuView>().SwitchBottomBar(section);
        App.Step(3);
        var problems = new List<string>(App.InterfaceProblems());
        var view = App.Find<MainMenuView>().CurrentBottomSectionView!;
        // Pictures are written just when this variable is set; the checks themselves run the same
        // way without it.
        var dir = Environment.GetEnvironmentVariable("POLYVANE_SHOTS");
        if (dir is not null)
            App.SaveInterfacePicture(Path.Combine(dir, $"{section}-{width}x{height}.png"));
        // The filter is lazy: IsInteractable is read when the loop reaches a tab, after the
        // previous one was closed.
        foreach (var tab in view.Tabs.Where(tab => tab.IsInteractable))
        {
            App.Tap(tab);
            if (dir is not null)
                App.SaveInterfacePicture(Path.Combine(dir, $"{section}-{width}x{height}-{tab.Name}.png"));
            problems.AddRange(App.InterfaceProblems().Select(problem => $"{tab.Name}: {problem}"));
            view.CloseOpenedTab();
            App.Step(2);
        }

        Assert.Empty(problems);
    }
}
