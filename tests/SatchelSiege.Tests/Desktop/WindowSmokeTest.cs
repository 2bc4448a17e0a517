/*
 * Runs the desktop game in a real window, under xvfb-run when that is on PATH and otherwise on the
 * present display, and checks its exit code, log, dumps, saved files and screenshot. Two tests
 * hand a script to Run and read what came out; the third handles its process itself, because it
 * must signal the game while it runs. DesktopBuild finds the built game and the dotnet host for
 * these and other desktop tests. Png decodes the screenshot far enough to count its colours.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Desktop;

/// <summary>Starts the real game in a window (under a virtual X server) and checks what it drew.</summary>
[Collection(SerialCollection.Name)] // alone: a virtual X server and a real window, whose frames must not starve for time
public sealed class WindowSmokeTest(ITestOutputHelper output)
{
    /// <summary>
    /// Bounds each wait on its own, so a test with several waits can take longer than this in
    /// total.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void A_scripted_window_run_steps_the_game_draws_the_canvas_and_writes_its_screenshot()
    {
        // Null is fine here: WindowFact lets the test run only if xvfb-run or a DISPLAY is
        // present, and without the former the game is started directly.
        var xvfb = DesktopBuild.FindOnPath("xvfb-run");
        var dll = DesktopBuild.GameAssembly();
        Assert.True(File.Exists(dll), $"The desktop build was not found at {dll}.");

        var dir = Directory.CreateTempSubdirectory("satchel-window-");
        try
        {
            var script = Path.Combine(dir.FullName, "smoke.jsonl");
            // Steps 30 frames, then prints a state dump labelled 'smoke', by which the test finds
            // it in stdout.
            File.WriteAllLines(script, ["{\"frames\":30}", "{\"dump\":\"smoke\"}"]);
            var shot = Path.Combine(dir.FullName, "shot.png");
            string[] game = [DesktopBuild.Dotnet(), dll, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7", "--script", script, "--screenshot", shot];
            // The -a option lets xvfb-run pick a free display number, and -s passes the screen's
            // size and depth on to the X server.
            string[] command = xvfb != null ? [xvfb, "-a", "-s", "-screen 0 1280x1024x24", .. game] : game;

            var (exit, stdout, stderr) = Run(command);
            output.WriteLine(stderr);
            // 2 would be broken content (the error scene): the committed content must open the first screen.
            Assert.True(exit == 0, $"The game exited with {exit}.\n{stderr}");

            var dump = stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith('{'))
                .Select(l => JsonNode.Parse(l) as JsonObject).FirstOrDefault(j => (string?)j?["dump"] == "smoke");
            Assert.NotNull(dump);
            // At least 30, not exactly 30, so frames stepped beyond the script's request are
            // accepted.
            Assert.True((long)dump["frame"]! >= 30, $"The window stepped only {dump["frame"]} frames before the dump.");
            Assert.Equal(GameSession.FirstScene, (string?)dump["scene"]);

            Assert.True(File.Exists(shot), "No screenshot was written.");
            var png = Png.Read(File.ReadAllBytes(shot));
            // The size expected is that of the canvas, not of the window or the 1280x1024 virtual
            // screen.
            Assert.Equal((1080, 1920), (png.Width, png.Height));
            // Counting stops at 64, which is plenty to decide whether there are 16 and spares a
            // walk over the whole picture.
            var colours = png.DistinctColours(limit: 64);
            Assert.True(colours >= 16, $"The screenshot is nearly blank: {colours} distinct colours.");
            Assert.True(File.Exists(Path.Combine(dir.FullName, "data", "window.json")), "The window size was not remembered.");

            // The empty canvas is up before the game is built behind it, not after.
            var first = stderr.Split('\n').FirstOrDefault(l => l.Contains("First frame drawn ", StringComparison.Ordinal));
            Assert.True(first != null, $"The log does not say when the first frame was drawn.\n{stderr}");
            Assert.Contains("window +", first);
            Assert.DoesNotContain("game +", first);
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Beside_the_home_screen_an_unseen_warm_up_game_plays_to_its_end_and_keeps_to_itself()
    {
        var xvfb = DesktopBuild.FindOnPath("xvfb-run");
        var dir = Directory.CreateTempSubdirectory("satchel-warm-up-");
        try
        {
            var script = Path.Combine(dir.FullName, "home.jsonl");
            // The preferences are set first, so the coins compared below have a known value. The
            // frames and the wait then leave time for the warm-up game to run before the dump.
            File.WriteAllLines(script, ["{\"prefs\":{\"completed_tut\":1,\"total_coin\":10}}", "{\"frames\":30}", "{\"wait\":1}", "{\"dump\":\"home\"}"]);
            string[] game = [DesktopBuild.Dotnet(), DesktopBuild.GameAssembly(), "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7", "--scene", "Home", "--script", script];
            string[] command = xvfb != null ? [xvfb, "-a", "-s", "-screen 0 1280x1024x24", .. game] : game;

            var (exit, stdout, stderr) = Run(command);
            output.WriteLine(stderr);
            Assert.True(exit == 0, $"The game exited with {exit}.\n{stderr}");
            // Without this line in the log the checks below would prove nothing, as they would
            // also hold if no warm-up game had run.
            Assert.Contains("Warm-up game played in ", stderr);
            // Its script (it opens the game screen, starts a run and a battle) wrote nothing out, and
            // the player's game saw none of it: still home, its coins and run untouched.
            Assert.DoesNotContain(stdout.Split('\n'), l => l.Contains("\"error\"", StringComparison.Ordinal));
            // Single fails on a second dump, so one printed by the warm-up game would be caught as
            // well.
            var dump = stdout.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith('{'))
                .Select(l => JsonNode.Parse(l) as JsonObject).Single(j => j?["dump"] != null)!;
            Assert.Equal("Home", (string?)dump["scene"]);
            Assert.Equal(10, (int)dump["total_coin"]!);
            // The indexer gives null for a missing key as well as for a null value; either is
            // accepted as no phase.
            Assert.Null(dump["phase"]);
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Asked_by_the_system_to_end_the_window_quits_as_the_player_would_and_keeps_the_run()
    {
        if (!OperatingSystem.IsLinux()) { output.WriteLine("Not run: the game process is found the Linux way."); return; }
        var xvfb = DesktopBuild.FindOnPath("xvfb-run");
        var dir = Directory.CreateTempSubdirectory("satchel-window-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            // A first launch straight into the guided run: quitting it marks the guide done, which a cut-off process never does.
            string[] game = [DesktopBuild.Dotnet(), DesktopBuild.GameAssembly(), "--data-dir", data, "--seed", "7", "--scene", "Game"];
            string[] command = xvfb != null ? [xvfb, "-a", "-s", "-screen 0 1280x1024x24", .. game] : game;
            // Run is no use here, since it returns only after the process has ended and this test
            // must act in between.
            var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
            var drawn = new ManualResetEventSlim();
            var log = new System.Text.StringBuilder();
            using var process = Process.Start(info)!;
            // The handler runs on another thread, hence the lock around the builder. Data is null
            // when the stream ends.
            process.ErrorDataReceived += (_, e) =>
            {
                lock (log) log.AppendLine(e.Data);
                if (e.Data?.Contains("First frame drawn ", StringComparison.Ordinal) == true) drawn.Set();
            };
            process.BeginErrorReadLine();
            // Nobody listens to stdout, but it must still be drained, or a full pipe could stall
            // the game.
            process.BeginOutputReadLine();
            string? gamePid = null;
            try
            {
                // The signal is sent only after the first frame, so it reaches a game whose window
                // is up.
                Assert.True(drawn.Wait(Timeout), "The window never drew its first frame.");
                // The game itself, not the virtual display's wrapper around it.
                gamePid = Directory.GetDirectories("/proc").Select(d => Path.GetFileName(d))
                    .Where(n => int.TryParse(n, out _))
                    .First(n =>
                    {
                        // Linux separates the arguments in cmdline with NUL characters. The data
                        // folder is unique to this test, and asking for an executable named dotnet
                        // rules out the wrapper, which carries the same argument. A process that
                        // ends between the listing and the read throws an IOException and is
                        // passed over.
                        try { return File.ReadAllText($"/proc/{n}/cmdline").Split('\0') is [var exe, .. var args] && Path.GetFileNameWithoutExtension(exe) == "dotnet" && args.Contains(data); }
                        catch (IOException) { return false; }
                    });
                // TERM goes to the game's own process id, so that it can shut itself down.
                using (var kill = Process.Start("kill", ["-TERM", gamePid])) kill.WaitForExit();
                Assert.True(process.WaitForExit(Timeout), "The game did not end after it was asked to.");
            }
            finally
            {
                // Reached with a live process only when something above failed; nothing may be
                // left running after the test.
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                // The wrapper may be gone while the game still holds the output open.
                if (gamePid != null && Directory.Exists("/proc/" + gamePid))
                    try { Process.GetProcessById(int.Parse(gamePid)).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
            }
            // The overload without a timeout also waits until the redirected output has been
            // handled, so the log is complete when it is copied.
            process.WaitForExit();
            string text;
            lock (log) text = log.ToString();
            output.WriteLine(text);
            Assert.True(process.ExitCode == 0, $"The game exited with {process.ExitCode}.\n{text}");
            var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
            // Only an orderly quit writes this mark, so it tells a handled signal from a process
            // that was simply cut off.
            Assert.Equal(1, (int)prefs["completed_tut"]!);
            Assert.Equal(0, (int)prefs["leave_game"]!);
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs the command to its end and returns its exit code with the full text of both streams. On
    /// a timeout it fails the test with what stderr held by then.
    /// </summary>
    private (int Exit, string Stdout, string Stderr) Run(string[] command)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs; waiting first could deadlock once a pipe
        // is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // The whole tree has to go: under the wrapper the game is a child, and while it lived
            // it would hold stderr open and block the read of its result below.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not end its script within {Timeout.TotalSeconds} s.\n{stderr.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A test that opens a window: reported as skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip here, as the attribute is built, is enough for xunit to report the test as
    /// skipped without running it.
    /// </summary>
    public WindowFactAttribute()
    {
        if (DesktopBuild.FindOnPath("xvfb-run") == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no window can be opened here: there is no DISPLAY and no xvfb-run on PATH";
    }
}

/// <summary>Where the desktop build of the game is, beside this test assembly's own build.</summary>
internal static class DesktopBuild
{
    /// <summary>
    /// Takes configuration and framework from the last two folders of the test's own path: in
    /// bin/Release/F, F is the framework and Release the configuration. The first candidate that
    /// exists wins. If none does, the first is returned anyway, so a caller can name the path it
    /// missed.
    /// </summary>
    public static string GameAssembly()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;
        var config = baseDir.Parent?.Name ?? "Debug";
        string[] candidates =
        [
            Path.Combine(Repository.Root, "src", "SatchelSiege.Desktop", "bin", config, framework, "SatchelSiege.dll"),
            Path.Combine(Repository.Root, "artifacts", "bin", "SatchelSiege.Desktop", config.ToLowerInvariant(), "SatchelSiege.dll"),
        ];
        return candidates.FirstOrDefault(File.Exists) ?? candidates[0];
    }

    /// <summary>Another project's build output, beside this test assembly's own build.</summary>
    public static string ToolAssembly(string project)
    {
        // The path is put together without checking that the file exists.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(RepositoryRoot(), "tools", project, "bin", baseDir.Parent?.Name ?? "Debug", baseDir.Name, project + ".dll");
    }

    public static string RepositoryRoot() => Repository.Root;

    /// <summary>The dotnet host that runs these tests, so the game runs on the same runtime.</summary>
    public static string Dotnet()
    {
        // The dotnet command line sets this variable for processes it starts. Failing that, the
        // current process is used if it is dotnet itself, and last the bare name, left to the
        // system to find.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>
    /// Returns the first match in PATH order, or null. The name is taken literally, with no
    /// extension added.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var file = Path.Combine(dir, name);
            if (File.Exists(file)) return file;
        }
        return null;
    }
}

/// <summary>Just enough PNG decoding to look at pixels: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    private Png(int width, int height, int channels, byte[] pixels) { Width = width; Height = height; Channels = channels; Pixels = pixels; }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    /// <summary>
    /// Decoded bytes, row after row from the top, without filter bytes: pixel x, y starts at (y *
    /// Width + x) * Channels.
    /// </summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Walks the chunks for the header and the compressed data, inflates that data, then undoes the
    /// filter of each row. A format it does not handle fails an assertion or throws, so wrong
    /// pixels are not returned quietly.
    /// </summary>
    public static Png Read(byte[] file)
    {
        Assert.True(file.Length > 8 && file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a four-byte length, a four-byte type, the data and a four-byte checksum,
        // hence the step of 12 + length. IHDR holds 13 bytes, so the second chunk starts at 8 + 25
        // = 33.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is RGBA) and byte
                // 12 the interlace method, where 0 means none.
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, var c => throw new InvalidDataException($"colour type {c} is not handled") };
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // The IDAT chunks are pieces of one zlib stream, so they are joined first and inflated
        // together from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one filter byte. For 1080x1920 in RGB the stride is 3240, so
        // 3241 * 1920 = 6222720 bytes are expected; ReadExactly throws if fewer come.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format counts the missing row as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // The decoded bytes to the left, above, and above left, one whole pixel apart and
                // zero beyond the left edge. They come from finished output, so rows and bytes
                // must be decoded in order.
                int a = x >= channels ? row[x - channels] : 0, b = up[x], c = x >= channels ? up[x - channels] : 0;
                // Used by filter 4 (Paeth), which takes the neighbour nearest to a + b - c. With a
                // = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen.
                // Ties go to a, then b.
                var p = a + b - c;
                int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                var predictor = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the format demands: 250 + 10 is stored as 4.
                row[x] = (byte)(line[x] + predictor);
            }
        }
        return new Png(width, height, channels, pixels);
    }

    /// <summary>
    /// Returns at most the limit, so a result equal to it means that many or more. Alpha is left
    /// out: pixels that differ only in transparency count as one colour.
    /// </summary>
    public int DistinctColours(int limit)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i + 2 < Pixels.Length && seen.Count < limit; i += Channels)
            seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return seen.Count;
    }
}
