namespace Polyvane.Shell.Startup;

/// <summary>Covers the window when start-up has failed. It relies on nothing that start-up builds.</summary>
internal sealed class StartupErrorScreen : Widget
{
    public StartupErrorScreen(Exception error) => Name = error.Message;
}
