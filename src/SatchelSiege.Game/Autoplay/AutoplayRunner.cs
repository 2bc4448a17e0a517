using System.Diagnostics;
using System.Text.Json.Nodes;

namespace SatchelSiege.Autoplay;

/// <summary>
/// Plays the runs of one command. With more than one job the runs go to child processes of this
/// same executable, each playing one run at a time, fed run indexes one by one so the slow runs do
/// not hold the rest back. A run's seed comes from its
/// index alone, so the results are the same whatever the number of jobs.
/// </summary>
public static class AutoplayRunner
{
    /// <summary>The line prefix of a run record on a worker's output (other lines are ignored).</summary>
    public const string RecordPrefix = "autoplay-run ";

    public static List<RunRecord> Run(AutoplaySettings settings, int jobs, Func<IReadOnlyList<string>>? workerCommand, Action<RunRecord>? progress = null)
    {
        jobs = Math.Clamp(jobs, 1, Math.Max(1, settings.Runs));
        if (jobs == 1 || workerCommand == null)
        {
            var list = new List<RunRecord>();
            for (var i = 0; i < settings.Runs; i++)
            {
                var r = AutoplayRun.Play(settings, i);
                list.Add(r);
                progress?.Invoke(r);
            }
            return list;
        }
        return RunInWorkers(settings, jobs, workerCommand(), progress);
    }

    /// <summary>A worker: reads run indexes from its input, one a line, and writes one record line per run.</summary>
    public static int Work(AutoplaySettings settings, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (!int.TryParse(line.Trim(), out var index) || index < 0) continue;
            var record = AutoplayRun.Play(settings, index);
            output.WriteLine(RecordPrefix + record.ToJson().ToJsonString());
            output.Flush();
        }
        return 0;
    }

    private static List<RunRecord> RunInWorkers(AutoplaySettings settings, int jobs, IReadOnlyList<string> command, Action<RunRecord>? progress)
    {
        var next = 0;
        var gate = new object();
        var results = new RunRecord?[settings.Runs];
        int? Take()
        {
            lock (gate) return next < settings.Runs ? next++ : null;
        }
        var threads = new List<Thread>();
        for (var j = 0; j < jobs; j++)
        {
            var t = new Thread(() => Worker(command, Take, r =>
            {
                lock (gate)
                {
                    results[r.Index] = r;
                    progress?.Invoke(r);
                }
            })) { IsBackground = true, Name = "autoplay worker " + j };
            threads.Add(t);
            t.Start();
        }
        foreach (var t in threads) t.Join();
        // A run whose worker died is reported as such, not dropped.
        return results.Select((r, i) => r ?? new RunRecord(i, AutoplayRun.SeedOf(settings.Seed, i), false, [], ["its worker process ended before the run did"], 0, 0)).ToList();
    }

    private static void Worker(IReadOnlyList<string> command, Func<int?> take, Action<RunRecord> done)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        // A worker lives for a few dozen runs: compiled fully at once it spends no time warming up
        // through the tiers (twice as fast over its life), unless the caller chose otherwise.
        if (Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == null) start.Environment["DOTNET_TieredCompilation"] = "0";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the worker process did not start");
        // Drain the error stream, so a chatty worker never blocks on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            while (take() is { } index)
            {
                process.StandardInput.WriteLine(index);
                process.StandardInput.Flush();
                RunRecord? record = null;
                while (record == null && process.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith(RecordPrefix, StringComparison.Ordinal) && JsonNode.Parse(line[RecordPrefix.Length..]) is JsonObject o)
                        record = RunRecord.FromJson(o);
                if (record == null) return;
                done(record);
            }
        }
        catch (IOException) { }
        finally
        {
            try { process.StandardInput.Close(); } catch (IOException) { }
            if (!process.WaitForExit(10_000)) process.Kill();
        }
    }
}
