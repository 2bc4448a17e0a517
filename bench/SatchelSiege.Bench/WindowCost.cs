using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SatchelSiege.Desktop;
using SatchelSiege.Engine;
using RColor = Raylib_cs.Color;

namespace SatchelSiege.Bench;

/// <summary>
/// What the window costs, side by side with bare Raylib-cs loops in the same run. Each figure comes from
/// a process of its own (the game's own executable, or this program as a bare loop), measured from
/// outside by its CPU time and peak memory, so both sides pay for the same things:
/// <list type="bullet">
/// <item>idle home screen and a paused run (the pause popup up): CPU per wall second, beside an empty bare loop at 60 frames a second;</item>
/// <item>the heaviest wave in the real window loop: CPU per drawn frame and per wall second, the whole
/// frame (steps, draw list, draw, swap) beside a bare loop drawing the same sprites and texts (same
/// window-sized target, same textures and filtering, each outlined text drawn as two strings as the game
/// does), the frame recorded by another process so the bare one holds no game;</item>
/// <item>peak memory of those two processes; cold start (open, first frame, quit) and the first frame's time after
/// the process started; the longest frame of each scene's first second, from the game's own log.</item>
/// </list>
/// <c>xvfb-run -a -s "-screen 0 1600x1000x24" dotnet run -c Release --project bench/SatchelSiege.Bench -- window [--seconds 10] [--starts 5]</c>
/// </summary>
internal static class WindowCost
{
    private const int Width = 506, Height = 900;

    public static int Run(string[] args)
    {
        var seconds = 10.0;
        var starts = 5;
        string? gameExe = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s) && s > 0) { seconds = s; i++; }
            else if (args[i] == "--starts" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) { starts = n; i++; }
            else if (args[i] == "--game" && i + 1 < args.Length && File.Exists(args[i + 1])) gameExe = Path.GetFullPath(args[++i]);
            else { Console.Error.WriteLine($"window: unknown option '{args[i]}' (use --seconds S, --starts N, --game PROGRAM)"); return 2; }
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) { Console.Error.WriteLine("window: no display; run under xvfb-run -a"); return 2; }
        string[] game = gameExe != null ? [gameExe] : GameCommand();
        Console.WriteLine($"the window's cost, window {Width}x{Height}, {seconds:F0} s per figure; GL as Raylib reports it in each process; load average {LoadAverage()}");

        Console.WriteLine($"the game: {string.Join(' ', game)}");
        var bareIdle = Child([.. Self(), "window-child", "bare-empty", Str(seconds)], null, seconds);
        var bareSleeping = Child([.. Self(), "window-child", "bare-empty-slept", Str(seconds)], null, seconds);
        var home = Child(game, Script("home", HomeScript), seconds);
        var paused = Child(game, Script("paused", PausedScript), seconds);
        Console.WriteLine("idle screens, CPU per wall second (share of one core):");
        Line("empty bare loop, SetTargetFPS(60)", bareIdle, null);
        Line("empty bare loop, paced by sleeping", bareSleeping, null);
        Line("home screen at rest", home, bareIdle);
        Line("paused run (pause popup up)", paused, bareIdle);
        Console.WriteLine($"  home and paused run within a quarter of the SetTargetFPS(60) bare loop: {(home.CpuShare <= bareIdle.CpuShare / 4 && paused.CpuShare <= bareIdle.CpuShare / 4 ? "yes" : "NO")}");

        var recorded = Path.Combine(Path.GetTempPath(), $"satchel-window-wave-{Environment.ProcessId}.tsv");
        Child([.. Self(), "window-child", "record-wave", recorded], null, 0);
        var bareWave = Child([.. Self(), "window-child", "bare-wave", recorded, Str(seconds)], null, 0);
        File.Delete(recorded);
        var gameWave = Child([.. Self(), "window-child", "game-wave", Str(seconds)], null, 0);
        Console.WriteLine("heaviest wave, 60 frames a second at most:");
        Console.WriteLine($"  bare loop drawing the same sprites and texts: {bareWave.Report}");
        Console.WriteLine($"  the game's window loop:                       {gameWave.Report}");
        Console.WriteLine($"  CPU per drawn frame, game / bare: {Ratio(gameWave.CpuPerFrame, bareWave.CpuPerFrame)} (wanted <= 1.1); per wall second: {Ratio(gameWave.CpuShare, bareWave.CpuShare)}");
        Console.WriteLine($"  peak memory, game / bare: {gameWave.PeakMb:F0} MB / {bareWave.PeakMb:F0} MB = {Ratio(gameWave.PeakMb, bareWave.PeakMb)} (wanted <= 1.5)");

        // Taken in turns, so a change in the machine's load falls on both sides alike.
        var bareStarts = new List<Measured>();
        var gameStarts = new List<Measured>();
        var coverStarts = new List<Measured>();
        var battles = new List<Measured>();
        for (var i = 0; i < starts; i++)
        {
            bareStarts.Add(Child([.. Self(), "window-child", "bare-start"], null, 0));
            gameStarts.Add(Child(game, Script("start", StartScript), 0));
            coverStarts.Add(Child(game, Script("cover", CoverScript), 0));
            battles.Add(Child(game, Script("battle", BattleScript), 0));
        }
        Console.WriteLine($"cold start (open, first frame, quit), median [range] of {starts}:");
        Console.WriteLine($"  whole command: bare {Spread(bareStarts, m => m.WallMs)}, game {Spread(gameStarts, m => m.WallMs)} = {Ratio(Median(gameStarts.Select(m => m.WallMs)), Median(bareStarts.Select(m => m.WallMs)))}");
        Console.WriteLine($"  first frame after the process started: bare {Spread(bareStarts, m => m.FirstFrameMs)}, game {Spread(gameStarts, m => m.FirstFrameMs)} = {Ratio(Median(gameStarts.Select(m => m.FirstFrameMs)), Median(bareStarts.Select(m => m.FirstFrameMs)))} (wanted <= 2)");
        Console.WriteLine($"  the loading cover drawn with its pictures: {Spread(coverStarts, m => m.SceneDrawnMs)} after the process started = {Ratio(Median(coverStarts.Select(m => m.SceneDrawnMs)), Median(bareStarts.Select(m => m.FirstFrameMs)))} the bare first frame");
        Console.WriteLine($"  where the game's start went (last run): {coverStarts[^1].StartupDetail}");

        Console.WriteLine("longest frame in a scene's first second (the game's own log), per path and scene: median [range] over its runs, and the worst run's line:");
        var worst = 0.0;
        var paths = new (string Path, List<Measured> Runs)[]
        {
            ("home at rest", [home]), ("paused run", [paused]), ("cold start", gameStarts), ("loading cover", coverStarts), ("game screen opened by a script", battles),
        };
        foreach (var (path, runs) in paths)
            foreach (var scene in runs.SelectMany(r => r.SceneLines).Select(SceneOf).Distinct())
            {
                var lines = runs.SelectMany(r => r.SceneLines).Where(l => SceneOf(l) == scene).ToList();
                var ms = lines.Select(LongestMs).ToList();
                worst = Math.Max(worst, ms.Max());
                Console.WriteLine($"  {path}, '{scene}': {Median(ms):F1} ms [{ms.Min():F1}-{ms.Max():F1}]; worst: {lines[ms.IndexOf(ms.Max())]}");
            }
        Console.WriteLine($"  the longest of them: {worst:F1} ms (wanted <= 50)");
        return 0;
    }

    private static string SceneOf(string line)
    {
        var at = line.IndexOf("Scene '", StringComparison.Ordinal) + 7;
        return at >= 7 ? line[at..line.IndexOf('\'', at)] : "?";
    }

    private static string Spread(List<Measured> runs, Func<Measured, double> figure)
    {
        var values = runs.Select(figure).Where(v => v > 0).ToList();
        return values.Count == 0 ? "n/a" : $"{Median(values):F0} ms [{values.Min():F0}-{values.Max():F0}]";
    }

    private static double LongestMs(string line)
    {
        var at = line.IndexOf(" took ", StringComparison.Ordinal);
        return at >= 0 && double.TryParse(line[(at + 6)..].Split(' ')[0], CultureInfo.InvariantCulture, out var ms) ? ms : 0;
    }

    // ---- the scripts the game plays: each says "ready" once the screen to measure is up ----

    private const string HomeScript = """
        {"prefs":{"completed_tut":1,"sound":0,"music":0,"vibrate":1,"total_coin":10}}
        {"until":{"scene":"Home"},"timeout":30}
        {"wait":3}
        {"dump":"ready"}
        {"wait":600}
        """;

    private const string PausedScript = """
        {"prefs":{"completed_tut":1,"sound":0,"music":0,"vibrate":1,"total_coin":10}}
        {"until":{"scene":"Home"},"timeout":30}
        {"wait":1}
        {"click":"btnStart"}
        {"until":{"popup":"BoostPopup"},"timeout":10}
        {"wait":0.5}
        {"click":"BoostPopup.btnSkip"}
        {"until":{"phase":"ready"},"timeout":10}
        {"wait":0.5}
        {"click":"btnStart"}
        {"until":{"phase":"preparation"},"timeout":5}
        {"wait":0.5}
        {"key":"Escape"}
        {"wait":2}
        {"dump":"ready"}
        {"wait":600}
        """;

    private const string StartScript = """
        {"frames":2}
        {"quit":true}
        """;

    // The game screen opened straight away, without the loading cover, as playtests do, up to a battle.
    private const string BattleScript = """
        {"prefs":{"completed_tut":1,"sound":0,"music":0,"vibrate":1,"total_coin":10}}
        {"scene":"Game"}
        {"until":{"phase":"ready"},"timeout":10}
        {"click":"btnStart"}
        {"until":{"phase":"preparation"},"timeout":5}
        {"wait":1}
        {"click":"btnBattle"}
        {"until":{"phase":"battle"},"timeout":5}
        {"wait":1.5}
        {"quit":true}
        """;

    // Long enough for the loading cover's pictures to be in and drawn.
    private const string CoverScript = """
        {"wait":1.5}
        {"quit":true}
        """;

    // ---- child processes, measured from outside ----

    private sealed record Measured(string Label, double CpuMs, double WallMs, double PeakMb, long Frames, double FirstFrameMs, double SceneDrawnMs, List<string> SceneLines, string StartupDetail, string Report)
    {
        public double CpuShare => WallMs > 0 ? CpuMs / WallMs : 0;
        public double CpuPerFrame => Frames > 0 ? CpuMs / Frames : 0;
    }

    private static Measured Child(string[] command, string? script, double measureSeconds)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Paths.RepoRoot };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        string? data = null;
        if (script != null)
        {
            data = Paths.TempContent();
            File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"width\":{Width},\"height\":{Height}}}");
            info.ArgumentList.Add("--data-dir"); info.ArgumentList.Add(data);
            info.ArgumentList.Add("--seed"); info.ArgumentList.Add("7");
            info.ArgumentList.Add("--script"); info.ArgumentList.Add(script);
        }
        var label = script != null ? Path.GetFileNameWithoutExtension(script) : command[^2] == "window-child" ? command[^1] : command[^2];
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        void Read(string? l)
        {
            if (l == null) return;
            lock (lines) lines.Add(l);
            if (l.Contains("\"dump\":\"ready\"", StringComparison.Ordinal)) ready.Set();
        }
        p.OutputDataReceived += (_, e) => Read(e.Data);
        p.ErrorDataReceived += (_, e) => Read(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        double cpu = 0, measuredWall = 0, peak = 0;
        if (script != null && measureSeconds > 0)
        {
            // From the moment the screen is up, for the given seconds, then the game is closed.
            if (!ready.Wait(TimeSpan.FromSeconds(90))) throw new InvalidOperationException($"{label}: the game never said it was ready:\n{string.Join('\n', lines.TakeLast(20))}");
            var cpu0 = p.TotalProcessorTime;
            var w0 = wall.Elapsed;
            Thread.Sleep(TimeSpan.FromSeconds(measureSeconds));
            p.Refresh();
            cpu = (p.TotalProcessorTime - cpu0).TotalMilliseconds;
            measuredWall = (wall.Elapsed - w0).TotalMilliseconds;
            peak = PeakMb(p.Id);
            p.Kill();
        }
        else
        {
            if (!p.WaitForExit(TimeSpan.FromSeconds(120))) { p.Kill(); throw new InvalidOperationException($"{label} did not end"); }
        }
        p.WaitForExit();
        var totalWall = wall.Elapsed.TotalMilliseconds;
        if (data != null) Paths.Delete(data);
        List<string> all;
        lock (lines) all = lines.ToList();
        // A bare child prints its own figures on one line: key=value pairs.
        var figures = all.Where(l => l.StartsWith("figures:", StringComparison.Ordinal)).Select(Parse).LastOrDefault() ?? new();
        double Get(string k, double fallback) => figures.TryGetValue(k, out var v) ? v : fallback;
        var first = all.Select(l => l.Contains("First frame drawn ", StringComparison.Ordinal) ? l : null).LastOrDefault(l => l != null);
        var firstMs = first != null && double.TryParse(first.Split("First frame drawn ")[1].Split(' ')[0], CultureInfo.InvariantCulture, out var f) ? f : Get("first_frame_ms", 0);
        // The game logs when its first scene is drawn with its pictures, the whole start's steps in brackets.
        var drawn = all.LastOrDefault(l => l.Contains(" first drawn with its pictures ", StringComparison.Ordinal));
        var drawnMs = drawn != null && double.TryParse(drawn.Split(" first drawn with its pictures ")[1].Split(' ')[0], CultureInfo.InvariantCulture, out var dm) ? dm : 0;
        var timeline = drawn ?? first;
        var detail = timeline != null && timeline.Contains('(') ? timeline[(timeline.IndexOf('(') + 1)..].TrimEnd(')', '.') : "";
        var scenes = all.Where(l => l.Contains("longest frame in the first second", StringComparison.Ordinal)).Select(l => l.Replace("[Info] ", "")).ToList();
        // A script line that failed leaves the game on another screen than the one the figure names.
        foreach (var failed in all.Where(l => l.StartsWith("{\"error\":", StringComparison.Ordinal)))
            Console.WriteLine($"  warning: {label}: {failed}");
        var report = figures.TryGetValue("frames", out _)
            ? $"{Get("frames", 0) / Get("wall_ms", 1) * 1000:F1} drawn frames a second, CPU {Get("cpu_ms", 0) / Math.Max(1, Get("frames", 0)):F2} ms per drawn frame, {Get("cpu_ms", 0) / Get("wall_ms", 1) * 100:F0} % of a core, whole frame median {Get("frame_median_ms", 0):F2} ms (p99 {Get("frame_p99_ms", 0):F2}), {Get("peak_mb", 0):F0} MB peak"
                + (figures.TryGetValue("update_ms", out var u) ? $"; per drawn frame: steps {u:F2} ms, draw list {Get("list_ms", 0):F2}, draw {Get("draw_ms", 0):F2}, swap {Get("swap_ms", 0):F2}" : "")
            : "";
        return new Measured(label, figures.TryGetValue("cpu_ms", out var c) ? c : cpu, figures.TryGetValue("wall_ms", out var wm) ? wm : script != null && measureSeconds > 0 ? measuredWall : totalWall,
            figures.TryGetValue("peak_mb", out var pk) ? pk : peak, (long)Get("frames", 0), firstMs, drawnMs, scenes, detail, report);
    }

    private static Dictionary<string, double> Parse(string line) =>
        line["figures:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
            .Where(kv => kv.Length == 2 && double.TryParse(kv[1], CultureInfo.InvariantCulture, out _))
            .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));

    private static void Line(string name, Measured m, Measured? bare) =>
        Console.WriteLine($"  {name,-38} {m.CpuShare * 100,6:F1} %" + (bare != null ? $"   ({Ratio(m.CpuShare, bare.CpuShare)} of the bare loop)" : ""));

    private static string Ratio(double a, double b) => b > 0 ? (a / b).ToString("F2", CultureInfo.InvariantCulture) + "x" : "n/a";

    private static double Median(IEnumerable<double> xs) { var s = xs.Order().ToList(); return s.Count == 0 ? 0 : s[s.Count / 2]; }

    private static string Str(double v) => v.ToString(CultureInfo.InvariantCulture);

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    internal static double PeakMb(int pid)
    {
        var status = $"/proc/{pid}/status";
        if (!File.Exists(status)) return 0;
        foreach (var l in File.ReadLines(status))
            if (l.StartsWith("VmHWM:", StringComparison.Ordinal)) return double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }

    private static string[] Self() => Environment.ProcessPath is { } exe && !exe.EndsWith("dotnet", StringComparison.Ordinal)
        ? [exe] : [Environment.ProcessPath ?? "dotnet", typeof(WindowCost).Assembly.Location];

    // The game's own program as its project builds it (compiled ahead, with the libraries it runs
    // with), in this build's configuration; else the copy built beside this one.
    private static string[] GameCommand()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Release";
        foreach (var dir in new[] { Path.Combine(Paths.RepoRoot, "src", "SatchelSiege.Desktop", "bin", config, "net10.0"), AppContext.BaseDirectory })
        {
            var exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "SatchelSiege.exe" : "SatchelSiege");
            if (File.Exists(exe)) return [exe];
            var dll = Path.Combine(dir, "SatchelSiege.dll");
            if (File.Exists(dll)) return ["dotnet", dll];
        }
        throw new InvalidOperationException("The game is not built: dotnet build -c Release src/SatchelSiege.Desktop");
    }

    private static string Script(string name, string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"satchel-window-{name}-{Environment.ProcessId}.jsonl");
        File.WriteAllText(path, text.Replace("\r", ""));
        return path;
    }
}

/// <summary>The processes the window benchmark measures: bare Raylib-cs loops, and the game's window loop on the heaviest wave.</summary>
internal static unsafe class WindowChild
{
    private const int Width = 506, Height = 900;
    private static readonly RColor Bars = new(10, 9, 14, 255);

    public static int Run(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        var seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 0;
        switch (mode)
        {
            case "bare-start": return BareStart();
            case "bare-empty": return BareLoop(seconds, null, raylibPaced: true);
            case "bare-empty-slept": return BareLoop(seconds, null);
            case "record-wave": return RecordWave(args[1]);
            case "bare-wave": return BareWave(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
            case "game-wave": return GameWave(seconds);
            default: Console.Error.WriteLine($"window-child: unknown mode '{mode}'"); return 2;
        }
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static int BareStart()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        Raylib.EndDrawing();
        var first = SinceProcessStart();
        Raylib.CloseWindow();
        Console.WriteLine($"figures: first_frame_ms={first.ToString("F1", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>A plain Raylib loop at 60 frames a second for some seconds: an empty frame, or the frame <paramref name="draw"/> draws.</summary>
    private static int BareLoop(double seconds, Action? draw, bool open = true, bool raylibPaced = false)
    {
        if (open)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "bare");
        }
        // Paced by Raylib (SetTargetFPS, as a plain Raylib loop is written), or as the game's window
        // paces itself: the rest of each sixtieth of a second slept, not spun.
        Raylib.SetTargetFPS(raylibPaced ? 60 : 0);
        var period = 1000.0 / 60;
        var frames = new List<double>();
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var next = 0.0;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            var start = wall.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Bars);
            draw?.Invoke();
            Raylib.EndDrawing();
            var now = wall.Elapsed.TotalMilliseconds;
            // The whole frame but the wait for the next one: drawing and the swap.
            frames.Add(now - start);
            next += period;
            if (next < now - period) next = now;
            if (!raylibPaced && next > now) Thread.Sleep(TimeSpan.FromMilliseconds(next - now));
        }
        var wallMs = wall.Elapsed.TotalMilliseconds;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
        Console.WriteLine(Figures(cpu, wallMs, frames.Count, frames, WindowCost.PeakMb(Environment.ProcessId), null));
        // A caller that opened the window closes it, after letting go of its textures.
        if (open) Raylib.CloseWindow();
        return 0;
    }

    internal static string Figures(double cpuMs, double wallMs, long frames, List<double> frameMs, double peakMb, WindowStats? stats)
    {
        static string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
        var sorted = frameMs.Order().ToList();
        var s = $"figures: cpu_ms={F(cpuMs)} wall_ms={F(wallMs)} frames={frames} peak_mb={F(peakMb)}";
        if (sorted.Count > 0) s += $" frame_median_ms={F(sorted[sorted.Count / 2])} frame_p99_ms={F(sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))])}";
        if (stats is { DrawnFrames: > 0 } st)
            s += $" update_ms={F(st.StepMs / st.DrawnFrames)} list_ms={F(st.ListMs / st.DrawnFrames)} draw_ms={F(st.DrawMs / st.DrawnFrames)} swap_ms={F(st.SwapMs / st.DrawnFrames)}";
        return s;
    }

    /// <summary>
    /// Plays the heaviest wave headless up to a full field and writes that frame's draw commands, one a
    /// line, for the bare loop to draw without the game in its process.
    /// </summary>
    private static int RecordWave(string file)
    {
        var data = Paths.TempContent();
        var heavy = HeaviestWave.Start(Platform.ForDataDirectory(data), headless: true);
        var engine = heavy.Session.Engine;
        for (var i = 0; i < 20_000 && !heavy.AllSpawned; i++) { heavy.KeepAlive(); engine.Step(); }
        for (var i = 0; i < 300; i++) { heavy.KeepAlive(); engine.Step(); }
        var list = new DrawList();
        CanvasWalker.BuildDrawList(engine, list);
        var lines = new List<string>();
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Tint.A <= 0 || !c.MayShowOnCanvas) continue;
            var px = 0f;
            var text = "";
            var outline = false;
            if (c.Text is { } t)
            {
                var m = t.WorldMatrix;
                px = t.FontSize * new Vector2(m.M21, m.M22).Length();
                text = t.PlainText.Replace('\t', ' ').Replace('\n', ' ');
                outline = t.Outline;
            }
            lines.Add(string.Join('\t', (int)c.Kind, c.Texture ?? "", F(c.Source.X), F(c.Source.Y), F(c.Source.W), F(c.Source.H), F(c.Position.X), F(c.Position.Y),
                F(c.Size.X), F(c.Size.Y), F(c.Rotation), F(c.Tint.R), F(c.Tint.G), F(c.Tint.B), F(c.Tint.A), F(px), outline ? "1" : "0", text));
        }
        File.WriteAllLines(file, lines);
        Console.WriteLine($"figures: commands={lines.Count}");
        Paths.Delete(data);
        return 0;
    }

    /// <summary>
    /// The heaviest wave's recorded frame drawn by plain Raylib calls, without the game in the process: the
    /// same textures as the game loads them (premultiplied, mipmapped, the same filters), straight into the
    /// window at its resolution, and each text as the game draws an outlined one, its outline glyphs then
    /// its letters, once each.
    /// </summary>
    private static int BareWave(string file, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare");
        var font = GameFont.Load();
        var sprites = new SpriteCache(new Resources(Path.Combine(Paths.RepoRoot, "content")));
        Font? outline = null;
        for (var i = 0; i < 600 && outline == null; i++) { outline = font.OutlineFor(GameFont.OutlineShareOfSize); if (outline == null) Thread.Sleep(5); }
        var draws = new List<Action>();
        var (scale, offset) = Letterbox.Fit(new Vector2(Width, Height), Letterbox.Canvas);
        foreach (var line in File.ReadAllLines(file))
        {
            var f = line.Split('\t');
            float N(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            var kind = (DrawKind)int.Parse(f[0], CultureInfo.InvariantCulture);
            var degrees = N(10) * (180f / MathF.PI);
            var tint = CanvasRenderer.ToRaylib(new SatchelSiege.Engine.Color(N(11), N(12), N(13), N(14)));
            var at = new Vector2(N(6), N(7)) * scale + offset;
            var size = new Vector2(MathF.Abs(N(8)), MathF.Abs(N(9))) * scale;
            switch (kind)
            {
                case DrawKind.Sprite when f[1].Length > 0 && sprites.Get(f[1]) is { } tex:
                    var src = new Rectangle(N(2) * tex.Width, N(3) * tex.Height, N(4) * tex.Width, N(5) * tex.Height);
                    draws.Add(() => Raylib.DrawTexturePro(tex, src, new Rectangle(at.X, at.Y, size.X, size.Y), size / 2, degrees, tint));
                    break;
                case DrawKind.Rect:
                    draws.Add(() => Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size.X, size.Y), size / 2, degrees, tint));
                    break;
                case DrawKind.Text:
                    var px = N(15) * scale;
                    if (px <= 0) continue;
                    var bytes = System.Text.Encoding.UTF8.GetBytes(f[17] + "\0");
                    var spacing = font.Spacing(px);
                    Vector2 measured;
                    fixed (byte* p = bytes) measured = Raylib.MeasureTextEx(font.Font, (sbyte*)p, px, spacing);
                    var origin = measured / 2;
                    var face = outline ?? font.Font;
                    var dark = new RColor((byte)20, (byte)15, (byte)26, tint.A);
                    var outlined = f[16] == "1";
                    draws.Add(() =>
                    {
                        fixed (byte* p = bytes)
                        {
                            if (outlined) Raylib.DrawTextPro(face, (sbyte*)p, at, origin, degrees, px, spacing, dark);
                            Raylib.DrawTextPro(font.Font, (sbyte*)p, at, origin, degrees, px, spacing, tint);
                        }
                    });
                    break;
            }
        }
        var canvasSize = Letterbox.Canvas * scale;
        BareLoop(seconds, () =>
        {
            Raylib.DrawRectangleRec(new Rectangle(offset.X, offset.Y, canvasSize.X, canvasSize.Y), RColor.Black);
            foreach (var d in draws) d();
        }, open: false);
        sprites.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The heaviest wave in the game's own window loop, enemies and hero healed before each step so it never ends.</summary>
    private static int GameWave(double seconds)
    {
        var data = Paths.TempContent();
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"width\":{Width},\"height\":{Height}}}");
        HeaviestWave? heavy = null;
        var rig = new WindowRig
        {
            CreateSession = platform =>
            {
                heavy = HeaviestWave.Start(platform, headless: false);
                var engine = heavy.Session.Engine;
                for (var i = 0; i < 20_000 && !heavy.AllSpawned; i++) { heavy.KeepAlive(); engine.Step(); }
                return heavy.Session;
            },
            BeforeStep = () => heavy?.KeepAlive(),
            WarmUpSeconds = 3,
            Seconds = seconds,
        };
        var host = new WindowHost(new SatchelSiege.GameOptions { DataDirectory = data }, Platform.ForDataDirectory(data), data, rig);
        host.Run();
        var s = rig.Stats;
        Console.WriteLine(Figures(s.CpuMs, s.WallMs, s.DrawnFrames, s.FrameMs, WindowCost.PeakMb(Environment.ProcessId), s));
        Paths.Delete(data);
        return 0;
    }
}
