/*
 * Covers the minute timer, the stored settings, the device class chosen from memory, and the
 * shipped GeneralSettings. The timer and SaveManager tests build their object on a bare engine,
 * and the timer is driven by hand. The others start the whole app, because they read
 * Global.instance or GeneralSettings.Instance, and pass memory size or stored preferences in
 * through the driver's options.
 */
namespace Polyvane.Tests.Shell;

public sealed class SettingsTests
{
    [Fact]
    public void The_timer_fires_past_the_half_minute_and_at_each_minute()
    {
        using AppDriver engine = AppDriver.StartEngine();
        var timer = new Polyvane.Shell.Core.Timer();
        List<string> fired = [];
        Polyvane.Shell.Core.Timer.OnUpdateEveryHalfMinute += () => fired.Add("half");
        Polyvane.Shell.Core.Timer.OnUpdateEveryMinute += () => fired.Add("minute");

        // 120 quarters make exactly 30 s, which is not yet past the half minute. The next quarter,
        // at 30.25 s, fires it.
        Advance(120);
        Assert.Empty(fired);
        Advance(1);
        Assert.Equal(["half"], fired);
        Advance(119);
        Assert.Equal(60, timer.GetSecondsFromStart());
        Assert.Equal(["half"], fired);
        // The 241st quarter brings the time to 60.25 s. The minute event then fires before the
        // half-minute one, and the count still reads 60.
        Advance(1);
        Assert.Equal(["half", "minute", "half"], fired);
        Assert.Equal(60, timer.GetSecondsFromStart());

        // Each round of 241 quarters lasts 60.25 s but adds 60 to the count, so 60 rounds read
        // 3600 although 3615 s were stepped.
        for (int minute = 1; minute < 60; minute++)
            Advance(241);
        Assert.Equal(3600, timer.GetSecondsFromStart());

        // A stall counts as the time that it took.
        engine.Step(1, 45);
        timer.UpdateState();
        Assert.Equal(3645, timer.GetSecondsFromStart());

        // Quarters of a second add up exactly.
        void Advance(int quarters)
        {
            // The timer is not part of the scene, so each engine frame is followed by its own
            // UpdateState call.
            for (int i = 0; i < quarters; i++)
            {
                engine.Step(1, 0.25f);
                timer.UpdateState();
            }
        }
    }

    [Fact]
    public void Colours_are_stored_as_six_digits_and_reads_fall_back_to_defaults()
    {
        using AppDriver engine = AppDriver.StartEngine();
        SaveManager saves = Scene.Create("Saves").AddComponent<SaveManager>();
        List<string> changed = [];
        saves.OnSettingsChanged += changed.Add;

        saves.Save("colour", new Color(1, 0.5f, 0, 0.2f));
        // Half of 255 is 127.5, which is stored as 128, or 80 in hexadecimal. Alpha is not stored,
        // so 0.2 reads back as 1.
        Assert.Equal("FF8000", Preferences.GetString("colour"));
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), saves.Load("colour", Color.White));
        // This write bypasses SaveManager, so it raises no OnSettingsChanged and leaves the list
        // checked at the end alone.
        Preferences.SetString("colour", "not a colour");
        Assert.Equal(Color.White, saves.Load("colour", Color.White));

        saves.Save("flag", true);
        Assert.True(saves.LoadBool("flag"));
        saves.DeleteKey("flag");
        Assert.Equal(7, saves.Load("flag", 7));
        // Only the two Save calls are reported. DeleteKey and the reads add nothing.
        Assert.Equal(["colour", "flag"], changed);
    }

    /// <summary>
    /// The upper bounds are inclusive: 1024 MB is still VerySlow and 1025 is Slow, while 4072 is
    /// still Fast and 4073 is VeryFast.
    /// </summary>
    [Theory]
    [InlineData(1024, DevicePerformance.VerySlow)]
    [InlineData(1025, DevicePerformance.Slow)]
    [InlineData(3072, DevicePerformance.Middle)]
    [InlineData(4072, DevicePerformance.Fast)]
    [InlineData(4073, DevicePerformance.VeryFast)]
    public void The_device_class_follows_the_memory(int megabytes, DevicePerformance expected)
    {
        Assert.Equal(expected, Global.PerformanceOf(megabytes));
        using AppDriver app = AppDriver.Start(new() { MemoryMegabytes = megabytes });
        Assert.Equal(expected, Global.instance.GetLimitData().DevicePerformance);
    }

    [Fact]
    public void The_shipped_settings_have_a_row_for_each_class_and_room_for_large_scenes()
    {
        using AppDriver app = AppDriver.Start();
        GeneralSettings settings = GeneralSettings.Instance;
        Assert.Equal((7, BuildEnvironment.Production, 50), (settings.appSaveVersion, settings.buildEnvironment, settings.maxBackUpFiles));
        Assert.True(settings.buildNumber > 0);
        // The sequences are compared in order, so a missing, repeated or misplaced row fails.
        Assert.Equal(Enum.GetValues<DevicePerformance>(), settings.LimitDatas.Select(row => row.DevicePerformance));
        LimitData fast = settings.LimitDatas.Single(row => row.DevicePerformance == DevicePerformance.VeryFast);
        Assert.True(fast.LimitsScene >= 500_000);
        // Reflection picks up the int properties, so a new int limit is checked without editing
        // this test. The two exempt limits are recognised by their value.
        Assert.All(
            typeof(LimitData).GetProperties().Where(p => p.PropertyType == typeof(int)).Select(p => (int)p.GetValue(fast)!),
            limit => Assert.True(limit > 100_000 || limit == fast.facesPerThread || limit == fast.TextureMaxSide));
        // Every class reads back whole the largest texture that the app makes, so that its projects reopen unchanged.
        Assert.All(settings.LimitDatas, row => Assert.InRange(row.TextureMaxSide, Main.TextureMaxSize, Texture.MaxSide));
        Assert.False(settings.HardUpdateRequired);

        // A hard update is required only when its version is above the build number: an equal one
        // is not enough, one higher is.
        settings.HardUpdateVersion = settings.buildNumber;
        Assert.False(settings.HardUpdateRequired);
        settings.HardUpdateVersion++;
        Assert.True(settings.HardUpdateRequired);
    }

    [Fact]
    public void A_stored_developer_switch_makes_the_first_frame_a_development_build()
    {
        using AppDriver app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetInt("forceDevEnv", 1) });
        Assert.True(GeneralSettings.Instance.IsDEV);
    }
}
