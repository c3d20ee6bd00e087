using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;
using Polyvane.UI.Bars;
using Polyvane.Services.Config;

namespace Polyvane.Tests.UI;

/// <summary>
/// Presses every button that every section and menu shows, with nothing, an object and a face selected, and checks
/// that no handler throws, that every mesh stays whole, and that the editor still answers a tap at the end.
/// </summary>
public class SweepTests : EditorFixture
{
    private static readonly string[] Sections =
        ["Modeling", "Sculpting", "Texture paint", "Vertex paint", "UV editor", "Material", "Light"];

    private static readonly string[] TopMenus = ["File", "Interface", "Settings", "Modes", "Help"];

    // The backdrop and the scene are no buttons, and the top bar's opener has its own turn. The buttons of a window
    // that a press brings up are pressed too, but not what they bring up in turn, so the sweep stays short.
    private static readonly HashSet<string> Skipped = ["Viewport", "Close menus", "Open menu"];

    private readonly List<string> _faults = [];
    private readonly HashSet<string> _pressed = [];
    private Geom _cube = null!;
    private string _last = "";

    public SweepTests()
        : this(null)
    {
    }

    protected SweepTests(DriverOptions? options)
        : base(options)
    {
        App.AllowExceptions = true;

        // The rating prompt counts minutes of use and would come up over the presses; it has a test of its own.
        SaveManager.Instance.Save(RateUsWindowABTestManager._lifeTimeAppKey, 0);
        SaveManager.Instance.Save(RateUsWindowABTestManager._showWindowCountKey, (int)GeneralSettings.Instance.MaxRateUsShownCount + 1);
        _cube = AddCube(Vector3.Zero);
        LookAt(Vector3.Zero, new Vector3(0.6f, 0.9f, -1), 6);
        App.Step(2);
    }

    [Fact]
    public void EveryButtonOfEverySectionAndMenuLeavesTheEditorWholeAndListening()
    {
        (string Name, Action Arrange)[] states =
        [
            ("nothing selected", () => Select.selectNothing()),
            ("the cube selected", () => Select.selectGeom(_cube)),
            ("a face selected", () => Select.selectFaces(_cube, [0])),
        ];
        foreach (string section in Sections)
        {
            foreach (var (stateName, arrange) in states)
            {
                void Arrange()
                {
                    SwitchTo(section);
                    arrange();
                    App.Step(2);
                }

                PressAllOpenedBy($"{section}, {stateName}", Arrange, null);
                foreach (var tab in BottomTabs())
                    PressAllOpenedBy($"{section}, {stateName}, {tab}", Arrange, () => OpenBottomTab(tab));
                if (section == Sections[0])
                {
                    foreach (string menu in TopMenus)
                        PressAllOpenedBy($"{stateName}, {menu} menu", Arrange, () => OpenTopMenu(menu));
                }
                CheckListening($"{section}, {stateName}");
            }
        }

        Assert.True(_faults.Count == 0, $"{_faults.Count} faults after {_pressed.Count} presses:\n{string.Join("\n", _faults)}");
        Assert.True(_pressed.Count > 500, $"Only {_pressed.Count} buttons were pressed.");
    }

    /// <summary>A tap on the cube, with nothing up and in the modeling section, selects it.</summary>
    private void CheckListening(string after)
    {
        Reset();
        SwitchTo(Sections[0]);
        Select.selectNothing();
        foreach (var child in Main.meshesContainer.Children.ToArray())
            child.Destroy();
        Syst.refreshObjects();
        _cube = AddCube(Vector3.Zero);
        App.Step(2);
        App.Tap(Vector3.Zero);
        App.Step(2);
        if (!Main.geomsSelected.SequenceEqual([_cube]))
            _faults.Add($"After {after}, a tap on the cube did not select it.");
        Check($"after {after}");
    }

    /// <summary>
    /// Opens something, then presses each button that opening it shows, one by one, each from afresh. Without an
    /// opener, the buttons that are up anyway, but for the tabs, which have their own turn.
    /// </summary>
    private void PressAllOpenedBy(string where, Action arrange, Action? open, int depth = 0)
    {
        Reset();
        arrange();
        var before = Pressable();
        if (!Try(where, open ?? (() => { })))
            return;
        var buttons = open is null && depth == 0
            ? [.. before.Where(pair => pair.Value is not TabView).Select(pair => pair.Key)]
            : Pressable().Keys.Where(key => !before.ContainsKey(key)).ToList();
        foreach (string key in buttons)
        {
            if (Skipped.Contains(key.Split('/')[^1]) || !_pressed.Add($"{where}: {key}"))
                continue;
            Reset();
            arrange();
            if (!Try(where, open ?? (() => { })) || !Pressable().TryGetValue(key, out var button))
                continue; // A recycled strip may not show the same items again.
            if (!Try($"{where}: {key}", () => App.Tap(App.Reach(button))))
                continue;
            App.Step(3);
            _last = $"{where}: {key}";
            Check($"{where}: {key}");

            // The buttons of a window that the press brought up get their own turn.
            if (depth == 0 && Global.instance.WindowManager.HasActiveFullScreenOrPopUpWindow())
            {
                PressAllOpenedBy($"{where}: {key}", arrange, () =>
                {
                    open?.Invoke();
                    App.Step(2);
                    if (Pressable().TryGetValue(key, out var again))
                        App.Tap(App.Reach(again));
                    App.Step(3);
                }, depth + 1);
            }
        }
    }

    private bool Try(string where, Action action)
    {
        try
        {
            action();
            App.Step(2);
            Check(where);
            return true;
        }
        catch (InvalidOperationException)
        {
            // Covered or gone: the rating prompt comes up on its own timer. The next press starts afresh.
            return false;
        }
    }

    private void Check(string where)
    {
        foreach (var entry in App.Logged.Where(entry => entry.Severity == LogSeverity.Exception))
            _faults.Add($"{where}: {entry.Text}\n{entry.StackTrace.Split('\n').FirstOrDefault(line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal))}");
        App.Logged.Clear();
        foreach (var geom in Main.geoms.Where(geom => geom is not null))
        {
            try
            {
                MeshAssert.Valid(geom);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                _faults.Add($"{where}: a broken mesh: {exception.Message}");
            }
        }
    }

    /// <summary>Closes whatever is up, and brings the cube back if a press removed it.</summary>
    private static bool IsUncovered(Widget widget) => UiRoot.WidgetAt(widget.ScreenCenter)?.IsWithin(widget) == true;

    private void Reset()
    {
        for (int i = 0; i < 6 && (Main.tools.ToolMode != ToolModes.None || AnythingOpen() || Menu.Instance.IsTutorialStarted); i++)
        {
            // A message goes with a tap anywhere; a tutorial of the help menu with its own Skip; the rest with Escape.
            if (App.IsShown("Message overlay"))
                App.Tap(App.Find("Message overlay").ScreenCenter);
            else if (Menu.Instance.IsTutorialStarted && App.IsShown("Tutorial skip") && IsUncovered(App.Find("Tutorial skip")))
                App.Tap("Tutorial skip");
            else if (Main.tools.ToolMode != ToolModes.None && !AnythingOpen() && LeaveButton() is { } leave)
                App.Tap(leave);
            else if (i >= 2 && App.IsShown("Close"))
            {
                _faults.Add($"{_last}: Escape leaves the window up.");
                App.Tap("Close");
            }
            else
                App.PressKey(Key.Escape);
            App.Step(2);
        }
        if (Main.tools.ToolMode != ToolModes.None || AnythingOpen())
        {
            _faults.Add($"{_last}: nothing closes what it left up (tool {Main.tools.ToolMode}).");
            Main.tools.ClearToolsMode(false);
        }
        if (!Main.geoms.Contains(_cube))
        {
            foreach (var child in Main.meshesContainer.Children.ToArray())
                child.Destroy();
            Syst.refreshObjects();
            _cube = AddCube(Vector3.Zero);
        }
        LookAt(Vector3.Zero, new Vector3(0.6f, 0.9f, -1), 6);
        App.Step(2);
        Check("resetting");
    }

    /// <summary>A tool ends through its panel.</summary>
    private Widget? LeaveButton() =>
        new[] { "Cancel", "Apply", "Done" }.Where(App.IsShown).Select(name => App.Find(name)).FirstOrDefault();

    private bool AnythingOpen() =>
        App.IsShown("Close menu") || App.IsShown("Message overlay") || App.IsShown("Close menus") || Widgets().OfType<TabView>().Any(tab => tab.IsOpened)
        || Global.instance.WindowManager.HasActiveFullScreenOrPopUpWindow();

    private void SwitchTo(string section)
    {
        // A prompt may come up on its own timer, after the last reset or even between the two taps.
        for (int attempt = 0; ; attempt++)
        {
            Reset();
            try
            {
                OpenTopMenu("Modes");
                App.Tap(section);
                break;
            }
            catch (InvalidOperationException) when (attempt == 0)
            {
            }
        }
        App.Step(3);
        Reset();
    }

    private void OpenTopMenu(string menu)
    {
        if (!App.IsShown("Close menu"))
            App.Tap("Open menu");
        App.Step(2);
        App.Tap(menu);
        App.Step(2);
    }

    private void OpenBottomTab(string name)
    {
        for (int i = 0; i < 3 && Widgets().OfType<TabView>().LastOrDefault(tab => UiCheckName(tab) == name) is { IsOpened: false } tab; i++)
        {
            App.Tap(tab);
            App.Step(2);
        }
    }

    private List<string> BottomTabs() =>
        [.. Widgets().OfType<TabView>().Where(tab => tab.GetAbove<SectionView>() is not null).Select(UiCheckName)];

    private IEnumerable<Widget> Widgets() => App.Widgets;

    /// <summary>The buttons a finger reaches now, by the names of them and their named ancestors.</summary>
    private Dictionary<string, Widget> Pressable()
    {
        var found = new Dictionary<string, Widget>();
        foreach (var widget in App.Widgets.Where(widget => widget.TakesPress && !widget.VisibleBounds.IsEmpty))
            found.TryAdd(KeyOf(widget), widget);
        return found;
    }

    private static string KeyOf(Widget widget)
    {
        var names = new List<string>();
        for (Widget? at = widget; at is not null; at = at.ParentWidget)
        {
            if (at.Name.Length > 0 || at == widget)
                names.Add(UiCheckName(at));
        }
        names.Reverse();
        return string.Join("/", names.TakeLast(3));
    }

    private static string UiCheckName(Widget widget) => UiCheck.NameOf(widget);
}

/// <summary>The same presses on a phone held upright, where the bars and menus are laid out anew.</summary>
public sealed class PortraitSweepTests() : SweepTests(new DriverOptions { Width = 540, Height = 960 });
