/*
 * Checks the tabs of a section, the message lines above the bottom bar and the top right buttons
 * by tapping, holding, sliding and resizing in a running app. The tab tests build their own
 * two-tab section with AddSection, while the others work on the views the app has already made.
 * Input is sent through the driver, and layout is read from the widgets' bounds after a frame has
 * run. xUnit creates the class anew for each test case, so each one has its own app, disposed at
 * its end.
 */
namespace Polyvane.Tests.UI;

/// <summary>The tabs of a section and the lines above the bottom bar, on the real screen.</summary>
public sealed class BarsSectionTests : IDisposable
{
    private readonly AppDriver _app = AppDriver.Start();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// With a selection required, the first tab is selected from the start, so three taps open it,
    /// close it to selected and open it again. With none allowed, they select it, open it, then
    /// close and deselect it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "open", "selected", "open" })]
    [InlineData(true, new[] { "selected", "open", "none" })]
    public void TapsOnATabSelectItThenOpenThenCloseIt(bool allowNotSelected, string[] states)
    {
        var section = AddSection(allowNotSelected);
        var first = section.Tabs[0];
        Assert.Equal(allowNotSelected ? null : first, section.CurrentActiveTab);

        var focus = new List<bool>();
        section.Initialized(focus.Add);
        var seen = new List<string>();
        foreach (var _ in states)
        {
            _app.Tap(first);
            // IsOpened is asked first, so a tab that is both open and current is noted as open.
            seen.Add(first.IsOpened ? "open" : section.CurrentActiveTab == first ? "selected" : "none");
        }

        Assert.Equal(states, seen);
        // The callback has to come once for each tap, true only when the tap opened the tab: true,
        // false, true in the first case.
        Assert.Equal(seen.Select(state => state == "open"), focus);
        Assert.Equal(!first.IsOpened, section.Tabs[1].Visible);
    }

    [Fact]
    public void AnOpenDropDownHidesTheOtherTabsAndItsBackdropClosesIt()
    {
        var section = AddSection(false);
        var (first, second) = (section.Tabs[0], section.Tabs[1]);
        // The first tap only selects this tab, since the other one was current; the second opens
        // it.
        _app.Tap(second);
        _app.Tap(second);
        Assert.True(section.IsSectionViewOnFocus);
        Assert.False(first.Visible);
        Assert.True(section.CloseBackground!.Visible);

        // The section stands in the centre, so a point at an eighth of the height misses it and
        // lands on the backdrop.
        _app.Tap(new Vector2(Display.Width / 2f, Display.Height / 8f));
        Assert.False(second.IsOpened);
        // Closing by the backdrop drops the selection even though this section requires one,
        // unlike a tap on the open tab, which leaves it selected.
        Assert.Null(section.CurrentActiveTab);
        Assert.True(first.Visible);
    }

    [Fact]
    public void ALongPressOrAFingerSlidingOntoATabOpensItAtOnce()
    {
        var section = AddSection(false);
        _app.Hold(section.Tabs[1].ScreenCenter);
        Assert.True(section.Tabs[1].IsOpened);
        // Closed again so that the slide below starts with no tab open.
        section.CloseOpenedTab();

        _app.Press(_app.Reach(section.Tabs[0]));
        _app.MoveTo(section.Tabs[1].ScreenCenter);
        Assert.True(section.Tabs[1].IsOpened);
        // Lifting the finger must not count as a tap, which would close the tab the slide has just
        // opened.
        _app.Release();
        Assert.True(section.Tabs[1].IsOpened);
    }

    [Fact]
    public void LinesKeepOneCopyOfAMessageAndCloseOneGapWhenOneGoes()
    {
        var view = Menu.Instance.bottomSystemTextView!;
        var white = Color.White;
        // Lists every line from the top, with "-" for a hidden one, so an assertion checks the
        // texts, their order and the free places together.
        string[] Shown() => [.. view.Lines.Select(line => line.Visible ? line.Text : "-")];

        view.SetTextData("first", white, false);
        view.SetTextData("first", white, false);
        view.SetTextData("second", white, false);
        view.SetAndLocalizationText("Close", white, false);
        Assert.Equal(["first", "second", "Close", "-"], Shown());

        // A main message takes the first line, whatever it held; with no line free, another message is dropped.
        view.SetTextData("main", white, true);
        view.SetTextData("third", white, false);
        view.SetTextData("fourth", white, false);
        Assert.Equal(["main", "second", "Close", "third"], Shown());

        // By key a term is hidden; a text only by that same text.
        view.DisableTextByKey("main");
        Assert.Equal(["second", "Close", "third", "-"], Shown());
        view.DisableTextByKey("Close");
        Assert.Equal(["second", "third", "-", "-"], Shown());
        // Part of a term hides nothing; the match has to be whole.
        view.DisableTextByKey("Clos");
        Assert.Equal(["second", "third", "-", "-"], Shown());
    }

    [Theory]
    [InlineData(540, 960, 185)]
    [InlineData(1280, 800, 110)]
    public void LinesStandAboveTheVideoAndCommunityButtonsRightAfterAResize(int width, int height, float offset)
    {
        // From the other shape, so that the lines have to follow within the frame of the resize.
        _app.Resize(height, width);
        var view = Menu.Instance.bottomSystemTextView!;
        Widget video = new() { Height = 80, Width = 80 }, community = new() { Height = 60, Width = 60 };
        view.SetButtons(video, community);
        view.SetTextData("A hint", Color.White, false);
        _app.Step(2);

        // The size is set on the host and a single frame follows, so buttons and lines must both
        // be in place within it.
        _app.Host.ScreenSize = (width, height);
        _app.Step();
        var buttonsBottom = MathF.Max(video.Bounds.Bottom, community.Bounds.Bottom);
        var lowestLine = view.Lines.Where(line => line.IsActiveInHierarchy).Max(line => line.Bounds.Bottom);
        Assert.Equal(offset, buttonsBottom - lowestLine, 1f);
        Assert.Equal(offset, view.GetVerticalOffset());
        // In the tall shape the video button stands wholly above the community button; in the wide
        // one it must not.
        Assert.Equal(height == 960, video.Bounds.Bottom < community.Bounds.Top);
    }

    [Fact]
    public void TheTopRightButtonsTurnWithTheScreen()
    {
        // The feedback button shows only where there is a mailbox to write to.
        Assert.False(_app.IsShown("Feedback"));
        GeneralSettings.Instance.SupportMail = "help@example.com";
        var bars = UiRoot.Instance.Children.OfType<MainMenuView>().Single();
        bars.TopRight.UpdateView();
        _app.Step();
        var undo = _app.Find("Undo");
        var feedback = _app.Find("Feedback");
        Assert.False(bars.TopRight.IsPortraitOrientation);
        // Equal tops mean the buttons form a row on a wide screen. After the turn equal left edges
        // mean a column, with Undo below.
        Assert.Equal(undo.Bounds.Top, feedback.Bounds.Top);

        _app.Resize(540, 960);
        Assert.True(bars.TopRight.IsPortraitOrientation);
        Assert.Equal(undo.Bounds.Left, feedback.Bounds.Left);
        Assert.True(undo.Bounds.Top > feedback.Bounds.Top);
        Assert.Empty(_app.InterfaceProblems());
    }

    /// <summary>
    /// Builds a section of two tabs, each with a drop-down and a long click, and puts it in the
    /// overlay. The two frames at the end lay it out, so that the tabs have positions to tap.
    /// </summary>
    private SectionView AddSection(bool allowNotSelected)
    {
        TabView Tab(string term) => new() { Name = term, Term = term, Icon = "cube", HasLongClick = true, DropDown = new Panel { Items = [new Label("Close")] } };
        var tabs = new[] { Tab("Open"), Tab("Close") };
        var section = new TestSection
        {
            Anchor = Anchor.Center,
            AllowNotSelected = allowNotSelected,
            Tabs = tabs,
            CloseBackground = UiRoot.Instance.Overlay.Add(new Widget { Anchor = Anchor.Fill, BlocksPointer = true }),
        };
        section.Items = [new Row { Items = tabs }, new DropDownLayer { Tabs = tabs }];
        UiRoot.Instance.Overlay.Add(section);
        _app.Step(2);
        return section;
    }

    /// <summary>
    /// Adds nothing of its own, so the tests run the behaviour of SectionView itself.
    /// </summary>
    private sealed class TestSection : SectionView;
}
