using Polyvane.Desktop.Windowing;

namespace Polyvane.Desktop;

/// <summary>What the program's exit code says, besides 0 for an ordinary end.</summary>
public static class ExitCode
{
    public const int CannotStart = 1;
    public const int BadUsage = 2;

    /// <summary>The display or the window went away under the app; the work was kept.</summary>
    public const int DisplayLost = 3;

    /// <summary>The app had to end without another frame, and its work could not be kept.</summary>
    public const int WorkNotKept = 4;
}

internal static class Program
{

    private static int Main(string[] arguments)
    {
        if (arguments is [Polyvane.Projects.Import.ModelReaderProcess.ChildArgument, ..])
            return ImportChild.Run(arguments);
        UseSelfAsModelReader();
        CommandLine commandLine;
        try
        {
            commandLine = CommandLine.Parse(arguments);
        }
        catch (FormatException error)
        {
            Console.Error.WriteLine($"{error.Message}\n{CommandLine.Usage}");
            return ExitCode.BadUsage;
        }

        if (!commandLine.WantsHelp)
            return Run(commandLine);
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }

    /// <summary>Started as "dotnet Polyvane.Desktop.dll", the program is the host with this assembly as its first argument.</summary>
    private static void UseSelfAsModelReader()
    {
        string? program = Environment.ProcessPath;
        string assembly = typeof(Program).Assembly.Location;
        bool hosted = program != null && Path.GetFileNameWithoutExtension(program) == "dotnet" && assembly.Length > 0;
        Polyvane.Projects.Import.ModelReaderProcess.Executable = program;
        Polyvane.Projects.Import.ModelReaderProcess.ExecutableArguments = hosted ? [assembly] : [];
    }

    private static int Run(CommandLine commandLine)
    {
        try
        {
            using GlWindow window = GlWindow.Open(commandLine.Size);
            new DesktopHost(window, commandLine.DataFolder).Run(commandLine.Items);
            return 0;
        }
        catch (StartException error)
        {
            Console.Error.WriteLine($"Polyvane cannot start: {error.Message}");
            return ExitCode.CannotStart;
        }
    }
}
