namespace SatchelSiege.Desktop;

/// <summary>Where the start-up time goes: milliseconds from the process's start to each step, for the log.</summary>
internal sealed class StartupTimeline
{
    /// <summary>The process's own timeline: its first mark is made as Main begins.</summary>
    public static readonly StartupTimeline Process = new();

    private readonly DateTime started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    private readonly List<(string Step, double Ms)> marks = new();

    public double SinceStart => (DateTime.Now - started).TotalMilliseconds;

    public void Mark(string step)
    {
        lock (marks) marks.Add((step, SinceStart));
    }

    public override string ToString()
    {
        var parts = new List<string>();
        var before = 0.0;
        lock (marks)
            foreach (var (step, ms) in marks)
            {
                parts.Add($"{step} +{ms - before:F0}");
                before = ms;
            }
        return string.Join(", ", parts);
    }
}
