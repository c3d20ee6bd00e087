/*
 * Checks LogsView inside a running app: how it recycles labels once full, when it shows itself,
 * and how it loads earlier entries. Each test adds a view to UiRoot and steps a frame so that the
 * view is set up before its messages or texts are examined.
 */
namespace Polyvane.Tests.Shell;

public sealed class LogsViewTests
{
    [Fact]
    public void A_full_view_reuses_its_oldest_text_for_the_newest_and_shows_it_last()
    {
        using AppDriver app = AppDriver.Start();
        var view = UiRoot.Instance.Add(new LogsView { MaxMessages = 3, ShowOnProd = true });
        app.Step();
        foreach (string text in new[] { "first", "second", "third" })
            view.OnMessageReceived(text);
        Label first = view.Texts[0];

        // With room for three, the fourth message takes over the label of "first" and moves it to
        // the end of both the text list and the child widgets, so drawing order matches message
        // order.
        view.OnMessageReceived("fourth");
        Assert.Equal(["second", "third", "fourth"], view.Texts.Select(text => text.Text));
        Assert.Same(first, view.Texts[^1]);
        Assert.Same(first, view.Children[^1]);
    }

    [Fact]
    public void Outside_development_builds_the_view_stays_hidden_unless_told()
    {
        using AppDriver app = AppDriver.Start();
        var view = UiRoot.Instance.Add(new LogsView());
        app.Step();
        view.OnMessageReceived("hidden");
        Assert.False(view.Visible);
        Assert.Empty(view.Texts);
    }

    [Fact]
    public void Earlier_entries_of_the_run_are_loaded_without_todays_date()
    {
        using AppDriver app = AppDriver.Start();
        new LogChannel(LogType.Global).ErrorWithoutStackTrace("before the view");
        // Ends the frame, which is when the log writes out its entries, before the view is added
        // and loads them.
        app.Step();
        var view = UiRoot.Instance.Add(new LogsView { ShowOnProd = true, LoadPrevious = true });
        app.Step();
        Assert.Contains(view.Texts, text => text.Text.EndsWith("[Error] [Global] before the view"));
        Assert.DoesNotContain(view.Texts, text => text.Text.StartsWith(" " + Time.LocalNow.ToShortDateString()));
    }
}
