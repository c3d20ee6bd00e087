/*
 * Checks how ScreenManager classes a device, works out the usable rectangle and announces changes,
 * and how widgets and trackers follow the orientation. The pure functions Classify and Anchors are
 * tested with tables of numbers; the rest runs in an app whose host size, safe area or banner is
 * changed and then stepped, because changes are noticed frame by frame. Screen rectangles are in
 * pixels with y counted up from the bottom, while widget bounds are in logical pixels with y
 * counted down.
 */
namespace Polyvane.Tests.Shell;

public sealed class ScreenManagerTests
{
    /// <summary>
    /// 2400 / 1080 = 2.22 is a phone even at 300 dpi, where the diagonal is 2632 / 300 = 8.8
    /// inches. 2560 / 1600 = 1.6 at 320 dpi measures 3019 / 320 = 9.4 inches and is a tablet either
    /// way round. 1920 / 1080 = 1.78 at 480 dpi is only 4.6 inches, a phone. A dpi of 0 gives no
    /// diagonal, yet must still yield a class.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 400, ScreenSizeType.Phone9x18)]
    [InlineData(1080, 2400, 300, ScreenSizeType.Phone9x18)]
    [InlineData(1600, 2560, 320, ScreenSizeType.Tablet)]
    [InlineData(2560, 1600, 320, ScreenSizeType.Tablet)]
    [InlineData(1080, 1920, 480, ScreenSizeType.Phone9x16)]
    [InlineData(1200, 2000, 100, ScreenSizeType.Tablet)]
    [InlineData(1280, 800, 0, ScreenSizeType.Tablet)]
    public void Devices_are_classed_by_aspect_and_diagonal(int width, int height, float dpi, ScreenSizeType expected) =>
        Assert.Equal(expected, ScreenManager.Classify(width, height, dpi, isLandscape: width > height));

    [Fact]
    public void A_change_is_announced_in_three_stages_on_three_frames()
    {
        using AppDriver app = AppDriver.Start();
        List<string> stages = [];
        ScreenManager.OnScreenUpdated += () => stages.Add($"{Time.Frame} screen");
        ScreenManager.OnCanvasUpdate += () => stages.Add($"{Time.Frame} canvas");
        ScreenManager.OnLateUpdate += () => stages.Add($"{Time.Frame} late");
        Assert.True(ScreenManager.Instance.IsLandscape);

        app.Host.ScreenSize = (540, 960);
        app.Step();
        // Read after the step that notices the new size, so it is the frame of the first stage.
        int first = Time.Frame;
        app.Step(4);
        Assert.Equal([$"{first} screen", $"{first + 1} canvas", $"{first + 2} late"], stages);
        Assert.True(ScreenManager.Instance.IsPortrait);
        Assert.Equal((540, 960), ScreenManager.Instance.ScreenResolution);

        // A change during the sequence starts it again.
        stages.Clear();
        app.Host.ScreenSize = (800, 600);
        app.Step();
        // Arrives after the "screen" stage of 800 x 600 but before its "canvas", so the first
        // sequence is cut short and only the second runs to its end.
        app.Host.ScreenSize = (1280, 800);
        app.Step(4);
        Assert.Equal(["screen", "screen", "canvas", "late"], stages.Select(stage => stage.Split(' ')[1]));
    }

    [Fact]
    public void The_banner_raises_the_bottom_of_the_usable_rectangle()
    {
        using AppDriver app = AppDriver.Start();
        ScreenManager screen = ScreenManager.Instance;
        screen.PixelBannerSize = 160;
        app.Step();
        // The banner's 160 pixels over a window height of 800 give 0.2.
        Assert.Equal(new Vector2(0, 0.2f), screen.MinAnchor);
        Assert.Equal(Vector2.One, screen.MaxAnchor);
        screen.PixelBannerSize = 0;
        app.Step();
        Assert.Equal(Vector2.Zero, screen.MinAnchor);
    }

    /// <summary>
    /// The shifts are in pixels of the reference resolution. All four differ, so a mix-up of sides
    /// shows in the results.
    /// </summary>
    private static readonly AspectSettings Notched = new()
    {
        type = ScreenSizeType.Phone9x18,
        resolution = new PixelSize(1125, 2436),
        shiftTop = 90,
        shiftBottom = 45,
        shiftLeft = 30,
        shiftRight = 10,
        shiftBannerSize = true,
    };

    /// <summary>
    /// On each side the limit further in wins. In the second case the left is the larger of 28 and
    /// 60, the right the smaller of 1080 - 9 and 1060, and the top the smaller of 2400 - 88 and 70
    /// + 2200 = 2270. The bottom is the largest of 44, 70 and the banner's 150. The banner counts
    /// even with hasBottomSaveArea off, but not when the row's shiftBannerSize is off. ShiftLeft
    /// and ShiftRight stay the row's unscaled numbers.
    /// </summary>
    public static TheoryData<string, ScreenState, bool, bool, AspectSettings, ScreenAnchors> AnchorCases() => new()
    {
        // The shifts are scaled from the row's reference: 2400 * 90 / 2436 = 88.6, truncated to 88; 1080 * 30 / 1125 = 28.8 to 28.
        { "shifts within the safe area", Portrait(new Rect(0, 0, 1080, 2400), 0), true, true, Notched,
            new(30, 10, new Vector2(28 / 1080f, 44 / 2400f), new Vector2((1080 - 9) / 1080f, (2400 - 88) / 2400f)) },
        { "safe area beyond the shifts, banner above both", Portrait(new Rect(60, 70, 1000, 2200), 150), true, true, Notched,
            new(30, 10, new Vector2(60 / 1080f, 150 / 2400f), new Vector2(1060 / 1080f, 2270 / 2400f)) },
        { "top and bottom left to the screen", Portrait(new Rect(60, 70, 1000, 2200), 150), false, false, Notched,
            new(30, 10, new Vector2(60 / 1080f, 150 / 2400f), new Vector2(1060 / 1080f, 1)) },
        { "no banner room in the row", Portrait(new Rect(0, 0, 1080, 2400), 150), false, true, Notched with { shiftBannerSize = false },
            new(30, 10, new Vector2(28 / 1080f, 0), new Vector2((1080 - 9) / 1080f, (2400 - 88) / 2400f)) },
        { "a reference of no size shifts nothing", Portrait(new Rect(0, 0, 1080, 2400), 0), true, true, Notched with { resolution = new PixelSize(0, 0) },
            new(30, 10, Vector2.Zero, Vector2.One) },
        // Turned the other way round, the notch's side margin goes to the other edge. 1080 * 45 / 1125 = 43.2, 1080 * 90 / 1125 = 86.4.
        { "landscape left", Landscape(ScreenOrientation.LandscapeLeft), true, true, Notched with { resolution = new PixelSize(2436, 1125) },
            new(30, 10, new Vector2(29 / 2400f, 43 / 1080f), new Vector2((2400 - 9) / 2400f, (1080 - 86) / 1080f)) },
        { "landscape right", Landscape(ScreenOrientation.LandscapeRight), true, true, Notched with { resolution = new PixelSize(2436, 1125) },
            new(10, 30, new Vector2(9 / 2400f, 43 / 1080f), new Vector2((2400 - 29) / 2400f, (1080 - 86) / 1080f)) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void The_usable_rectangle_comes_from_the_safe_area_the_rows_shifts_and_the_banner(
        string name, ScreenState screen, bool hasBottom, bool hasTop, AspectSettings row, ScreenAnchors expected)
    {
        // The same row serves both platforms, so the result does not depend on where the test
        // runs.
        var settings = new CanvasOrientationSettings { hasBottomSaveArea = hasBottom, hasTopSaveArea = hasTop, iosSettings = [row], androidSettings = [row] };
        ScreenAnchors anchors = ScreenManager.Anchors(screen, settings, row);
        // Assert.True is used because it takes a message, which names the failing case.
        Assert.True(expected.ShiftLeft == anchors.ShiftLeft && expected.ShiftRight == anchors.ShiftRight, name);
        Assert.Equal(expected.Min.X, anchors.Min.X, 1e-6f);
        Assert.Equal(expected.Min.Y, anchors.Min.Y, 1e-6f);
        Assert.Equal(expected.Max.X, anchors.Max.X, 1e-6f);
        Assert.Equal(expected.Max.Y, anchors.Max.Y, 1e-6f);
    }

    private static ScreenState Portrait(Rect safeArea, int banner) =>
        new(ScreenOrientation.Portrait, (1080, 2400), 1080, 2400, safeArea, banner);

    /// <summary>
    /// The safe area is the whole screen and there is no banner, so only the row's shifts move the
    /// edges.
    /// </summary>
    private static ScreenState Landscape(ScreenOrientation orientation) =>
        new(orientation, (2400, 1080), 2400, 1080, new Rect(0, 0, 2400, 1080), 0);

    [Fact]
    public void Each_orientation_has_a_row_for_every_class_on_every_platform()
    {
        using AppDriver app = AppDriver.StartEngine();
        ScreenSettings settings = ScreenSettings.Load();
        foreach (CanvasOrientationSettings asset in (CanvasOrientationSettings[])[settings.portrait, settings.landscape])
        {
            // Compared as a sequence with the enum's values, so a missing, doubled or misplaced
            // row fails.
            foreach (List<AspectSettings> rows in (List<AspectSettings>[])[asset.androidSettings, asset.iosSettings])
                Assert.Equal(Enum.GetValues<ScreenSizeType>(), rows.Select(row => row.type));
        }
        Assert.Equal(ScreenSizeType.Tablet, settings.landscape.GetSettings(ScreenSizeType.Tablet).type);
        Assert.True(settings.landscape.GetSettings(ScreenSizeType.Tablet).resolution.x > settings.portrait.GetSettings(ScreenSizeType.Tablet).resolution.x);
    }

    [Fact]
    public void On_a_phone_with_a_notch_and_a_banner_the_bars_keep_to_the_usable_rectangle()
    {
        // 1080 x 2400 at 2.5 logical pixels: a notch of 130 pixels at the top, a home bar of 60 at the bottom.
        using AppDriver app = AppDriver.Start(new DriverOptions { Width = 1080, Height = 2400, DisplayScale = 2.5f });
        ScreenManager screen = ScreenManager.Instance;
        // Positions without notch or banner, the baseline for the checks below.
        float barBottom = app.Find("Bottom bar").Bounds.Bottom, menuTop = app.Find("Open menu").Bounds.Top;
        // Reaches from 60 to 60 + 2210 = 2270, which leaves 2400 - 2270 = 130 for the notch.
        app.Host.SafeArea = new Rect(0, 60, 1080, 2210);
        screen.PixelBannerSize = 150;
        app.Step(3);

        Assert.Equal((ScreenSizeType.Phone9x18, ScreenSizeType.Phone9x18), (screen.ScreenType, screen.AspectSettings.type));
        Assert.Same(screen.OrientationSettings.GetSettings(ScreenSizeType.Phone9x18), screen.AspectSettings);
        // The banner covers the home bar: the bottom is the larger of 150 and 60, not their sum.
        Assert.Equal(new Vector2(0, 150 / 2400f), screen.MinAnchor);
        Assert.Equal(new Vector2(1, 2270 / 2400f), screen.MaxAnchor);
        // Divided by the display scale: the bar rises by 150 / 2.5 = 60 logical pixels and the
        // menu drops by 130 / 2.5 = 52.
        Assert.Equal(barBottom - 150 / 2.5f, app.Find("Bottom bar").Bounds.Bottom, 0.5f);
        Assert.Equal(menuTop + 130 / 2.5f, app.Find("Open menu").Bounds.Top, 0.5f);

        // Without the banner the home bar is what the bottom keeps clear of.
        screen.PixelBannerSize = 0;
        app.Step(3);
        Assert.Equal(barBottom - 60 / 2.5f, app.Find("Bottom bar").Bounds.Bottom, 0.5f);
        app.Host.SafeArea = null;
        app.Step(3);
        // Exactly the baseline again, so the margins are worked out afresh and do not add up over
        // changes.
        Assert.Equal((barBottom, menuTop), (app.Find("Bottom bar").Bounds.Bottom, app.Find("Open menu").Bounds.Top));

        // Turned, the notch stands at a side. A new size and safe area in the same frame are one change.
        int announced = 0;
        ScreenManager.OnScreenUpdated += () => announced++;
        app.Host.ScreenSize = (2400, 1080);
        // Leaves 130 pixels free at both sides: the left edge is at 130 and the right at 2270 of
        // 2400.
        app.Host.SafeArea = new Rect(130, 0, 2270 - 130, 1080);
        app.Step(4);
        Assert.Equal(1, announced);
        Assert.Equal(new Vector2(130 / 2400f, 0), screen.MinAnchor);
        Assert.Equal(Theme.Gap + 130 / 2.5f, app.Find("Open menu").Bounds.Left, 0.5f);
        // The window is 2400 / 2.5 = 960 logical pixels wide, and the bar ends 52 before that.
        Assert.Equal(960 - 130 / 2.5f, app.Find("Bottom bar").Bounds.Right, 0.5f);
    }

    [Fact]
    public void Orientation_layouts_follow_the_window_and_correct_a_position_only_once()
    {
        using AppDriver app = AppDriver.Start();
        var badge = new Widget { Offset = new Vector2(10, 0) };
        badge.AddComponent(new RotationSetter
        {
            PortraitRotation = 0,
            LandscapeRotation = 90,
            UseCorrection = true,
            CorrectionPortrait = new Vector2(0, 5),
            CorrectionLandscape = new Vector2(0, -5),
        });
        var label = new Widget();
        label.AddComponent(new PositionSetter { PortraitPosition = new Vector2(1, 2), LandscapePosition = new Vector2(3, 4) });
        UiRoot.Instance.Add(badge);
        UiRoot.Instance.Add(label);
        app.Step(2);
        // Two frames have passed, yet the correction went in once: 0 - 5 = -5, not -10.
        // PositionSetter replaces the offset instead of adding to it.
        Assert.Equal((90f, new Vector2(10, -5), new Vector2(3, 4)), (badge.Turn, badge.Offset, label.Offset));

        app.Resize(540, 960);
        // The portrait correction starts from the widget's own offset, 0 + 5 = 5. Added to the
        // landscape result it would give -5 + 5 = 0.
        Assert.Equal((0f, new Vector2(10, 5), new Vector2(1, 2)), (badge.Turn, badge.Offset, label.Offset));
    }

    [Fact]
    public void Only_the_first_orientation_tracker_reports_each_resize()
    {
        using AppDriver app = AppDriver.Start();
        SceneObject first = Scene.Create("Tracker");
        first.AddComponent<ScreenOrientationTracker>();
        SceneObject second = Scene.Create("Another tracker");
        // A second tracker destroys its scene object; if it stayed, each resize would be heard
        // twice.
        second.AddComponent<ScreenOrientationTracker>();
        List<bool> heard = [], passedOn = [];
        var listener = new OrientationChangeListener();
        listener.OnOrientationChanged += passedOn.Add;
        Scene.Create("Listener").AddComponent(listener);
        ScreenOrientationTracker.OnOrientationChanged += heard.Add;

        app.Resize(540, 960);
        app.Resize(600, 960);
        app.Resize(1280, 800);
        Assert.True(second.IsDestroyed);
        // True stands for portrait. The step from 540 to 600 wide keeps the orientation but is
        // still reported.
        Assert.Equal([true, true, false], heard);
        // One entry more than the tracker sent: the listener first passes on the orientation it
        // starts in, landscape, and then the three reports.
        Assert.Equal([false, true, true, false], passedOn);
    }
}
