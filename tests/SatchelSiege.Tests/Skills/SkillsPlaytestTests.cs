/*
 * Plays a scripted stretch of the game and judges it only by what the script dumped. The session
 * takes its input from skills.jsonl and writes one JSON object per line; afterwards the test looks
 * the dumps up by label and follows gems, coins, purchases and offers from one to the next. Labels
 * and expected sums depend on that script, so they have to change together with it.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Skills;

/// <summary>The committed playtest of a boost and a skill shop, played headless from a fresh run to the chest after the shop.</summary>
public class SkillsPlaytestTests
{
    [Fact]
    public void The_skills_playtest_takes_a_boost_buys_a_skill_and_rerolls_for_coins_then_for_an_ad()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The fixed seed keeps the draws repeatable, and the new folder means that no earlier
            // run or purse is found.
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3 , Dev = true }, Platform.ForDataDirectory(dataDir));
            var output = new StringWriter();
            session.AttachScript(File.ReadAllLines(Repository.PathOf("playtests", "skills.jsonl")), output);
            // The cap turns a script that never finishes into a failed assertion instead of an
            // endless loop.
            for (var i = 0; i < 40_000 && !session.ScriptDone; i++) session.Frame();
            Assert.True(session.ScriptDone);

            var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
            Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
            // Single fails on a missing label as well as on a repeated one, so each label read
            // here must occur exactly once.
            JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
            JsonObject Shop(string label) => At(label)["skillShop"]!.AsObject();
            JsonArray Offers(string label) => Shop(label)["offers"]!.AsArray();

            Assert.Equal("boost", (string?)At("boost")["phase"]);
            // The item boost takes the starting items to the top level.
            Assert.All(At("boosted")["equipped"]!.AsArray(), e => Assert.Equal(2, (int)e!["level"]!));

            // The damage meter books the first wave's kills on the items that made them.
            var meter = At("wave1")["damageMeter"]!.AsArray();
            Assert.NotEmpty(meter);
            Assert.True(meter.Sum(e => (int)e!["damage"]!) > 0);
            Assert.True(meter.Sum(e => (int)e!["kills"]!) > 0);

            Assert.Equal(3, Offers("shop").Count);
            Assert.Equal(50, (int)Shop("shop")["rerollPrice"]!);
            var price = (int)Offers("shop")[0]!["price"]!;
            var type = (string?)Offers("shop")[0]!["type"];
            // The purse held 100 gems before the purchase; the price comes from the dump,
            // whichever skill was offered first.
            Assert.Equal(100 - price, (int)At("bought")["total_gem"]!);
            Assert.True((bool)Offers("bought")[0]!["soldOut"]!);
            Assert.Equal(1, (int)Shop("bought")["purchases"]!);
            var skill = At("bought")["skills"]!.AsArray().Single(s => (string?)s!["type"] == type)!;
            Assert.Equal(1, (int)skill["level"]!);
            Assert.True((int)skill["value"]! > 0);
            Assert.Equal(10, At("bought")["skills"]!.AsArray().Count);

            // 51 coins pay 50 for the reroll; the single coin left sends the next one through an ad.
            Assert.Equal(1, (int)At("rerolled")["total_coin"]!);
            // The reroll starts the count over, from the 1 seen after buying.
            Assert.Equal(0, (int)Shop("rerolled")["purchases"]!);
            Assert.All(Offers("rerolled"), o => Assert.False((bool)o!["soldOut"]!));
            Assert.True((bool)Shop("rerolled")["rerollAd"]!);
            // The ad reroll costs no coins.
            Assert.Equal(1, (int)At("rerolled-ad")["total_coin"]!);
            Assert.NotEqual(Offers("rerolled").ToJsonString(), Offers("rerolled-ad").ToJsonString());

            Assert.Equal("chest", (string?)At("chest")["phase"]);
            Assert.False(At("chest").ContainsKey("skillShop"));
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result. One that was
            // never made is covered too, as DirectoryNotFoundException is an IOException.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
