/*
 * Holds the logging options that LogController reads in Init; a later row for the same channel
 * replaces an earlier one.
 */
namespace Polyvane.Shell.Core;

/// <summary>
/// Ordered by verbosity, since levels are compared with &gt;=.
/// </summary>
public enum LogLevel
{
    ErrorOnly,
    ErrorAndWarning,
    FullLog,
}

public sealed record LogData(LogType logType, LogLevel logLevel);

public sealed class LogSettings
{
    public bool writeInfoLogOnProd { get; set; }

    /// <summary>Every channel writes information lines, whatever its level.</summary>
    public bool writeAllLogs { get; set; }

    public List<LogData> logsData { get; set; } = [];
}
