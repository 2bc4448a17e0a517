using SatchelSiege;
using SatchelSiege.Engine;

// Usage: SaveChild DATA_DIR
// Takes the data folder's lock like the game, reads what a restart reads, then saves a new state
// again and again: the coin total in the settings, then a saved run whose every entry names the
// same step. Prints "start <coins> <run step>" once, then "saved <step>" after each step is written.
// Exit 3: another copy holds the folder. Exit 4: a store reported a problem.

if (args.Length != 1) { Console.Error.WriteLine("usage: SaveChild DATA_DIR"); return 2; }
var dir = args[0];
Log.Sink = (level, message) => Console.Error.WriteLine($"[{level}] {message}");

using var folderLock = DataFolderLock.TryAcquire(dir);
if (folderLock == null) { Console.WriteLine("locked"); return 3; }

var prefs = new Prefs(Path.Combine(dir, "prefs.json")) { Ranges = PrefController.Ranges };
var save = new SaveFile(Path.Combine(dir, "save.json"));
var coins = prefs.GetInt(KeyController.TOTAL_COIN);
var run = save.Load(KeyController.KEY_SAVE_DATA, GameJson.Default.DataJson);
Console.WriteLine($"start {coins} {SaveChildRecord.StepOf(run)}");

for (var step = coins + 1; ; step++)
{
    prefs.SetInt(KeyController.TOTAL_COIN, step);
    prefs.SetInt(KeyController.CURRENT_WAVE, 1 + step % 9);
    prefs.SetString("last_note", $"step {step} \u00e9\U0001F600");
    prefs.Flush();
    save.Save(KeyController.KEY_SAVE_DATA, SaveChildRecord.Make(step), GameJson.Default.DataJson);
    if ((prefs.Problem ?? save.Problem) is { } problem) { Console.WriteLine("problem " + problem); return 4; }
    Console.WriteLine($"saved {step}");
}

/// <summary>A saved run big enough that a write takes a while, every entry naming its step.</summary>
internal static class SaveChildRecord
{
    public const int Cells = 64;

    public static DataJson Make(int step)
    {
        var id = step.ToString("D12");
        var data = new DataJson();
        for (var i = 0; i < Cells; i++) data.gridsJson.Add(new GridJson { index = i, idItem = i % 2 == 0 ? id : "", isUnlock = true });
        for (var i = 0; i < Cells / 2; i++)
            data.itemsJson.Add(new ItemProperty { id = id, typeItem = TypeItem.Axe, level = step % 3, atk = step, def = i, cooldown = 1.3f, addCoin = step });
        for (var i = 0; i < 8; i++) data.skillsJson.Add(new SkillBonus { lv = step });
        return data;
    }

    /// <summary>The step every entry of the record names; -1 when the entries disagree (a torn record); 0 for none.</summary>
    public static int StepOf(DataJson? run)
    {
        if (run == null) return 0;
        if (run.gridsJson.Count != Cells || run.itemsJson.Count != Cells / 2 || run.skillsJson.Count != 8) return -1;
        var step = run.skillsJson[0].lv;
        var id = step.ToString("D12");
        var whole = run.gridsJson.Select((g, i) => i % 2 == 0 ? g.idItem == id : g.idItem == "").All(x => x)
            && run.itemsJson.All(p => p.id == id && p.atk == step && p.addCoin == step)
            && run.skillsJson.All(s => s.lv == step);
        return whole ? step : -1;
    }
}
