/*
 * Checks when the star rating window appears, what it sends, and when the prompts end. Both tests
 * store a counter of 29 minutes before the app starts, so that a single further minute completes
 * the period. They then read the window, the preferences and the analytics file.
 */
using System.Text.Json;
using Polyvane.Services.Analytics;
using Polyvane.UI.Windows.Services;

namespace Polyvane.Tests.Services;

public sealed class RateUsTests
{
    [Fact]
    public void The_star_window_comes_after_the_period_and_sends_the_chosen_stars()
    {
        using AppDriver app = AppDriver.Start(new() { BeforeStart = () => Preferences.SetInt("life_time_app_min", 29) });
        // The stored 29 minutes don't open the window by themselves; a counted minute must follow.
        Assert.Null(StarWindow());
        app.Wait(61);

        RateUsServiceWindowView window = StarWindow()!;
        Assert.True(window.IsActiveInHierarchy);
        // Showing the window starts the minutes again from 0 and counts one prompt.
        Assert.Equal((0, 1), (Preferences.GetInt("life_time_app_min"), Preferences.GetInt("show_window_count_key")));
        // With no star chosen, accepting does nothing and the window stays open.
        window.AcceptButtonClick();
        Assert.True(window.IsActiveInHierarchy);

        // The argument is an index from zero: 2 fills three stars and is sent as the text 3.
        window.StartButtonClick(2);
        Assert.Equal(["star-filled", "star-filled", "star-filled", "star", "star"], window.Stars.Select(star => star.Icon));
        window.AcceptButtonClick();
        app.Step(2);
        Assert.False(window.IsActiveInHierarchy);
        string sent = File.ReadAllLines(new AnalyticsFile("CloudBackend").FilePath).Last(line => line.Contains("Rate_us_stars"));
        Assert.Equal("3", JsonDocument.Parse(sent).RootElement.GetProperty("parameters").GetProperty("value").GetString());
    }

    [Fact]
    public void After_the_maximum_plus_one_prompts_counting_stops_until_a_reset()
    {
        using AppDriver app = AppDriver.Start(new()
        {
            BeforeStart = () =>
            {
                // Two earlier prompts already reach the limit, so the minutes stay at 29 for the
                // next two minutes instead of completing the period.
                Preferences.SetInt("show_window_count_key", 2);
                Preferences.SetInt("life_time_app_min", 29);
            },
        });
        app.Wait(120);
        Assert.Null(StarWindow());
        Assert.Equal(29, Preferences.GetInt("life_time_app_min"));

        Global.instance.RateUsManager.Reset();
        app.Wait(61);
        // Reset clears the minutes as well as the limit: one minute later the counter reads 1, not
        // 30.
        Assert.Equal(1, Preferences.GetInt("life_time_app_min"));
    }

    private static RateUsServiceWindowView? StarWindow() =>
        Global.instance.WindowManager.WindowOf(nameof(Screens.RateUsServiceWindow)) as RateUsServiceWindowView;
}
