using System.Diagnostics;
using System.Globalization;

namespace SatchelSiege.Desktop;

/// <summary>
/// One line on the error output while long autoplay commands run: runs done, runs per second and
/// the time left. On a terminal it is rewritten in place; into a file or pipe it is a line every few seconds.
/// </summary>
public sealed class AutoplayProgress
{
    private readonly TextWriter output;
    private readonly bool inPlace;
    private readonly int total;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly TimeSpan every;
    private TimeSpan? last;
    private int done;
    private int width;

    public AutoplayProgress(TextWriter output, int total, bool inPlace)
    {
        this.output = output;
        this.total = total;
        this.inPlace = inPlace;
        every = inPlace ? TimeSpan.FromMilliseconds(200) : TimeSpan.FromSeconds(5);
    }

    /// <summary>The line as it reads after <paramref name="done"/> of <paramref name="total"/> runs in <paramref name="elapsed"/>.</summary>
    public static string Line(int done, int total, TimeSpan elapsed, string what)
    {
        var inv = CultureInfo.InvariantCulture;
        var rate = elapsed.TotalSeconds > 0 ? done / elapsed.TotalSeconds : 0;
        var left = rate > 0 ? TimeSpan.FromSeconds((total - done) / rate) : (TimeSpan?)null;
        var leftText = left is { } l ? (l.TotalHours >= 1 ? $"{(int)l.TotalHours} h {l.Minutes:D2} min" : l.TotalMinutes >= 1 ? $"{(int)l.TotalMinutes} min {l.Seconds:D2} s" : $"{l.Seconds} s") : "?";
        return string.Format(inv, "autoplay {0}: {1} of {2} runs, {3:F2} runs/s, {4} left", what, done, total, rate, leftText);
    }

    /// <summary>A run ended (called from the worker threads one at a time).</summary>
    public void Done(string what)
    {
        done++;
        var now = watch.Elapsed;
        if (done < total && last is { } shown && now - shown < every) return;
        last = now;
        var line = Line(done, total, now, what);
        if (inPlace)
        {
            output.Write("\r" + line.PadRight(width));
            width = line.Length;
        }
        else output.WriteLine(line);
        output.Flush();
    }

    /// <summary>The runs are over: the in-place line is cleared so the summary starts on a clean line.</summary>
    public void End()
    {
        if (!inPlace || width == 0) return;
        output.Write("\r" + new string(' ', width) + "\r");
        output.Flush();
    }
}
