namespace Polyvane.Shell.Startup;

/// <summary>Covers the window when start-up has failed. It relies on nothing that start-up builds.</summary>
internal sealed class StartupErrorScreen : Widget
{
    public StartupErrorScreen(Exception error)
    {
        Add(new Dialog
        {
            TitleTerm = "Polyvane could not start",
            // What to do, then what went wrong in the words of the failure, for whoever reads the log with it.
            Body =
            [
                Dialog.Paragraph("startup_failed_text"),
                new Label { Text = error.Message, Wrap = true, FontSize = Theme.CaptionSize, Color = Theme.MutedText },
            ],
            Answers = [Dialog.MainButton("Quit", Host.Current.Quit)],
        });
    }
}
