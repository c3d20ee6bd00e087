namespace Polyvane.Shell.Startup;

/// <summary>Covers the window when start-up has failed. It relies on nothing that start-up builds.</summary>
internal sealed class StartupErrorScreen : Widget
{
    public StartupErrorScreen(Exception error)
    {
        Add(new Dialog
        {
            TitleTerm = "Polyvane could not start",
            Body = [new Label { Text = error.Message, Wrap = true, Color = Theme.MutedText }],
            Answers = [Dialog.MainButton("Quit", Host.Current.Quit)],
        });
    }
}
