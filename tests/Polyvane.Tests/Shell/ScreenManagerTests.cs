namespace Polyvane.Tests.Shell;

public sealed class ScreenManagerTests
{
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
        int first = Time.Frame;
        app.Step(4);
        Assert.Equal([$"{first} screen", $"{first + 1} canvas", $"{first + 2} late"], stages);
        Assert.True(ScreenManager.Instance.IsPortrait);
        Assert.Equal((540, 960), ScreenManager.Instance.ScreenResolution);

        // A change during the sequence starts it again.
        stages.Clear();
        app.Host.ScreenSize = (800, 600);
        app.Step();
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
        Assert.Equal(new Vector2(0, 0.2f), screen.MinAnchor);
        Assert.Equal(Vector2.One, screen.MaxAnchor);
        screen.PixelBannerSize = 0;
        app.Step();
        Assert.Equal(Vector2.Zero, screen.MinAnchor);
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
        Assert.Equal((90f, new Vector2(10, -5), new Vector2(3, 4)), (badge.Turn, badge.Offset, label.Offset));

        app.Resize(540, 960);
        Assert.Equal((0f, new Vector2(10, 5), new Vector2(1, 2)), (badge.Turn, badge.Offset, label.Offset));
    }

    [Fact]
    public void Only_the_first_orientation_tracker_reports_each_resize()
    {
        using AppDriver app = AppDriver.Start();
        SceneObject first = Scene.Create("Tracker");
        first.AddComponent<ScreenOrientationTracker>();
        SceneObject second = Scene.Create("Another tracker");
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
        Assert.Equal([true, true, false], heard);
        Assert.Equal([false, true, true, false], passedOn);
    }
}
