/*
 * Drops lines below MinLevel, then sends Info to standard output and the rest to standard error.
 */
namespace Mellory.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(Prefix(level) + message);
    }

    /// <summary>
    /// FileLogSink uses these prefixes too, so a change here alters both outputs.
    /// </summary>
    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
