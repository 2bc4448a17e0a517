/*
 * Turns the command line into one run of the program and returns that run's exit code. Cli.Run
 * builds the option tree, parses the arguments and starts an action only when parsing left no
 * errors. The root action gathers the option values into a GameOptions and goes through RunGame,
 * which takes the data folder's lock before it starts a headless session or the window. The
 * validate-content command reads content and reports on it instead, and autoplay is built
 * elsewhere and only attached here. Both actions defined here run inside Guard, so common file
 * failures end as a single line and exit code 1.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using SatchelSiege;
using SatchelSiege.Desktop;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;

// Marked before any parsing, so the stretch up to the "command line" mark in Cli.Run covers
// building the options and reading the arguments.
StartupTimeline.Process.Mark("main");
return Cli.Run(args);

/// <summary>The command line: the game window by default, headless runs and content checks beside it.</summary>
internal static class Cli
{
    public static int Run(string[] args)
    {
        var root = Build();
        // Without bundling, "-headless" is an unknown option, not "-h" (help) followed by letters.
        var parsed = root.Parse(args, new ParserConfiguration { EnablePosixBundling = false });
        StartupTimeline.Process.Mark("command line");
        // Invoke returns the chosen action's own number, so 0, 1 and AlreadyRunningExitCode reach
        // the shell unchanged.
        if (parsed.Errors.Count == 0) return parsed.Invoke();
        // Only what was wrong, not the whole help page.
        foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
        foreach (var token in parsed.UnmatchedTokens)
            if (SuggestOption(root, token) is { } option) Console.Error.WriteLine($"'{token}': did you mean '{option}'?");
        Console.Error.WriteLine("Run with --help to see the options.");
        return 1;
    }

    // A long option written with one dash ("-headless") is the usual slip.
    private static string? SuggestOption(RootCommand root, string token)
    {
        // Only a single leading dash is handled: "-headless" becomes "--headless" and is looked
        // up, while "--headles" or a plain word gets no hint.
        if (!token.StartsWith('-') || token.StartsWith("--", StringComparison.Ordinal)) return null;
        var name = "-" + token;
        // The match is exact and case-sensitive, so "-Headless" finds nothing.
        return root.Options.Any(o => o.Name == name || o.Aliases.Contains(name)) ? name : null;
    }

    /// <summary>
    /// Each option object is also the key its value is read by. A new option must be declared here,
    /// added to the root command and read in the root's action, or it has no effect.
    /// </summary>
    public static RootCommand Build()
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for settings and the saved run (default: the user's local app data).", HelpName = "DIR" };
        // Nullable, so that a missing seed (null) stays distinct from "--seed 0".
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's randomness, for a repeatable run.", HelpName = "N", CustomParser = ParseSeed };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (with --script, until it ends; otherwise one second)." };
        var script = new Option<FileInfo>("--script") { Description = "A JSON-lines playtest script to play on the live game.", HelpName = "FILE", CustomParser = ParseScript };
        var screenshot = new Option<string>("--screenshot") { Description = "Window mode: write a 1080x1920 PNG of the canvas when the script ends (or after one second).", HelpName = "FILE" };
        var speedRun = new Option<bool>("--speed-run") { Description = "Do not pace frames to real time: step as fast as possible." };
        // Recursive lets the option be written after a subcommand's name too; validate-content
        // reads its value through this same object.
        var content = new Option<DirectoryInfo>("--content") { Description = "A folder laid over the game's content: each file in it replaces the built-in one of the same path, the rest stays built-in.", HelpName = "DIR", Recursive = true, CustomParser = ParseContent };
        var offline = new Option<bool>("--offline") { Description = "Start with the network unreachable." };
        var services = new Option<FileInfo>("--services") { Description = "The simulated services' settings (fill rate, delays, fetch outcome, organic or paid, consent); default: services.json in the data folder.", HelpName = "FILE", CustomParser = ParseServices };
        var fromNotification = new Option<string>("--from-notification") { Description = "Open the game as if from one of its reminders.", HelpName = "ID" };
        var dev = new Option<bool>("--dev") { Description = "Show the developer controls (SKIP wins a battle's wave at once)." };
        var scene = new Option<string>("--scene") { Description = $"Scene to open first ({string.Join(", ", SceneNames.Openable)}).", HelpName = "NAME" };
        dataDir.Validators.Add(r =>
        {
            // An absent option gives null and passes, leaving RunGame to choose the default
            // folder; a name made only of spaces is refused.
            if (r.GetValueOrDefault<string>() is { } d && (d.Trim().Length == 0 || d.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
                r.AddError($"--data-dir: '{d}' is not a folder name.");
        });
        screenshot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } p && (p.Length == 0 || p.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
                r.AddError($"--screenshot: '{p}' is not a usable file name.");
        });
        scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } s && !SceneNames.CanOpen(s))
                r.AddError($"--scene: there is no scene '{s}' to open (one of: {string.Join(", ", SceneNames.Openable)}).");
        });

        var root = new RootCommand("Satchel Siege: opens the game window.")
        {
            dataDir, seed, headless, script, screenshot, speedRun, content, scene, offline, services, fromNotification, dev,
        };
        // Runs only after a parse without errors, so the values read here have passed their
        // parsers and validators. FullName makes the content, script and services paths absolute;
        // the data folder is made absolute later, in RunGame.
        root.SetAction(result =>
        {
            var options = new GameOptions
            {
                DataDirectory = result.GetValue(dataDir),
                ContentRoot = result.GetValue(content)?.FullName,
                Seed = result.GetValue(seed),
                Headless = result.GetValue(headless),
                SpeedRun = result.GetValue(speedRun),
                ScriptPath = result.GetValue(script)?.FullName,
                ScreenshotPath = result.GetValue(screenshot),
                StartScene = result.GetValue(scene),
                Offline = result.GetValue(offline),
                ServicesPath = result.GetValue(services)?.FullName,
                FromNotification = result.GetValue(fromNotification),
                Dev = result.GetValue(dev),
            };
            return Guard(() => RunGame(options));
        });

        var validate = new Command("validate-content", "Check every content asset; print each problem and exit 1 when there are any.");
        validate.SetAction(result => Guard(() => ValidateContent(result.GetValue(content)?.FullName)));
        root.Subcommands.Add(validate);
        var autoplay = AutoplayCommand.Build(content);
        root.Subcommands.Add(autoplay);
        // The window's options mean nothing to the other commands (only --content is shared): refused, not dropped.
        Option[] windowOnly = [dataDir, seed, headless, script, screenshot, speedRun, scene, offline, services, fromNotification];
        // Covers the subcommands added so far, so a new one must be added above this loop to get
        // the check.
        foreach (var command in root.Subcommands)
            command.Validators.Add(r =>
            {
                // An option result can also exist just because of a default; Implicit false means
                // the user typed it. "--seed 5 autoplay" is refused here, while autoplay's own
                // seed is a different option object and does not match.
                foreach (var o in windowOnly)
                    if (r.GetResult(o) is { Implicit: false })
                        r.AddError($"{o.Name}: written before '{command.Name}', which does not take it{(command == autoplay && o == seed ? " (its own --seed goes after the word autoplay)" : "")}.");
            });
        return root;
    }

    // Each path is parsed and checked in one step: a checker never asks for a value that could not be parsed.
    private static FileInfo? ParseScript(ArgumentResult r)
    {
        // On null, ParsePath has already reported the problem. Below, a file is returned even when
        // an error was added, because the error alone keeps Run from invoking anything.
        if (ParsePath(r, "--script", "a file name", p => new FileInfo(p)) is not { } f) return null;
        // Read here as well, so a script that cannot be played is refused before the game starts.
        if (!f.Exists) r.AddError($"--script: there is no file '{f.FullName}'.");
        else if (!SatchelSiege.Playtest.ScriptRunner.TryReadLines(f.FullName, out _, out var problem)) r.AddError($"--script: '{f.FullName}' {problem}.");
        return f;
    }

    private static FileInfo? ParseServices(ArgumentResult r)
    {
        var f = ParsePath(r, "--services", "a file name", p => new FileInfo(p));
        // The pattern does not match null, so a path that could not be parsed gets one message,
        // not two.
        if (f is { Exists: false }) r.AddError($"--services: there is no file '{f.FullName}'.");
        return f;
    }

    private static DirectoryInfo? ParseContent(ArgumentResult r)
    {
        var d = ParsePath(r, "--content", "a folder name", p => new DirectoryInfo(p));
        // Exists is also false when the path names a file, so "--content" given a file is refused.
        if (d is { Exists: false }) r.AddError($"--content: there is no folder '{d.FullName}'.");
        return d;
    }

    private static T? ParsePath<T>(ArgumentResult r, string option, string what, Func<string, T> make) where T : FileSystemInfo
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (text.Trim().Length > 0 && text.IndexOfAny(Path.GetInvalidPathChars()) < 0)
        {
            // A caught exception falls through to the error below, so an unusable path reads the
            // same as a blank one.
            try { return make(text); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        }
        r.AddError($"{option}: '{text}' is not {what}.");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Invariant culture keeps the result independent of the machine's language. "-5" is
        // accepted; "2.5", "1,000" and 2147483648 (one above the largest int) are refused.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        result.AddError($"--seed: '{text}' is not a whole number between {int.MinValue} and {int.MaxValue}.");
        return null;
    }

    /// <summary>
    /// Differs from the general failure code 1, so a calling script can tell a busy data folder
    /// from an error.
    /// </summary>
    public const int AlreadyRunningExitCode = 3;

    private static int RunGame(GameOptions options)
    {
        var dir = Path.GetFullPath(options.DataDirectory ?? GameOptions.DefaultDataDirectory);
        // Does nothing when the folder already exists. Caught here rather than in Guard so that
        // the message can name the option and the folder.
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--data-dir: the folder '{dir}' cannot be made ({e.Message}).");
            return 1;
        }
        // From here on the options carry the same absolute folder that is locked below.
        options = options with { DataDirectory = dir };
        // One running copy per data folder: a second one would write over the first one's saves.
        using var folderLock = DataFolderLock.TryAcquire(dir);
        // The lock is held until this method returns, which is after the whole game has run, since
        // both run calls below happen inside it. Headless runs need it as well.
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Satchel Siege is already running with the data folder '{dir}'; close that copy first.");
            return AlreadyRunningExitCode;
        }
        if (options.Headless)
        {
            if (options.ScreenshotPath != null) Console.Error.WriteLine("--screenshot needs the window; it is ignored with --headless.");
            return GameSession.RunHeadless(options);
        }
        var platform = Platform.ForDataDirectory(dir);
        // A player's own window asks for consent on the first launch; a scripted run only when services.json says so.
        return new WindowHost(options with { AskConsent = options.ScriptPath == null }, platform, dir).Run();
    }

    private static int ValidateContent(string? contentRoot)
    {
        // The overlay folder, if given, is laid over the located content root, so the check sees
        // the same mix of files that --content describes.
        var problems = ContentValidator.Validate(Resources.WithOverlay(contentRoot, Resources.LocateContentRoot()), GameContentNeeds.All());
        foreach (var p in problems) Console.Error.WriteLine(p);
        if (problems.Count > 0) return 1;
        Console.WriteLine("content ok");
        return 0;
    }

    // Failures of the machine (a folder that cannot be made, a file that cannot be read) read as one line, not a stack trace.
    private static int Guard(Func<int> run)
    {
        // Derived types count too: a FileNotFoundException is an IOException and ends as exit code
        // 1. An exception of another kind passes through.
        try { return run(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"satchel-siege: {e.Message}");
            return 1;
        }
    }
}
