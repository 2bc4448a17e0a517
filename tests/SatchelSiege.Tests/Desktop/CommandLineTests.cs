/*
 * Starts the built game through the dotnet host and judges it by its exit code, stdout and stderr.
 * Most process tests go through Run, which adds a data folder inside the test's temporary
 * directory; RunExactly passes the arguments as given. Script tests pick the JSON lines out of
 * stdout and look for error and dump objects. The window settings tests start no process: they
 * load the desktop assembly by reflection and call its Load method directly.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Desktop;

/// <summary>The game's command line, run as a player runs it: the built program in a process of its own.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("satchel-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Appends the data folder, so a run started this way keeps its data inside the temporary
    /// directory that Dispose deletes.
    /// </summary>
    private (int Exit, string Stdout, string Stderr) Run(params string[] args) => RunExactly([.. args, "--data-dir", Path.Combine(dir, "data")]);

    /// <summary>
    /// Returns once the process has ended and both streams are read to their end. A run longer than
    /// a minute is killed with its children and fails the test.
    /// </summary>
    private static (int Exit, string Stdout, string Stderr) RunExactly(params string[] args)
    {
        var dll = DesktopBuild.GameAssembly();
        Assert.True(File.Exists(dll), $"The desktop build was not found at {dll}.");
        var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The host takes the dll as its first argument; what follows goes to the game.
        // ArgumentList hands over each entry as it is, so an empty string or a path with spaces
        // stays one argument.
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills a pipe nobody reads would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not end within a minute.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("-headless", "'-headless'")]
    [InlineData("--headles", "'--headles'")]
    [InlineData("--scene Error --headless", "'Error'")]
    [InlineData("--scene Nowhere --headless", "'Nowhere'")]
    public void A_wrong_option_fails_and_names_what_was_wrong(string args, string named)
    {
        // Splitting at spaces turns '--scene Error --headless' into three arguments, before Run
        // adds its two.
        var (exit, stdout, stderr) = Run(args.Split(' '));
        Assert.NotEqual(0, exit);
        Assert.Contains(named, stderr);
        Assert.DoesNotContain("Usage:", stdout + stderr);
    }

    [Fact]
    public void A_script_with_a_repeated_key_reports_the_line_and_the_key_and_the_run_ends_normally()
    {
        var script = Path.Combine(dir, "dup.jsonl");
        // The second line repeats a key. The dump on the third line shows that the script went on
        // after the error.
        File.WriteAllLines(script, ["""{"frames":2}""", """{"frames":1,"frames":2}""", """{"dump":"end"}"""]);
        var (exit, stdout, stderr) = Run("--headless", "--speed-run", "--scene", "Demo", "--script", script);

        Assert.True(exit == 0, $"exit {exit}\n{stderr}");
        // Only lines that open with a brace are parsed, so other text on stdout does not break the
        // test.
        var printed = stdout.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        var error = Assert.Single(printed, p => p.ContainsKey("error"));
        Assert.Equal("line 2: the key 'frames' appears twice", (string?)error["error"]);
        Assert.Contains(printed, p => (string?)p["dump"] == "end");
    }

    /// <summary>
    /// The rows are static and cannot know the instance's folder, so {dir} stands for its data
    /// folder until the test fills it in.
    /// </summary>
    public static TheoryData<string[], string> UnusableArguments => new()
    {
        // the whole command line ({fifo}: a pipe made for the test), what the one line names
        { ["--data-dir", "", "--headless"], "--data-dir: '' is not a folder name." },
        { ["--headless", "--script", "", "--data-dir", "{dir}"], "--script: '' is not a file name." },
        { ["--headless", "--services", "", "--data-dir", "{dir}"], "--services: '' is not a file name." },
        { ["autoplay", "--content", ""], "--content: '' is not a folder name." },
        { ["--headless", "--script", "/dev/zero", "--data-dir", "{dir}"], "--script: '/dev/zero' does not end within" },
        { ["--headless", "--script", "{fifo}", "--data-dir", "{dir}"], "is not a regular file" },
        { ["--seed", "5", "autoplay", "--runs", "1"], "--seed: written before 'autoplay'" },
        { ["--headless", "--data-dir", "{dir}", "validate-content"], "--headless: written before 'validate-content'" },
    };

    [Theory]
    [MemberData(nameof(UnusableArguments))]
    public void An_unusable_argument_is_refused_in_one_line_in_the_games_words(string[] args, string said)
    {
        // The cases rely on mkfifo and /dev/zero; on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(dir, "fifo.jsonl");
        if (!File.Exists(fifo)) Process.Start("mkfifo", [fifo]).WaitForExit();
        // Run would add a --data-dir of its own, which would get in the way of the rows that leave
        // it out or give an empty one.
        var (exit, stdout, stderr) = RunExactly(args.Select(a => a.Replace("{fifo}", fifo).Replace("{dir}", Path.Combine(dir, "data"))).ToArray());

        Assert.Equal(1, exit);
        Assert.Contains(said, stderr);
        // Three spaces and 'at' open each frame of a .NET stack trace, so this rules out an
        // unhandled exception's report.
        Assert.DoesNotContain("   at ", stdout + stderr);
        Assert.DoesNotContain("Usage:", stdout + stderr);
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "nothing is started, nothing is made");
    }

    [Fact]
    public void A_script_line_with_a_key_no_writer_can_write_is_an_error_of_that_line_and_the_run_goes_on()
    {
        var script = Path.Combine(dir, "broken.jsonl");
        // The escapes are halves of surrogate pairs with no partner. Such text cannot be encoded
        // as UTF-8, so the output is expected to show U+FFFD in its place.
        File.WriteAllLines(script, ["""{"\ud800":1}""", """{"frames":1,"\udc00x":2}""", """{"dump":"end\ud800"}"""]);
        var (exit, stdout, stderr) = Run("--headless", "--speed-run", "--scene", "Demo", "--script", script);

        Assert.True(exit == 0, $"exit {exit}\n{stderr}");
        var printed = stdout.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        // The full sequence is compared, so there must be exactly these two errors, in script
        // order.
        Assert.Equal(["line 1: unknown command '\uFFFD'", "line 2: frames: unknown field '\uFFFDx'"],
            printed.Where(p => p.ContainsKey("error")).Select(p => (string?)p["error"]));
        Assert.Contains(printed, p => (string?)p["dump"] == "end\uFFFD");
    }

    /// <summary>
    /// In order: a repeated key, text that is no JSON, a width of the wrong type, a missing width,
    /// and an array where an object belongs.
    /// </summary>
    public static TheoryData<string> BrokenWindowFiles => new()
    {
        """{"width":600,"width":700,"height":900}""",
        "not json at all",
        """{"width":"wide","height":900}""",
        """{"height":900}""",
        "[600,900]",
    };

    [Theory]
    [MemberData(nameof(BrokenWindowFiles))]
    public void A_broken_window_settings_file_is_kept_aside_and_the_default_size_used(string text)
    {
        var file = Path.Combine(dir, "window.json");
        File.WriteAllText(file, text);
        // The fixed clock makes the kept file's name predictable: 2029-03-04 05:06:07.008 UTC
        // gives 20290304T050607008.
        var settings = WindowSettings.Invoke("Load", dir, new ManualTime(new DateTimeOffset(2029, 3, 4, 5, 6, 7, 8, TimeSpan.Zero)));

        Assert.Equal((540, 960), Size(settings));
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(dir, "window.json.corrupt-20290304T050607008"));
        // The text set aside must be unchanged, so a player's broken file can still be looked at.
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_good_window_settings_file_gives_its_size()
    {
        File.WriteAllText(Path.Combine(dir, "window.json"), """{"width":700,"height":1000}""");
        Assert.Equal((700, 1000), Size(WindowSettings.Invoke("Load", dir, TimeProvider.System)));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>
    /// The settings type is known only at run time, so its two properties are read by name;
    /// renaming them breaks this helper, not the build.
    /// </summary>
    private static (int, int) Size(object settings) =>
        ((int)settings.GetType().GetProperty("Width")!.GetValue(settings)!, (int)settings.GetType().GetProperty("Height")!.GetValue(settings)!);

    /// <summary>The desktop build's window settings, loaded from its output (the tests do not link it).</summary>
    private static class WindowSettings
    {
        /// <summary>
        /// Loaded on first use and kept, so the tests that only start processes do not load the
        /// desktop assembly here.
        /// </summary>
        private static readonly Lazy<Type> type = new(() =>
            Assembly.LoadFrom(DesktopBuild.GameAssembly()).GetType("SatchelSiege.Desktop.WindowSettings", throwOnError: true)!);

        /// <summary>
        /// The null target means the method must be static, and GetMethod finds it only if it is
        /// public. An exception thrown inside arrives wrapped in a TargetInvocationException.
        /// </summary>
        public static object Invoke(string method, params object[] args) => type.Value.GetMethod(method)!.Invoke(null, args)!;
    }
}
