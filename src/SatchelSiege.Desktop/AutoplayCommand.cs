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
    public static Command Build(Option<DirectoryInfo> content)
    {
        var chapter = new Option<int>("--chapter") { Description = "Chapter to play (1-6).", HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = WholeNumber("--chapter", 1, UtilsMain.maxChap, "a chapter") };
        var runs = new Option<int>("--runs") { Description = "Number of runs.", HelpName = "R", DefaultValueFactory = _ => 20, CustomParser = WholeNumber("--runs", 1, 100_000) };
        var seed = new Option<int>("--seed") { Description = "Seed of the first run; run i plays a seed made from it and i.", HelpName = "S", DefaultValueFactory = _ => 1, CustomParser = WholeNumber("--seed", int.MinValue, int.MaxValue) };
        var policy = new Option<string>("--policy") { Description = "greedy (merges, strongest offer first) or random (a random offer that fits).", HelpName = "greedy|random", DefaultValueFactory = _ => "greedy" };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of the table." };
        var jobs = new Option<int>("--jobs") { Description = "Runs played at once, each in its own process (default: one per core; 1 plays them all in this process).", HelpName = "N", DefaultValueFactory = _ => Environment.ProcessorCount, CustomParser = WholeNumber("--jobs", 1, 1024) };
        // A worker of a parallel autoplay: reads run indexes on its input and writes their records.
        var worker = new Option<bool>("--worker") { Hidden = true };
        var speed = new Option<float>("--speed") { Description = "Battle speed the bot picks with the speed button: 1, 1.3, 1.6 or 2 (through a granted ad).", HelpName = "X", DefaultValueFactory = _ => 1f, CustomParser = ParseSpeed };
        var skills = new Option<bool>("--skills") { Description = "The bot takes the boost of a fresh run and buys skills in the skill shop (greedy: the cheapest affordable, random: any)." };
        var trace = new Option<bool>("--trace") { Description = "Print every gesture the bot plays (on the error output)." };
        policy.Validators.Add(r => { if (!AutoplayPolicies.TryParse(r.GetValueOrDefault<string>(), out _)) r.AddError($"--policy: '{r.GetValueOrDefault<string>()}' is not greedy or random."); });

        var command = new Command("autoplay", "Play whole runs of a chapter headless with a bot and print how they went, wave by wave.")
        {
            chapter, runs, seed, policy, json, jobs, speed, worker, trace, skills,
        };
        command.SetAction(result =>
        {
            AutoplayPolicies.TryParse(result.GetValue(policy), out var chosen);
            var settings = new AutoplaySettings
            {
                Chapter = result.GetValue(chapter), Runs = result.GetValue(runs), Seed = result.GetValue(seed), Policy = chosen,
                ContentRoot = result.GetValue(content)?.FullName,
                Trace = result.GetValue(trace) ? Console.Error : null,
                Speed = result.GetValue(speed),
                Skills = result.GetValue(skills),
            };
            if (result.GetValue(worker)) return AutoplayRunner.Work(settings, Console.In, Console.Out);
            return Run(settings, result.GetValue(jobs), result.GetValue(json));
        });
        return command;
    }

    // Parsed and checked in one step: a value that is not a number is an error of its own, not a crash of the range check.
    private static Func<ArgumentResult, int> WholeNumber(string name, int min, int max, string what = "a whole number") => r =>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        r.AddError($"{name}: '{text}' is not {what} from {min} to {max}.");
        return min;
    };

    private static readonly float[] Speeds = [1f, 1.3f, 1.6f, 2f];

    private static float ParseSpeed(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) && Speeds.Contains(x)) return x;
        r.AddError($"--speed: '{text}' is not one of 1, 1.3, 1.6, 2.");
        return 1f;
    }

    private static int Run(AutoplaySettings settings, int jobs, bool json)
    {
        var watch = Stopwatch.StartNew();
        var records = AutoplayRunner.Run(settings, jobs, () => WorkerCommand(settings));
        watch.Stop();
        var report = new AutoplayReport(settings, records);
        Console.WriteLine(json ? report.ToJson().ToJsonString() : report.ToTable());
        var seconds = Math.Max(watch.Elapsed.TotalSeconds, 1e-6);
        var game = records.Sum(r => r.GameSeconds);
        var inv = CultureInfo.InvariantCulture;
        Console.Error.WriteLine(string.Format(inv, "{0} runs in {1:F1} s with {2} job(s): {3:F2} runs/s, {4:F0} game seconds per second ({5:F0} x real time per job)",
            records.Count, seconds, Math.Min(jobs, settings.Runs), records.Count / seconds, game / seconds, game / seconds / Math.Min(jobs, settings.Runs)));
        var problems = report.Problems.ToList();
        foreach (var p in problems.Take(10)) Console.Error.WriteLine(p);
        if (problems.Count > 10) Console.Error.WriteLine($"... and {problems.Count - 10} more problems");
        return problems.Count == 0 ? 0 : 1;
    }

    // This same program, started again as a worker with the same settings.
    private static List<string> WorkerCommand(AutoplaySettings settings)
    {
        var command = new List<string>();
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("the path of this program is unknown");
        command.Add(host);
        // Started as "dotnet SatchelSiege.dll": the worker needs the assembly too.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            command.Add(typeof(AutoplayCommand).Assembly.Location);
        command.AddRange(["autoplay", "--worker", "--chapter", settings.Chapter.ToString(CultureInfo.InvariantCulture),
            "--seed", settings.Seed.ToString(CultureInfo.InvariantCulture), "--policy", settings.Policy.Name(), "--jobs", "1",
            "--speed", settings.Speed.ToString(CultureInfo.InvariantCulture)]);
        if (settings.ContentRoot != null) command.AddRange(["--content", settings.ContentRoot]);
        if (settings.Skills) command.Add("--skills");
        return command;
    }
}
