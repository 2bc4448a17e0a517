/*
 * Parses the options, lets every art and sound class add its jobs to one Jobs list, then runs the
 * list in parallel and writes each result under the output folder. A job is a relative path and a
 * function that makes the bytes, so the costly drawing waits until the loop. The sizes gathered on
 * the way feed a summary per folder.
 */
using System.Collections.Concurrent;
using SatchelSiege.ContentGen;

// Regenerates every picture and sound the game loads. Output is deterministic and committed.
string? outArg = null;
int workers = Environment.ProcessorCount;
for (int i = 0; i < args.Length; i++)
{
    // The value is taken with ++i, which also steps the loop past it. An option left without its
    // value falls through to the unknown-argument exit.
    if (args[i] == "--out" && i + 1 < args.Length) outArg = args[++i];
    else if (args[i] == "--jobs" && i + 1 < args.Length) workers = Math.Max(1, int.Parse(args[++i]));
    else if (args[i] is "-h" or "--help")
    {
        Console.WriteLine("usage: SatchelSiege.ContentGen [--out <content folder>] [--jobs <parallel workers>]");
        return 0;
    }
    else
    {
        Console.Error.WriteLine($"unknown argument: {args[i]}");
        return 2;
    }
}

// Settled before the jobs are gathered, so a run outside the repository fails at once.
string outDir = outArg != null ? Path.GetFullPath(outArg) : Path.Combine(FindRoot(), "content");
var jobs = new Jobs();
ItemArt.Add(jobs);
UiArt.Add(jobs);
HomeArt.Add(jobs);
BackgroundArt.Add(jobs);
HeroArt.Add(jobs);
RigHeroArt.Add(jobs);
RigEnemyArt.Add(jobs);
VfxArt.Add(jobs);
SkillArt.Add(jobs);
BattleVfxArt.Add(jobs);
TutorialArt.Add(jobs);
Sounds.Add(jobs);

var results = new ConcurrentDictionary<string, long>();
// Jobs run in no fixed order and on several threads, so none may rely on another's output.
Parallel.ForEach(jobs.All, new ParallelOptions { MaxDegreeOfParallelism = workers }, job =>
{
    // With one worker, the last path printed names the job that failed.
    if (workers == 1) Console.WriteLine(job.Rel);
    var bytes = job.Make();
    var path = Path.Combine(outDir, job.Rel.Replace('/', Path.DirectorySeparatorChar));
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    results[job.Rel] = bytes.LongLength;
});

long total = results.Values.Sum();
// The group is the path up to its last slash, so each job path needs at least one.
foreach (var group in results.Keys.GroupBy(k => k[..k.LastIndexOf('/')]).OrderBy(g => g.Key))
    Console.WriteLine($"{group.Key,-20} {group.Count(),4} files {group.Sum(k => results[k]) / 1024.0 / 1024.0,7:F2} MB");
Console.WriteLine($"wrote {results.Count} files, {total / 1024.0 / 1024.0:F2} MB to {outDir}");
return 0;

static string FindRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
    if (dir == null) throw new InvalidOperationException("run inside the repository (no Directory.Build.props found above the current folder)");
    return dir.FullName;
}

namespace SatchelSiege.ContentGen
{
    public sealed record Job(string Rel, Func<byte[]> Make);

    public sealed class Jobs
    {
        public List<Job> All { get; } = [];
        public void Add(string rel, Func<byte[]> make) => All.Add(new Job(rel, make));
    }
}
