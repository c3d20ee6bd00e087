namespace Polyvane.Shell.Core;

public enum LogType
{
    Main = 5,
}

public class LogChannel
{
    public LogChannel(LogType type) => Pending.Work();
    public void LogWithoutStackTrace(string text) => Pending.Work();
    public void ErrorWithoutStackTrace(string text) => Pending.Work();
}
