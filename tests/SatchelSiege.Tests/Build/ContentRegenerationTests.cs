/*
 * Runs the content tool as a separate process into a temporary folder and compares the result with
 * the content folder in both directions. Each generated file must exist there with the same bytes,
 * and each committed picture or sound must be among the generated ones.
 */
using System.Diagnostics;
using SatchelSiege.Tests.Desktop;
using Xunit;

namespace SatchelSiege.Tests.Build;

/// <summary>
/// The committed pictures and sounds are the content tool's output: regenerating them must give
/// the same bytes, or someone edited a file by hand or changed the tool without committing its output.
/// </summary>
public sealed class ContentRegenerationTests
{
    [Fact]
    public async Task Regenerating_the_content_reproduces_every_committed_picture_and_sound()
    {
        var tool = DesktopBuild.ToolAssembly("SatchelSiege.ContentGen");
        // Fails early with the path, which is clearer than a process that does not start.
        Assert.True(File.Exists(tool), $"The content tool was not built at {tool}.");
        var repo = DesktopBuild.RepositoryRoot();
        var output = Directory.CreateTempSubdirectory("satchel-content-");
        try
        {
            // Redirecting the streams requires UseShellExecute to be false. The arguments go
            // through ArgumentList, so paths with spaces need no quoting.
            var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = repo };
            foreach (var a in new[] { tool, "--out", output.FullName }) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            // Both streams are read while the tool runs. If nobody emptied them, a full pipe would
            // block the tool and the wait would not end before the time limit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // After three minutes the wait is cancelled and throws, so a hanging tool fails the
            // test.
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
                await process.WaitForExitAsync(limit.Token);
            var (err, outText) = (await stderr, await stdout);
            Assert.True(process.ExitCode == 0, $"The content tool exited with {process.ExitCode}.\n{err}{outText}");

            // Relative paths make the two folders comparable, and ordinal order keeps the failure
            // message the same on each machine.
            var generated = Directory.GetFiles(output.FullName, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(output.FullName, f)).Order(StringComparer.Ordinal).ToList();
            // Without this, a tool that wrote nothing would pass the comparison below, as there
            // would be nothing to differ.
            Assert.NotEmpty(generated);
            var committed = Path.Combine(repo, "content");
            var differing = generated.Where(rel =>
            {
                var mine = Path.Combine(committed, rel);
                // A file missing from content counts as differing, and is tested first so that
                // reading it cannot throw.
                return !File.Exists(mine) || !File.ReadAllBytes(mine).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(output.FullName, rel)));
            }).ToList();
            Assert.True(differing.Count == 0, $"{differing.Count} generated files differ from content/ (regenerate with the content tool and commit): {string.Join(", ", differing.Take(10))}");

            // Every committed picture or sound comes from the tool; JSON assets are written by hand.
            var stray = Directory.GetFiles(committed, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(committed, f))
                .Where(rel => Path.GetExtension(rel) is ".png" or ".wav")
                .Except(generated).ToList();
            // Catches what the first comparison cannot see: a file left in content after the tool
            // stopped making it.
            Assert.True(stray.Count == 0, $"Pictures or sounds in content/ that the tool does not make: {string.Join(", ", stray.Take(10))}");
        }
        finally
        {
            // A temporary folder that is still in use must not turn a passing test into a failure
            // or hide the real one.
            try { output.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
