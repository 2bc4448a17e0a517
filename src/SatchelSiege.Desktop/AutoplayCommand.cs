/*
 * Builds the autoplay command line, turns the parsed options into one settings record per pair of
 * policy and chapter, plays those tables in turn and prints the results. The action set in Build
 * either serves as a worker on stdin and stdout or goes on to Run. Run gives the runner a callback
 * to WorkerCommand, whose arguments lead a child process back through Build into the worker
 * branch. An option that changes how a run plays must therefore be passed on in WorkerCommand too,
 * or the children play something else. Stdout carries only results or worker records; progress,
 * timing and problems go to stderr.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using SatchelSiege.Autoplay;

namespace SatchelSiege.Desktop;

/// <summary>
/// "autoplay": whole runs of a chapter played headless by the bot, as fast as the machine goes,
/// summed up per wave. With more than one job the runs go to child processes of this program.
/// </summary>
internal static class AutoplayCommand
{
    /// <summary>
    /// The content option belongs to the caller: it is read in the action but not added to this
    /// command here.
    /// </summary>
    public static Command Build(Option<DirectoryInfo> content)
    {
        // Several chapters or policies play one table each, summed up side by side at the end.
        var chapter = new Option<int[]>("--chapter") { Description = "Chapter to play (1-6); several (--chapter 1 2 3) play one table each.", HelpName = "N", DefaultValueFactory = _ => [1], AllowMultipleArgumentsPerToken = true, CustomParser = WholeNumbers("--chapter", 1, UtilsMain.maxChap, "a chapter") };
        var runs = new Option<int>("--runs") { Description = "Number of runs.", HelpName = "R", DefaultValueFactory = _ => 20, CustomParser = WholeNumber("--runs", 1, 100_000) };
        var seed = new Option<int>("--seed") { Description = "Seed of the first run; run i plays a seed made from it and i.", HelpName = "S", DefaultValueFactory = _ => 1, CustomParser = WholeNumber("--seed", int.MinValue, int.MaxValue) };
        var policy = new Option<string[]>("--policy") { Description = "greedy (merges, strongest offer first) or random (a random offer that fits); both (--policy greedy random) play one table each.", HelpName = "greedy|random", DefaultValueFactory = _ => ["greedy"], AllowMultipleArgumentsPerToken = true };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of the table." };
        var jobs = new Option<int>("--jobs") { Description = "Runs played at once, each in its own process (default: one per core; 1 plays them all in this process).", HelpName = "N", DefaultValueFactory = _ => Environment.ProcessorCount, CustomParser = WholeNumber("--jobs", 1, 1024) };
        // A worker of a parallel autoplay: reads run indexes on its input and writes their records.
        var worker = new Option<bool>("--worker") { Hidden = true };
        var speed = new Option<float>("--speed") { Description = "Battle speed the bot picks with the speed button: 1, 1.3, 1.6 or 2 (through a granted ad).", HelpName = "X", DefaultValueFactory = _ => 1f, CustomParser = ParseSpeed };
        var skills = new Option<bool>("--skills") { Description = "The bot takes the boost of a fresh run and buys skills in the skill shop (greedy: the cheapest affordable, random: any)." };
        var trace = new Option<bool>("--trace") { Description = "Print every gesture the bot plays (on the error output)." };
        // Names each unknown policy in an error of its own. A parse error keeps the action from
        // running, so the action can count on names that parse.
        policy.Validators.Add(r => { foreach (var p in r.GetValueOrDefault<string[]>() ?? []) if (!AutoplayPolicies.TryParse(p, out _)) r.AddError($"--policy: '{p}' is not greedy or random."); });
        var report = new Option<DirectoryInfo>("--report") { Description = "Also write report.json (every table) and the charts winrate.png and survival.png into this folder.", HelpName = "DIR" };
        var progress = new Option<bool>("--progress") { Description = "Show a progress line on the error output (on by default when it is a terminal)." };

        var command = new Command("autoplay", "Play whole runs of a chapter headless with a bot and print how they went, wave by wave.")
        {
            chapter, runs, seed, policy, json, jobs, speed, worker, trace, skills, report, progress,
        };
        command.SetAction(result =>
        {
            // The fallback to Greedy only completes the expression, since the validator has
            // already turned unknown names away. Distinct keeps a policy given twice from playing
            // its table twice.
            var chosen = (result.GetValue(policy) ?? ["greedy"]).Select(p => AutoplayPolicies.TryParse(p, out var c) ? c : AutoplayPolicy.Greedy).Distinct().ToList();
            // Chapter and Policy are left out here and filled in per table below.
            var baseSettings = new AutoplaySettings
            {
                Runs = result.GetValue(runs), Seed = result.GetValue(seed),
                ContentRoot = result.GetValue(content)?.FullName,
                Trace = result.GetValue(trace) ? Console.Error : null,
                Speed = result.GetValue(speed),
                Skills = result.GetValue(skills),
            };
            // An empty list falls back to chapter 1, and repeats are dropped in the order given: 3
            // 1 3 plays 3, then 1. With two policies that makes four tables.
            var chapters = (result.GetValue(chapter) is { Length: > 0 } cs ? cs : [1]).Distinct().ToList();
            // Policy by policy, chapter by chapter: the order the tables print in.
            var tables = chosen.SelectMany(p => chapters.Select(c => baseSettings with { Chapter = c, Policy = p })).ToList();
            // A worker plays one table, and WorkerCommand passes just one chapter and one policy.
            // It must return before Run, whose tables would mix with the records on stdout.
            if (result.GetValue(worker)) return AutoplayRunner.Work(tables[0], Console.In, Console.Out);
            var showProgress = result.GetValue(progress) || !Console.IsErrorRedirected;
            return Run(tables, result.GetValue(jobs), result.GetValue(json), result.GetValue(report)?.FullName, showProgress);
        });
        return command;
    }

    // Parsed and checked in one step: a value that is not a number is an error of its own, not a crash of the range check.
    private static Func<ArgumentResult, int> WholeNumber(string name, int min, int max, string what = "a whole number") => r =>
    {
        // Without a token the text is empty, fails to parse and ends in the same error as a bad
        // number.
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Only digits and a leading sign pass, so "1,000" and " 5" are refused. A number too large
        // for an int also fails TryParse and gets the range message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        r.AddError($"{name}: '{text}' is not {what} from {min} to {max}.");
        // Only there to return something: the error added above stops the command before the value
        // is used.
        return min;
    };

    // Every value of a repeatable option, each checked as one.
    private static Func<ArgumentResult, int[]> WholeNumbers(string name, int min, int max, string what = "a whole number") => r =>
    {
        // Bad values are reported one by one and left out, so a single parse names all of them.
        var values = new List<int>();
        foreach (var token in r.Tokens)
        {
            if (int.TryParse(token.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) values.Add(n);
            else r.AddError($"{name}: '{token.Value}' is not {what} from {min} to {max}.");
        }
        return [.. values];
    };

    /// <summary>
    /// Compared exactly, which works because the typed text parses to the same float as the
    /// literal: "1.3" and "1.30" match, "1.5" does not.
    /// </summary>
    private static readonly float[] Speeds = [1f, 1.3f, 1.6f, 2f];

    private static float ParseSpeed(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) && Speeds.Contains(x)) return x;
        r.AddError($"--speed: '{text}' is not one of 1, 1.3, 1.6, 2.");
        return 1f;
    }

    /// <summary>
    /// Returns the exit code: 0 when no table has problems, 1 when one has or the report cannot be
    /// written.
    /// </summary>
    private static int Run(IReadOnlyList<AutoplaySettings> tables, int jobs, bool json, string? reportDir, bool showProgress)
    {
        var watch = Stopwatch.StartNew();
        // The total spans all tables, so a single progress count runs through to the end.
        var progress = showProgress ? new AutoplayProgress(Console.Error, tables.Sum(t => t.Runs), inPlace: !Console.IsErrorRedirected) : null;
        var reports = new List<AutoplayReport>();
        foreach (var settings in tables)
        {
            var what = $"chapter {settings.Chapter}, {settings.Policy.Name()}";
            // Tables play one after another; jobs only spreads the runs within one table.
            var records = AutoplayRunner.Run(settings, jobs, () => WorkerCommand(settings), progress == null ? null : _ => progress.Done(what));
            reports.Add(new AutoplayReport(settings, records));
        }
        // Stopped before printing and drawing charts, so the rates below measure play alone.
        watch.Stop();
        progress?.End();
        var summary = new AutoplaySummary(reports);
        // Stdout holds the report alone: one table (or JSON object, one a line) per chapter and policy, then the summary of several.
        foreach (var report in reports) Console.WriteLine(json ? report.ToJson().ToJsonString() : report.ToTable());
        if (!json && reports.Count > 1) Console.WriteLine(summary.ToTable());
        if (reportDir != null)
        {
            // The tables are already on stdout, so a failed write costs only the files. Other
            // exceptions pass through.
            try { BalanceReport.Write(reportDir, summary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--report: '{reportDir}' cannot be written ({e.Message}).");
                return 1;
            }
        }
        // The floor keeps the divisions below from dividing by zero.
        var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        var count = reports.Sum(r => r.Runs.Count);
        var game = reports.Sum(r => r.Runs.Sum(x => x.GameSeconds));
        // A table cannot keep more jobs busy than it has runs: 16 jobs on 10 runs count as 10.
        var used = Math.Min(jobs, tables.Max(t => t.Runs));
        var inv = CultureInfo.InvariantCulture;
        // For example, 20 runs with 6000 game seconds in 10 s on 4 jobs give 2.00 runs/s, 600 game
        // seconds per second and 150 x real time per job.
        Console.Error.WriteLine(string.Format(inv, "{0} runs in {1:F1} s with {2} job(s): {3:F2} runs/s, {4:F0} game seconds per second ({5:F0} x real time per job)",
            count, seconds, used, count / seconds, game / seconds, game / seconds / used));
        if (reportDir != null) Console.Error.WriteLine($"report written to {Path.Combine(reportDir, BalanceReport.Json)}, {BalanceReport.WinRateChart} and {BalanceReport.SurvivalChart}");
        var problems = reports.SelectMany(r => r.Problems.Select(p => $"chapter {r.Settings.Chapter}, {r.Settings.Policy.Name()}: {p}")).ToList();
        // Only the first ten are listed: 12 problems print ten lines and "... and 2 more
        // problems".
        foreach (var p in problems.Take(10)) Console.Error.WriteLine(p);
        if (problems.Count > 10) Console.Error.WriteLine($"... and {problems.Count - 10} more problems");
        return problems.Count == 0 ? 0 : 1;
    }

    // This same program, started again as a worker with the same settings.
    public static List<string> WorkerCommand(AutoplaySettings settings)
    {
        // The program to start comes first, its arguments after it.
        var command = new List<string>();
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is unknown");
        command.Add(host);
        // Started as "dotnet SatchelSiege.dll": the worker needs the assembly too.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            command.Add(typeof(AutoplayCommand).Assembly.Location);
        // Numbers are written in the invariant culture because the child parses them so: a comma
        // culture would write 1.3 as "1,3", which ParseSpeed refuses.
        command.AddRange(["autoplay", "--worker", "--chapter", settings.Chapter.ToString(CultureInfo.InvariantCulture),
            "--seed", settings.Seed.ToString(CultureInfo.InvariantCulture), "--policy", settings.Policy.Name(), "--jobs", "1",
            "--speed", settings.Speed.ToString(CultureInfo.InvariantCulture)]);
        // Passed only when set; otherwise the child falls back to its own default, as this process
        // did.
        if (settings.ContentRoot != null) command.AddRange(["--content", settings.ContentRoot]);
        if (settings.Skills) command.Add("--skills");
        return command;
    }
}
