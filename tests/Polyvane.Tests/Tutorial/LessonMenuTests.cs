using Polyvane.Driver.Lessons;

namespace Polyvane.Tests.Tutorial;

/// <summary>
/// What a castle lesson's text sends the user to in the editor's menus and strips, reached with the lesson's card open,
/// upright and across.
/// </summary>
public sealed class LessonMenuTests
{
    public static TheoryData<int, int> Sizes() => new() { { 540, 960 }, { 960, 540 }, { 1280, 800 } };

    /// <summary>"Open Menu, Modes, Material … Modes, Modeling takes you back"; "Open Object and tap Clone".</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_entry_of_a_menu_that_a_lesson_opens_stands_clear_of_the_card(int width, int height)
    {
        using AppDriver app = AppDriver.Start(new DriverOptions { Width = width, Height = height });
        Castle.OpenPractice(app, "Castle_wood");
        List<string> faults = [];

        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("Modes"));
        faults.AddRange(CoveredEntries(app, app.Find("Modes menu")));
        app.Tap("Material");
        app.Step(3);
        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("Modes"));
        faults.AddRange(CoveredEntries(app, app.Find("Modes menu")));
        app.Tap("Modeling");
        app.Step(3);

        app.Tap("Object");
        if (!app.IsShown("Object panel"))
            app.Tap("Object");
        faults.AddRange(CoveredEntries(app, app.Find("Object panel")));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<string, string, int, int> NamedMaterials()
    {
        var cases = new TheoryData<string, string, int, int>();
        foreach (var (lesson, material) in (ReadOnlySpan<(string, string)>)[("Castle_wood", "Walnut"), ("Castle_tiles", "Clay"), ("Castle_grass", "Green plastic")])
        {
            cases.Add(lesson, material, 540, 960);
            cases.Add(lesson, material, 960, 540);
        }
        return cases;
    }

    /// <summary>The strip holds many more materials than it shows; the one a lesson names is in view as it opens.</summary>
    [Theory]
    [MemberData(nameof(NamedMaterials))]
    public void The_material_that_a_lesson_names_is_in_the_strip_as_it_opens(string lesson, string material, int width, int height)
    {
        using AppDriver app = AppDriver.Start(new DriverOptions { Width = width, Height = height });
        Castle.OpenPractice(app, lesson);
        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("Modes"));
        app.Tap("Material");
        app.Step(3);

        var strip = app.Find("Material strip");
        var item = app.Widgets.OfType<MaterialView>().Where(view => view.Name == material && view.IsWithin(strip))
            .FirstOrDefault(view => view.Bounds.Left >= strip.Bounds.Left && view.Bounds.Right <= strip.Bounds.Right);
        Assert.True(item is not null, $"{material} is not wholly in view among {string.Join(", ", app.Widgets.OfType<MaterialView>().Select(view => view.Name))}");
        Assert.True(UiRoot.WidgetAt(item.ScreenCenter)?.IsWithin(item));

        app.Tap(item);
        Assert.Equal(material, Menu.Instance.MaterialsDataBase.materials[Menu.Instance.SelectedMaterialIndex].nameKey);
    }

    /// <summary>The entries of a menu any of whose corners or middle lies under something else, such as the card.</summary>
    private static IEnumerable<string> CoveredEntries(AppDriver app, Widget menu)
    {
        var entries = app.Widgets.OfType<BaseButtonView>().Where(entry => entry.IsWithin(menu)).ToList();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            var box = entry.Bounds.Inset(new Edges(2, 2, 2, 2));
            Vector2[] spots = [box.Position, box.Position + box.Size, new(box.Left, box.Bottom), new(box.Right, box.Top), box.Center];
            foreach (var spot in spots)
            {
                if (UiRoot.WidgetAt(UiRoot.ToScreen(spot)) is not { } hit || !hit.IsWithin(entry))
                {
                    yield return $"'{UiCheck.NameOf(entry)}' at {spot} lies under '{(UiRoot.WidgetAt(UiRoot.ToScreen(spot)) is { } other ? UiCheck.NameOf(other) : "nothing")}'";
                    break;
                }
            }
        }
    }
}
