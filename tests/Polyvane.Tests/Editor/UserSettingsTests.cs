/*
 * Checks that UserSettings writes through to Preferences under string keys, repairs odd values and
 * announces changes by key. The class starts the app itself instead of using the shared fixture,
 * because some checks need a second start on the same data folder. RestartIn swaps the driver for
 * that, and Dispose ends whichever driver is current.
 */
namespace Polyvane.Tests.Editor;

public sealed class UserSettingsTests : IDisposable
{
    private AppDriver _app;

    public UserSettingsTests() => _app = AppDriver.Start();

    /// <summary>
    /// Looked up on each use, so after a restart it gives the settings of the new app.
    /// </summary>
    private static UserSettings Settings => UserSettings.Instance;

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Odd_values_are_stored_as_given_and_read_back_as_the_editor_uses_them()
    {
        Settings.BevelSegments = 0;
        Settings.UnitsMeasurement = (UnitsMeasurement)(-1);
        // The fallback of -5 shows that the 0 was really stored; only the getter lifts it to 1.
        // The undefined unit -1, by contrast, is already 1 in the store.
        Assert.Equal(0, Preferences.GetInt("bevelSegments", -5));
        Assert.Equal(1, Settings.BevelSegments);
        Assert.Equal(1, Preferences.GetInt("units_measurement_key", -5));

        Settings.CameraBgColor = new Color(0.2627451f, 0.3058824f, 0.3490196f, 1);
        // Each channel times 255, in hex: 67, 78, 89 and 255 give 43, 4E, 59 and FF.
        Assert.Equal("434E59FF", Preferences.GetString("camera_bg_color"));
    }

    [Fact]
    public void Stored_preferences_and_options_come_back_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("polyvane-settings-").FullName;
        try
        {
            RestartIn(folder);
            Settings.BevelSegments = 0;
            Settings.GridData = new GridData(Color.Red, Color.Blue, false);
            Settings.SetOptions(Geom.PrimitiveType.Cube, [2, 3, 4, 0]);
            // Three stored lists that cannot be used: too short, not a list, and with counts far
            // too large. After the restart each shape has its default options instead.
            Preferences.SetString("primitiveSettings_Sphere", "[]");
            Preferences.SetString("primitiveSettings_Torus", "not a list");
            Preferences.SetString("primitiveSettings_Cylinder", "[100000,100000,1,0]");
            RestartIn(folder);

            Assert.Equal(1, Settings.BevelSegments);
            Assert.Equal(new GridData(Color.Red, Color.Blue, false), Settings.GridData);
            Assert.Equal([2, 3, 4, 0], Settings.GetPrimitiveSettings(Geom.PrimitiveType.Cube)!);
            Assert.Equal([12, 8, 0, 0], Settings.GetPrimitiveSettings(Geom.PrimitiveType.Sphere)!);
            Assert.Equal([16, 8, 0, 0.1f], Settings.GetPrimitiveSettings(Geom.PrimitiveType.Torus)!);
            Assert.Equal([12, 1, 1, 0], Settings.GetPrimitiveSettings(Geom.PrimitiveType.Cylinder)!);
            Assert.Null(Settings.GetPrimitiveSettings(Geom.PrimitiveType.None));
        }
        finally
        {
            // The app is closed before its folder is deleted. xUnit then calls Dispose on the same
            // driver again, so closing twice must work.
            _app.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_reset_restores_the_defaults_on_the_same_object_and_keeps_the_radius_and_options()
    {
        var settings = Settings;
        var heard = new List<string>();
        settings.OnSettingChanged += heard.Add;
        settings.SculptStrength = 3;
        settings.BevelRadius = 0.5f;
        settings.SetOptions(Geom.PrimitiveType.Cube, [2, 2, 2, 0]);

        settings.ResetSetting();

        // The reset changes the object in place, so handlers already attached keep working.
        Assert.Same(settings, Settings);
        Assert.Equal(1, settings.SculptStrength);
        Assert.Equal(1, Preferences.GetFloat("sculptStrength"));
        Assert.Equal(0.5f, Preferences.GetFloat("bevelRadius"));
        Assert.Equal("[2,2,2,0]", Preferences.GetString("primitiveSettings_Cube"));
        // The fallback of -1 shows that the reset writes the default to the store, even for a
        // setting this test never touched.
        Assert.Equal(0, Preferences.GetInt("manipulatorMode", -1));
        Assert.Contains("grid2_color", heard);
    }

    [Fact]
    public void The_typed_functions_write_through_and_fall_back_on_the_default()
    {
        var heard = new List<string>();
        Settings.OnSettingChanged += heard.Add;
        Settings.SetBool("someFlag", true);
        Settings.SetFloat("someReal", 2.5f);
        Assert.True(Settings.GetBool("someFlag", false));
        Assert.Equal(2.5f, Settings.GetFloat("someReal", 0));
        Assert.True(Settings.GetBool("missing", true));
        // Two writes give two events, in order; reads raise none, not even for a missing key.
        Assert.Equal(["someFlag", "someReal"], heard);
    }

    private void RestartIn(string folder)
    {
        // The old app is closed before the next one starts on the folder, so the two never run
        // side by side.
        _app.Dispose();
        _app = AppDriver.Start(new DriverOptions { DataFolder = folder });
    }
}
