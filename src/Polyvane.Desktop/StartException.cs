namespace Polyvane.Desktop;

/// <summary>The system lacks something the app cannot run without. The message is one line for the user.</summary>
public sealed class StartException(string message) : Exception(message);
