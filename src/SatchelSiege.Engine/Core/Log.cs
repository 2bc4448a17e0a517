namespace SatchelSiege.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log. Hosts replace the sink; tests capture it. The choice holds for the code that made it
/// and what that code starts (a game's reset leaves it alone), so a test that captures its game's
/// log never hears another game played beside it.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<Action<LogLevel, string>?> sink = new();
    private static readonly AsyncLocal<bool> quiet = new();

    public static Action<LogLevel, string> Sink { get => sink.Value ?? DefaultSink; set => sink.Value = value; }

    public static bool Quiet { get => quiet.Value; set => quiet.Value = value; }

    public static void Info(string message) => Sink(LogLevel.Info, message);
    public static void Warning(string message) => Sink(LogLevel.Warning, message);
    public static void Error(string message) => Sink(LogLevel.Error, message);

    private static void DefaultSink(LogLevel level, string message)
    {
        if (Quiet && level == LogLevel.Info) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
