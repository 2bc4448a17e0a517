/*
 * Plays a scripted session from start to end and reads the JSON lines it writes. The settings file
 * goes into the data folder before the session is created, the script is attached, and frames run
 * until it is done. The dumps labelled "online", "offline" and "back" are then compared.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>playtests/services.jsonl: the fetched values in the dump, the network going away and coming back.</summary>
public sealed class ServicesPlaytestTests
{
    [Fact]
    public void The_services_playtest_shows_the_served_values_and_the_offline_panel_coming_and_going()
    {
        var dir = Engine.TempDir.Make();
        try
        {
            File.WriteAllText(Path.Combine(dir, "services.json"), """{"remoteConfig":{"values":{"inter_ad_capping_time":45}}}""");
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3, DataDirectory = dir }, Platform.ForDataDirectory(dir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "services.jsonl")), output);
            // The frame limit turns a script that never ends into a failed assertion instead of a
            // hang.
            for (var i = 0; i < 5_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(lines, l => l.ContainsKey("error"));
            // Finds a dump by its label; a missing or repeated label throws.
            JsonObject At(string label) => lines.Single(d => (string?)d["dump"] == label);

            var remote = At("online")["remote"]!.AsObject();
            Assert.Equal(43, remote.Count);
            Assert.Equal(45, (long)remote["inter_ad_capping_time"]!);
            Assert.True((bool)remote["offline_play_on_off"]!);
            // Offline is the only hold on the game and stops its time; "back" must have no holds
            // left.
            Assert.Equal(["offline"], At("offline")["holds"]!.AsArray().Select(h => (string)h!));
            Assert.Equal(0, (double)At("offline")["timeScale"]!);
            Assert.Contains(At("offline")["popups"]!.AsArray(), p => (string)p!["name"]! == "PanelNoInternet");
            Assert.Empty(At("back")["holds"]!.AsArray());
            Assert.DoesNotContain(At("back")["popups"]!.AsArray(), p => (string)p!["name"]! == "PanelNoInternet");
        }
        finally { Engine.TempDir.Delete(dir); }
    }
}
