using SatchelSiege.Scenes;
using SatchelSiege.Tests.Engine;
using SatchelSiege.Tests.Home;
using Xunit;

namespace SatchelSiege.Tests.Run;

/// <summary>
/// A player's files written by the build before the run model (chapter 2 left at wave 2 with three
/// items in the bag, two rerolls bought, chapter 1 passed and its first chest opened; the script
/// that made them lies beside them) load into this build with the same meaning.
/// </summary>
public class SavedFilesFromBeforeTests
{
    private static string CopyOfFixture(string name = "chapter2-wave2")
    {
        var dir = TempDir.Make();
        foreach (var file in Directory.GetFiles(Repository.PathOf("tests", "SatchelSiege.Tests", "Run", "Fixtures", name), "*.json"))
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return dir;
    }

    [Fact]
    public void A_saved_run_and_prefs_from_before_are_offered_and_continue_unchanged()
    {
        using var f = new HomeFixture(dataDir: CopyOfFixture(), scene: SceneNames.Home);
        Assert.True(f.Until(() => UI.PopupsHomeController.Instance?.savedGamePopup?.CurrentShowState == ShowState.Show, 3), "the saved run was not offered");
        var offer = UI.PopupsHomeController.Instance!.savedGamePopup!;
        Assert.Equal(("CHAPTER 2", "WAVE: 2/11"), (offer.chapter.PlainText, offer.wave.PlainText));
        var home = f.Dump();
        Assert.Equal(1, (int)home["home"]!["page"]!);
        // Chapter 2's one won wave opens none of its chests; chapter 1 is passed.
        Assert.All(f.Gifts, g => Assert.Equal("locked", g.State));
        Assert.True(UI.GiftView.IsLocked(1, 3));
        Assert.False(UI.GiftView.IsLocked(0, 9));
        Assert.Equal(1, GameServices.Run.Progress.PassedWave(1));

        var restored = f.RunScript("""{"click":"SavedGamePopup.btnYes"}""", """{"until":{"scene":"Game"},"timeout":5}""", """{"wait":0.5}""", """{"dump":"restored"}""")[^1];
        Assert.Equal("ready", (string?)restored["phase"]);
        var equipped = restored["equipped"]!.AsArray().Select(e => ((string)e!["id"]!, (string)e["kind"]!, (int)e["level"]!, string.Join(",", e["cells"]!.AsArray().Select(c => (int)c!).Order()))).ToList();
        Assert.Equal([("RZ1KEFDC3FT7", "IcePick", 0, "7,12"), ("2M5A0UGRNB8A", "Axe", 0, "1,6"), ("18Q8LRKANOYX", "IcePick", 0, "8,13")], equipped);
        Assert.Equal((2, 2, 45, 10, 2, 2, 345), ((int)restored["current_chap"]!, (int)restored["current_wave"]!, (int)restored["total_gem"]!,
            (int)restored["price_reroll"]!, (int)restored["count_reroll"]!, (int)restored["count_open_chest"]!, (int)restored["total_coin"]!));
        Assert.Equal(1.6, (double)restored["speed"]!, 3);
        var hud = restored["hud"]!;
        Assert.Equal(("Wave 2/11", "45", "10", "gems", "45"), ((string)hud["wave"]!, (string)hud["atk"]!, (string)hud["priceReroll"]!, (string)hud["rerollFace"]!, (string)hud["gems"]!));
        Assert.Empty(f.Errors);
    }

    // Chapter 1 left in the preparation of wave 3 after its skill shop: armor and blast radius
    // bought twice, attack speed and total damage once, one axe in the bag.
    [Fact]
    public void A_saved_run_with_skills_bought_from_before_continues_with_the_same_levels_and_bonuses()
    {
        using var f = new HomeFixture(dataDir: CopyOfFixture("chapter1-wave3-skills"), scene: SceneNames.Home);
        Assert.True(f.Until(() => UI.PopupsHomeController.Instance?.savedGamePopup?.CurrentShowState == ShowState.Show, 3), "the saved run was not offered");
        var restored = f.RunScript("""{"click":"SavedGamePopup.btnYes"}""", """{"until":{"scene":"Game"},"timeout":5}""", """{"wait":0.5}""", """{"dump":"restored"}""")[^1];
        var bought = restored["skills"]!.AsArray().Where(s => (int)s!["level"]! > 0).Select(s => ((string)s!["type"]!, (int)s["level"]!, (int)s["value"]!)).ToList();
        Assert.Equal([("Armor", 2, 50), ("AtkSpeed", 1, 10), ("BlastRadius", 2, 50), ("TotalDamage", 1, 10)], bought);
        var skills = SatchelSiege.Gameplay.GameplayController.Instance.skillBonusController;
        Assert.Equal((50, 10f, 50, 10, 0), (skills.percentArmorBonus, skills.percentAtkSpeedBonus, skills.percentBlastRadiusBonus, skills.percentTotalDamageBonus, skills.percentCritChanceBonus));
        // The axe's 13 with the total damage's 10 %.
        Assert.Equal(("Wave 3/9", "14"), ((string)restored["hud"]!["wave"]!, (string)restored["hud"]!["atk"]!));
        Assert.Equal([2, 1, 2, 0, 0, 0, 0, 0, 0, 1], GameServices.Run.Skills.ToSaved().Select(s => s.lv));
        Assert.Empty(f.Errors);
    }
}
