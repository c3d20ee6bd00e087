/*
 * Tags messages with their channel and filters them through LogController before they reach the
 * log. Information lines need the channel at FullLog or writeAllLogs, warnings need at least
 * ErrorAndWarning, and errors pass unfiltered.
 */
namespace Polyvane.Shell.Core;

public enum LogType
{
    None = -1,
    Default = 0,
    Analytics = 1,
    Global = 2,
    Menu = 4,
    Main = 5,
    AB = 6,
    Info = 7,
    Server = 8,
    Export = 9,
    FileBrowser = 10,
    Bevel = 11,
    Localization = 12,
    MoveFunctions = 13,
    Tutorial = 14,
    ADS = 15,
    Screen = 16,
    Import = 17,
    Discord = 18,
    Zip = 19,
    Manipulators = 20,
}

/// <summary>A class's way into the log. The settings decide which channels write information lines and warnings.</summary>
public readonly struct LogChannel(LogType logType)
{
    /// <summary>
    /// Asked anew on each call, so a channel created before the log is initialised still follows
    /// the settings later.
    /// </summary>
    public bool ShouldLog => LogController.ShouldLog(logType);

    public bool ShouldWarn => LogController.ShouldWarn(logType);

    /// <summary>
    /// For example, "[Screen] text" for the Screen channel.
    /// </summary>
    public string Format(string message) => $"[{logType}] {message}";

    public void LogWithoutStackTrace(string message)
    {
        if (ShouldLog)
            Log.Info(Format(message));
    }

    public void Warn(string message)
    {
        if (ShouldWarn)
            Log.Warning(Format(message));
    }

    public void ErrorWithoutStackTrace(string message) => Log.Error(Format(message));
}
