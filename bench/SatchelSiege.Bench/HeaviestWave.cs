using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;

namespace SatchelSiege.Bench;

/// <summary>
/// The heaviest wave of the game on the real game screen: the stage of content/Stages with the most
/// enemies (the most that can be alive at once; a tie goes to the later chapter and wave), the player
/// put at it through the stored prefs, one item of every kind the chapter's shop offers equipped in
/// the bag, and the battle button pressed. Enemies and hero are kept alive, so the wave goes on as
/// long as the bench needs it.
/// </summary>
internal sealed class HeaviestWave
{
    public readonly GameSession Session;
    public readonly int Chapter, Wave, EnemyCount;
    public readonly List<string> ItemKinds = new();
    public int PeakAlive { get; private set; }

    private HeaviestWave(GameSession session, int chapter, int wave, int enemies)
    {
        Session = session; Chapter = chapter; Wave = wave; EnemyCount = enemies;
    }

    /// <summary>The stage with the most enemies: (chapter, wave, enemy count).</summary>
    public static (int Chapter, int Wave, int Enemies) Find(string contentRoot)
    {
        (int, int, int) best = (1, 1, 0);
        foreach (var dir in Directory.GetDirectories(Path.Combine(contentRoot, "Stages")))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var chap)) continue; // the tutorial run is no chapter
            foreach (var file in Directory.GetFiles(dir, chap + "_*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (!int.TryParse(name[(name.IndexOf('_') + 1)..], out var wave)) continue;
                var count = (JsonNode.Parse(File.ReadAllText(file))?["enemies"] as JsonArray)?.Count ?? 0;
                if (count > best.Item3 || (count == best.Item3 && (chap, wave).CompareTo((best.Item1, best.Item2)) > 0))
                    best = (chap, wave, count);
            }
        }
        return best;
    }

    /// <summary>Builds the game screen at the heaviest wave and presses battle; the wave has begun when this returns.</summary>
    public static HeaviestWave Start(Platform platform, bool headless)
    {
        var content = Path.Combine(Paths.RepoRoot, "content");
        var (chapter, wave, enemies) = Find(content);
        var prefs = platform.Prefs;
        prefs.SetInt(KeyController.COMPLETED_TUT, 1);
        prefs.SetInt(KeyController.CURRENT_CHAP, chapter);
        prefs.SetInt(KeyController.CURRENT_WAVE, wave);
        prefs.SetInt(KeyController.PASS_WAVE, wave - 1);
        for (var c = 1; c <= chapter; c++) prefs.SetInt(KeyController.UNLOCK_CHAP + c, 1);
        prefs.SetInt(KeyController.PASS_CHAP, chapter - 1);
        prefs.SetInt(KeyController.SOUND, 0);
        prefs.SetInt(KeyController.MUSIC, 0);
        prefs.SetInt(KeyController.VIBRATE, 0);
        prefs.SetInt(KeyController.ISRATED, 1);
        prefs.Flush();
        var session = GameSession.Create(new GameOptions { ContentRoot = content, Seed = 1, StartScene = "Game", Headless = headless }, platform);
        if (session.StartupError != null) throw new InvalidOperationException("the game did not start: " + session.StartupError);
        var w = new HeaviestWave(session, chapter, wave, enemies);
        var engine = session.Engine;
        for (var i = 0; i < 600; i++)
        {
            engine.Step();
            var game = GameplayController.Instance;
            if (game == null) continue;
            if (game.Phase == Phases.Ready) game.btnStart.Click();
            else if (game.Phase == Phases.Boost) (BuiltInCommands.FindButton(engine, "BoostPopup.btnNoThanks") ?? BuiltInCommands.FindButton(engine, "BoostPopup.btnClose"))?.Click();
            else if (game.Phase == Phases.Preparation && i > 120) break;
        }
        var g = GameplayController.Instance ?? throw new InvalidOperationException("no game screen");
        if (g.Phase != Phases.Preparation) throw new InvalidOperationException("the game screen is in phase " + g.Phase + ", not preparation");
        // A fresh run starts at wave 1; the stored wave is read again when the battle starts.
        PrefController.SetCurrentWave(wave);
        // A full bag: one of every kind the chapter offers, and every other kind of the game (the
        // last chapters offer them all), beside what the bag started with.
        var kinds = new HashSet<TypeItem>();
        var templates = g.optionsController.itemsPref.ToList();
        foreach (var kind in Enum.GetValues<TypeItem>())
            if (ItemTemplates.Get(kind) is { } extra) templates.Add(extra);
        foreach (var t in templates)
        {
            if (!kinds.Add(t.typeItem)) continue;
            var item = ItemFactory.Create(t);
            g.equipmentContainer.AddChild(item);
            g.Equip(item);
            w.ItemKinds.Add(t.typeItem.ToString());
        }
        for (var i = 0; i < 30; i++) engine.Step();
        g.btnBattle.Click();
        for (var i = 0; i < 600 && !g.isBattling; i++) engine.Step();
        if (!g.isBattling) throw new InvalidOperationException("the battle did not start");
        return w;
    }

    /// <summary>Nobody dies: every enemy and the hero are healed before the frame.</summary>
    public void KeepAlive()
    {
        var g = GameplayController.Instance!;
        var spawner = g.spawnerEnemyController!;
        var alive = 0;
        for (var i = 0; i < spawner.enemies.Count; i++)
        {
            var e = spawner.enemies[i];
            if (e.isDie || !e.ActiveInHierarchy) continue;
            alive++;
            // Sturdier than any hit, so no overkill ends the wave.
            if (e.maxHp < 100_000_000) e.maxHp = 100_000_000;
            e.curentHp = e.maxHp;
        }
        if (alive > PeakAlive) PeakAlive = alive;
        var p = g.playerController!;
        p.curHp = p.curMaxHp;
    }

    public bool AllSpawned => GameplayController.Instance!.spawnerEnemyController!.enemies.Count >= EnemyCount;
}
