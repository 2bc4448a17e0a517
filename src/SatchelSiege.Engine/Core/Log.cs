/*
 * Passes each message with its level to one replaceable sink, which by default writes to standard
 * error.
 */
namespace SatchelSiege.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Process-wide log. Hosts replace the sink; tests capture it.</summary>
public static class Log
{
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>
    /// Read by the default sink alone, where it drops Info; a replacement sink gets each message
    /// whatever this is set to.
    /// </summary>
    public static bool Quiet { get; set; }

    public static void Info(string message) => Sink(LogLevel.Info, message);
    public static void Warning(string message) => Sink(LogLevel.Warning, message);
    public static void Error(string message) => Sink(LogLevel.Error, message);

    private static void DefaultSink(LogLevel level, string message)
    {
        if (Quiet && level == LogLevel.Info) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
