/*
 * Builds a temporary overlay folder, lays it over the built-in content with Resources.WithOverlay
 * and compares the validator's problem list with the exact texts expected. Tests write files
 * through Write, then call Added for the problems the overlay alone causes, or Validate for the
 * whole list. The expected texts start with the folder whose file was really used, so the tests
 * also pin which layer wins for a given path.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Content;

/// <summary>Validating an overlay folder over the built-in content: the merged view, each problem under the file actually used.</summary>
public sealed class OverlayValidationTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance a folder of its own, so leftovers of another run cannot show up
    /// as problems.
    /// </summary>
    private readonly string overlay = Path.Combine(Path.GetTempPath(), "satchel-content-tests", "overlay-" + Guid.NewGuid().ToString("N"));

    public OverlayValidationTests() => Directory.CreateDirectory(overlay);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so cleaning up does not turn a passing
        // test into a failure.
        try { Directory.Delete(overlay, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The expected problem texts use forward slashes, so the folder is brought to that form before
    /// it is compared.
    /// </summary>
    private string Shown => overlay.Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// The parent folder is made first because the overlay starts empty and WriteAllBytes does not
    /// create folders.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(overlay, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Resources.Shared is static and outlives a test, so its value is put back even when the
    /// validator throws.
    /// </summary>
    private static List<string> Validate(Resources resources)
    {
        var shared = Resources.Shared;
        try { return ContentValidator.Validate(resources, GameContentNeeds.All()); }
        finally { Resources.Shared = shared; }
    }

    // Problems the overlay brings, beside whatever the built-in content has on its own.
    private List<string> Added() =>
        Validate(Resources.WithOverlay(overlay, Repository.Content)).Except(Validate(new Resources(Repository.Content))).ToList();

    /// <summary>
    /// Each row is a label, the file to write and the problem expected, without the overlay folder,
    /// which differs per instance.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a broken stat file", "Items/Axe.json", "Items/Axe.json: (file): is empty" },
        { "a stray asset", "Bags/7.json", "Bags/7.json: (file): matches no asset the game loads" },
        { "a stray asset deeper", "Items/Old/Axe.json", "Items/Old/Axe.json: (file): matches no asset the game loads" },
        { "an empty picture", "Sprites/UI/Cell.png", "Sprites/UI/Cell.png: (file): is empty (0 bytes)" },
        { "a foreign sound", "Audio/mergeItem.wav", "Audio/mergeItem.wav: (file): is not a WAV sound" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_overlay_is_named_under_the_overlay(string name, string file, string expected)
    {
        _ = name;
        // The sound gets eleven bytes of plain text, while the other files get no bytes at all.
        Write(file, file.EndsWith(".wav", StringComparison.Ordinal) ? "not a sound"u8.ToArray() : []);
        // The whole list is compared, so a second problem caused by the same file fails the test
        // too.
        Assert.Equal([Shown + "/" + expected], Added());
    }

    [Fact]
    public async Task A_pipe_in_place_of_any_content_file_is_named_and_read_by_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] files = ["Items/Axe.json", "Services/NotificationConfig.json", "Sprites/Items/Axe_1.png", "Audio/mergeItem.wav"];
        foreach (var file in files)
        {
            // mkfifo does not create parent folders.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(overlay, file))!);
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(overlay, file)]);
            mkfifo.WaitForExit();
        }
        var resources = Resources.WithOverlay(overlay, Repository.Content);
        // A pipe without a writer never answers a read: the guard turns a block into a failure.
        var checking = Task.Run(() =>
        {
            // The capture starts inside the guarded task, so it covers the validation and both
            // direct loads.
            using var log = new Engine.LogCapture();
            return (Added(), resources.LoadJson("Items/Axe", ContentJson.Default.StatItemSO), resources.SpriteSize("Sprites/Items/Axe_1"), log.Warnings.ToList());
        });
        // WaitAsync throws a TimeoutException after a minute; it gives up waiting but does not
        // stop the blocked task.
        var (problems, stats, size, warnings) = await checking.WaitAsync(TimeSpan.FromSeconds(60));

        foreach (var file in files)
            Assert.Contains(Shown + "/" + file + ": (file): is not a regular file (a pipe, a terminal or a socket)", problems);
        Assert.Null(stats);
        Assert.Null(size);
        Assert.Contains(warnings, w => w.Contains("Items/Axe") && w.Contains("is not a regular file"));
    }

    [Fact]
    public void An_empty_overlay_and_a_hand_made_stage_validate_like_the_built_in_content()
    {
        Assert.Empty(Added());
        // With the folder still empty the first check found nothing; now a single stage file is
        // the only difference from the built-in content.
        Write("Stages/1/1_1.json", """{"cooldownSpawn":1,"enemies":[{"typeEnemy":"Accepted","hp":30,"atk":1,"speed":1,"cooldownAttack":2}]}""");
        Assert.Empty(Added());
    }

    [Fact]
    public void The_committed_one_enemy_overlay_is_valid_content()
    {
        Assert.Empty(Validate(Resources.WithOverlay(Repository.PathOf("playtests", "one-enemy"), Repository.Content)));
    }

    [Fact]
    public void A_problem_of_a_built_in_file_the_overlay_leaves_alone_is_named_under_the_built_in_folder()
    {
        // The broken files go into a copy, so the real content folder stays untouched.
        using var content = ContentFolder.CopyOfReal();
        content.Write("Items/Knife", "");
        content.Write("Bags/7", "{}");
        File.WriteAllBytes(content.OwnFile("Sprites/UI/Cell.png"), []);
        var problems = Validate(Resources.WithOverlay(overlay, content.Root));
        Assert.Contains(content.Shown + "/Items/Knife.json: (file): is empty", problems);
        Assert.Contains(content.Shown + "/Bags/7.json: (file): matches no asset the game loads", problems);
        Assert.Contains(content.Shown + "/Sprites/UI/Cell.png: (file): is empty (0 bytes)", problems);
        // The overlay folder is empty at this point, so no problem may carry its name.
        Assert.DoesNotContain(problems, p => p.StartsWith(Shown, StringComparison.Ordinal));
        // The overlay's own good copy hides the broken built-in one.
        Write("Items/Knife.json", File.ReadAllBytes(Path.Combine(Repository.Content, "Items", "Knife.json")));
        // Only Knife is looked for, because the other two broken files are still uncovered and
        // still reported.
        Assert.DoesNotContain(Validate(Resources.WithOverlay(overlay, content.Root)), p => p.Contains("Knife.json", StringComparison.Ordinal));
    }
}
