/*
 * Starts the game headless on its loading scene and checks how the bar fills, pauses, reacts to
 * the network and hands over to the next scene. Each test builds a HomeFixture with its own stored
 * keys, advances it by frames or seconds, then reads the state through controllers, stored
 * preferences or a JSON dump. Expected values follow from a seven-second bar, so a timing change
 * in the loading scene also changes the numbers here. Disposing the fixture deletes its data
 * folder.
 */
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Home;

public class LoadingTests
{
    /// <summary>
    /// Builds a fresh dump on every call, so it can be polled inside Until; it throws if the dump
    /// has no loading section.
    /// </summary>
    private static double Progress(HomeFixture f) => (double)f.Dump()["loading"]!["progress"]!;

    [Theory]
    [InlineData(false, "Game")]
    [InlineData(true, "Home")]
    public void The_first_scene_loads_then_opens_home_or_for_a_new_player_the_guided_run(bool tutorialDone, string next)
    {
        using var f = new HomeFixture(tutorialDone ? new() { [KeyController.COMPLETED_TUT] = 1 } : null);
        Assert.Equal(SceneNames.Loading, f.SceneName);
        f.Frames(1);
        // At most the tutorial key was stored beforehand, so these ones must have been written by
        // the launch itself.
        foreach (var key in new[] { KeyController.PLAYED_GAME, KeyController.SOUND, KeyController.MUSIC, KeyController.VIBRATE, KeyController.UNLOCK_CHAP + 0 })
            Assert.Equal(1, PrefController.GetInt(key));

        // 7 s of bar, its 1 s pause, 1 s with the bar full, then the change of scene's own second.
        f.Seconds(9.8f);
        // The stages add up to 10 s, so at about 9.8 s the scene must still be open; the wait
        // below allows 1.5 s more.
        Assert.Equal(SceneNames.Loading, f.SceneName);
        Assert.True(f.Until(() => f.SceneName == next && f.Engine.PendingScene == null, 1.5f), $"still on {f.SceneName}");
        Assert.False(ShareUIController.Instance!.loadingPopup!.Showing);
    }

    [Fact]
    public void A_later_start_rewrites_none_of_the_first_launch_keys()
    {
        using var f = new HomeFixture(HomeFixture.Player((KeyController.SOUND, 0), (KeyController.MUSIC, 0), (KeyController.VIBRATE, 1)));
        f.Frames(5);
        // The zeros carry the check: a first launch stores 1 for these keys, so a rewrite would
        // turn sound and music back on.
        Assert.Equal((0, 0, 1), (PrefController.GetInt(KeyController.SOUND), PrefController.GetInt(KeyController.MUSIC), PrefController.GetInt(KeyController.VIBRATE)));
    }

    [Fact]
    public void The_bar_stops_once_at_64_percent_for_a_second_and_never_shows_more_than_100()
    {
        using var f = new HomeFixture(HomeFixture.Player());
        var loading = LoadingController.Instance!;
        var samples = new List<float>();
        var percents = new HashSet<string>();
        // The cap of 720 samples, 12 s at 60 frames a second, ends the loop if the scene never
        // changes.
        while (f.SceneName == SceneNames.Loading && samples.Count < 60 * 12)
        {
            f.Frames(1);
            // The frame just run may have closed the loading scene, so its controller is looked up
            // again before its bar is read.
            if (!LoadingController.TryGet(out _)) break;
            samples.Add(loading.slider.Value);
            percents.Add(loading.percent.PlainText);
        }
        // The longest run of frames on one value is the pause: a second, at 1 - 2.5 / 7.
        var (value, frames) = LongestStill(samples.TakeWhile(v => v < 1).ToList());
        // 1 - 2.5 / 7 is about 0.6429. Samples at 1 were cut off first because the full bar also
        // stands still for a second.
        Assert.InRange(value, 0.64f, 0.645f);
        Assert.InRange(frames, 59, 61);
        // Integer division counts the pauses: 60 matching samples over a run of 60 give 1, while a
        // second equal pause would give 2.
        Assert.Equal(1, samples.Count(v => v == value) / Math.Max(1, frames));
        Assert.Equal(1f, samples.Max());
        Assert.Contains("100%", percents);
        Assert.All(percents, p => Assert.InRange(int.Parse(p.TrimEnd('%')), 0, 100));
    }

    /// <summary>
    /// Compares neighbours for exact equality and jumps from run to run: 0.1, 0.2, 0.2, 0.3 gives
    /// (0.2, 2). The earliest run wins a tie, and an empty list gives (0, 0).
    /// </summary>
    private static (float Value, int Frames) LongestStill(List<float> samples)
    {
        var best = (Value: 0f, Frames: 0);
        for (int i = 0, j; i < samples.Count; i = j)
        {
            for (j = i; j < samples.Count && samples[j] == samples[i]; j++) { }
            if (j - i > best.Frames) best = (samples[i], j - i);
        }
        return best;
    }

    [Fact]
    public void Going_offline_for_3_seconds_at_half_way_stalls_the_bar_and_coming_back_steps_it_back_to_21_percent()
    {
        using var f = new HomeFixture(HomeFixture.Player());
        Assert.True(f.Until(() => Progress(f) >= 0.5f, 5));
        var output = f.RunScript("""{"offline":true}""", """{"wait":3}""", """{"dump":"stalled"}""", """{"offline":false}""", """{"frames":1}""", """{"dump":"back"}""");
        Assert.DoesNotContain(output, o => o.ContainsKey("error"));
        var stalled = output.Single(o => (string?)o["dump"] == "stalled")["loading"]!;
        Assert.True((bool)stalled["offline"]!);
        // Three running seconds would have added about 0.43, so a range of 0.01 proves the bar
        // stood still.
        Assert.InRange((double)stalled["progress"]!, 0.5, 0.51);
        // A bar standing still says why.
        Assert.Equal(LoadingController.WaitingText, (string?)stalled["hint"]);
        var back = output.Single(o => (string?)o["dump"] == "back")["loading"]!;
        Assert.False((bool)back["offline"]!);
        // Returning adds two seconds to the time left: from half way, 3.5 + 2 = 5.5 s remain, and
        // 1 - 5.5 / 7 is about 0.21.
        Assert.Equal("21%", (string?)back["percent"]);
        Assert.Equal(LoadingController.LoadingText, (string?)back["hint"]);
        Assert.Equal(SceneNames.Loading, f.SceneName);
    }

    [Fact]
    public void Started_offline_the_bar_waits_at_zero_and_runs_once_the_network_is_back()
    {
        using var f = new HomeFixture(HomeFixture.Player(), offline: true);
        // Longer than a complete online load of 10 s, so only the missing network can explain the
        // scene still being open.
        f.Seconds(12);
        Assert.Equal(SceneNames.Loading, f.SceneName);
        Assert.Equal(0, Progress(f));
        ((FixedReachability)f.Engine.Platform.Reachability).IsReachable = true;
        // The two seconds added on return are more than the bar has run: it starts from below zero and shows 0 %.
        f.Seconds(1);
        Assert.Equal(0, Progress(f));
        // About 8 s of bar remain, plus three seconds of pause, full bar and scene change: 11 s,
        // inside the limit of 13.
        Assert.True(f.Until(() => f.SceneName == SceneNames.Home, 13));
    }

    [Theory]
    [InlineData("""{"notes":"","chests":[{"waveUnlock":4,"itemRewardList":[{"typeReward":"Coin","value":100}]},{"waveUnlock":6,"itemRewardList":[{"typeReward":"Coin","value":5}]},{"waveUnlock":9,"itemRewardList":[{"typeReward":"Coin","value":5}]}]}""",
        "Gifts/1.json: chests[0].waveUnlock: is 4, chest 1 opens at wave 3")]
    [InlineData("""{"notes":"","chests":[{"waveUnlock":3,"itemRewardList":[{"typeReward":"Gem","value":5}]}]}""",
        "Gifts/1.json: chests[0].itemRewardList[0].typeReward: 'Gem' is not a TypeReward")]
    [InlineData("""{"notes":"","chests":[{"waveUnlock":3,"itemRewardList":[]}]}""", "Gifts/1.json: chests: the chapter has 9 waves, so 3 chests")]
    public void Content_that_fails_its_checks_opens_the_error_scene_naming_the_file_and_field_and_no_home(string gifts, string problem)
    {
        var overlay = TempDirWith("Gifts/1.json", gifts);
        try
        {
            // Declared inside the try so that the game is disposed before the finally block
            // deletes its content folder.
            using var f = new HomeFixture(HomeFixture.Player(), content: overlay);
            Assert.Equal(SceneNames.Error, f.SceneName);
            Assert.Contains(problem, f.Session.StartupError);
            // Outlasts a normal load, so a home scene merely delayed by the error would be
            // noticed.
            f.Seconds(11);
            Assert.Equal(SceneNames.Error, f.SceneName);
            Assert.Null(f.Engine.FindFirst<HomeController>());
        }
        finally { Directory.Delete(overlay, recursive: true); }
    }

    /// <summary>
    /// Returns the root folder, not the file; the caller must delete it. The random name keeps
    /// tests from sharing one.
    /// </summary>
    internal static string TempDirWith(string relative, string text)
    {
        var dir = Path.Combine(Path.GetTempPath(), "satchel-home-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, relative);
        // WriteAllText does not create missing folders, so the nested one must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return dir;
    }
}
