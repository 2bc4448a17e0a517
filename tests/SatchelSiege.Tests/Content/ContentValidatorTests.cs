/*
 * Checks the content validator in two directions: the game's real content must raise no problems,
 * and a copy with one fault put in must raise exactly the messages listed for that fault. The
 * faults sit in one table of a name, an action that breaks the copy and the expected messages, and
 * the theories pass only the name around. Each broken case takes its own copy, validates it,
 * breaks it, validates it again and compares what is new. The remaining facts cover how messages
 * name the checked folder and that working on a copy leaves the real files as they were. The table
 * is built when the class is first used and reads the real stages while doing so, so real content
 * has to be in place before any case can run.
 */
using System.Text.Json.Nodes;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Content;

/// <summary>
/// xUnit makes a new instance for each test and passes the output helper to it; the table, the name
/// lists and the helpers are static, so they are built once and shared with the two nested classes.
/// A case may therefore change only its own copy, not anything held in a static field.
/// </summary>
public sealed class ContentValidatorTests(ITestOutputHelper output)
{
    /// <summary>
    /// Problem messages write folders with '/' on every system, so the separators are turned round
    /// here once; with the backslashes of a Windows path the prefix test in IsOwn would match
    /// nothing.
    /// </summary>
    private static readonly string RealShown = ContentFolder.RealContent.Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// Goes by the start of the message, since a problem is plain text that begins with the path of
    /// its file. The closing slash makes the folder name match whole: with "Bags" in the list,
    /// ".../Bags/2.json: ..." passes and ".../BagsOld/2.json: ..." does not. The comparison is
    /// ordinal, so the case of the folder name counts.
    /// </summary>
    private static bool IsOwn(string problem) =>
        ContentFolder.OwnFolders.Any(f => problem.StartsWith(RealShown + "/" + f + "/", StringComparison.Ordinal));

    /// <summary>
    /// Builds the paths from the enum by naming rule and does not read the templates: Axe gives
    /// Sprites/Items/Axe_0, Axe_1 and Axe_2 and then Sprites/Bullets/Axe. A kind added to TypeItem
    /// is covered without a change here. The paths carry no extension, as in the templates, and the
    /// caller adds ".png".
    /// </summary>
    private static IEnumerable<string> PicturesTheTemplatesName() =>
        Enum.GetValues<TypeItem>().SelectMany(k => new[] { $"Sprites/Items/{k}_0", $"Sprites/Items/{k}_1", $"Sprites/Items/{k}_2", $"Sprites/Bullets/{k}" });

    /// <summary>
    /// Passes in two situations: all item and projectile pictures are there and no problem is left,
    /// or some are still to be made and the only problems left are about pictures that do not
    /// exist.
    /// </summary>
    [Fact]
    public void The_items_bags_and_chapters_of_the_game_have_no_problems()
    {
        // The whole real folder is validated, then cut down to the folders in
        // ContentFolder.OwnFolders; a problem outside them does not fail this test.
        var problems = ContentFolder.Validate(ContentFolder.RealContent).Where(IsOwn).ToList();
        // Looks at the disk directly and not at the validator's messages, so the decision to
        // tolerate anything does not depend on the code under test.
        var missing = PicturesTheTemplatesName().Where(p => !File.Exists(Path.Combine(ContentFolder.RealContent, p + ".png"))).ToList();
        // With all pictures in place this block is skipped and the check is strict: a template
        // that names a picture which does not exist then fails the test.
        if (missing.Count > 0)
        {
            // The pictures are drawn by the content tool; until it has made them all, only their absence is tolerated.
            output.WriteLine($"{missing.Count} item pictures are not made yet; their problems are not counted: {string.Join(", ", missing)}");
            // The suffix starts with the closing quote of the picture's name, as in "picture
            // 'Sprites/Items/Knive_1' does not exist". A missing JSON asset ends in "(file):
            // missing" and a wrong value has its own wording, so both stay in the list and still
            // fail. Changing the validator's wording would switch this filter off.
            problems = problems.Where(p => !p.EndsWith("' does not exist", StringComparison.Ordinal)).ToList();
        }
        // The list is kept as full messages and not as a count, so a failure shows which file and
        // field are at fault.
        Assert.Empty(problems);
    }

    /// <summary>
    /// Works on the picture and sound files themselves, where the test above works on the JSON
    /// assets that name them.
    /// </summary>
    [Fact]
    public void Every_picture_and_sound_of_the_game_reads_and_those_the_code_loads_exist()
    {
        // The same list is given to the validator below; each entry carries an asset path without
        // its extension.
        var needs = GameContentNeeds.All();
        // Guards the test itself: if the list came back empty, the last line could pass without
        // asking for a single file. One known picture and one known sound show that both sorts
        // were collected.
        Assert.Contains(needs, n => n.Asset == "Sprites/UI/Cell");
        // The sound counterpart of the line above; here too the name has no extension, while the
        // file on disk is Audio/equip.wav.
        Assert.Contains(needs, n => n.Asset == "Audio/equip");
        // Nothing is written here, so the real folder is opened read-only and no copy is made. An
        // empty result means both that the files read and that each asset in the list was found.
        Assert.Empty(ContentValidator.ValidateFiles(ContentFolder.ReadOnly(ContentFolder.RealContent), needs));
    }

    /// <summary>
    /// The indexer replaces a field that exists and adds one that does not, so the same helper
    /// serves for wrong values and for unknown fields such as "speed" in Items/Knife. Passing null
    /// writes a JSON null and leaves the field in place, which is what the null cases need; it does
    /// not remove the field.
    /// </summary>
    private static void Set(JsonObject o, string field, JsonNode? value) => o[field] = value;
    /// <summary>
    /// The index is the position in the list, the same number the messages show in cells[i]. In the
    /// boards used here it counts along the rows of 5 columns: index 1 is column 1 of row 0, and
    /// index 19 is the last cell of the 5 x 4 board. A missing list or an index past its end throws
    /// inside the case, so a fault aimed at nothing cannot pass unnoticed.
    /// </summary>
    private static JsonObject Cell(JsonObject bag, int i) => (JsonObject)bag["cells"]![i]!;
    /// <summary>
    /// Returns the node inside the tree and not a copy, so a Set on the result changes the bag
    /// being edited. The other lookups here work the same way.
    /// </summary>
    private static JsonObject Start(JsonObject bag, int i) => (JsonObject)bag["startingItems"]![i]!;
    /// <summary>
    /// Parts are listed parent first, so the index matters: giving part 1 a parent that stands
    /// later in the list is itself a fault that one case uses.
    /// </summary>
    private static JsonObject Part(JsonObject rig, int i) => (JsonObject)rig["parts"]![i]!;
    /// <summary>
    /// The result is keyed by part name and each track holds its key lists, so cases go on from
    /// here with steps such as ["hip"]!["offset"]![4]!["t"], the same path that the message then
    /// spells out.
    /// </summary>
    private static JsonObject Tracks(JsonObject rig, string animation) => (JsonObject)rig["animations"]![animation]!["tracks"]!;
    /// <summary>
    /// Reaches an enemy already in the stage, for cases that spoil one field and keep the rest of
    /// the entry as it is.
    /// </summary>
    private static JsonObject Foe(JsonObject stage, int i) => (JsonObject)stage["enemies"]![i]!;
    /// <summary>
    /// Builds a whole new entry instead, for cases where the kind itself changes and the old
    /// numbers might not suit it. Attack, health and speed are fixed above 0 so that they raise no
    /// problem of their own, and only the kind and the cooldown are left to the case: Foe("Crow",
    /// 0.5) fails on the cooldown alone, because Crow needs 0.7 or more.
    /// </summary>
    private static JsonObject Foe(string kind, double cooldownAttack) =>
        new() { ["typeEnemy"] = kind, ["atk"] = 5, ["hp"] = 50, ["speed"] = 1.0, ["cooldownAttack"] = cooldownAttack };
    /// <summary>
    /// Messages about an unknown kind end with the full list of valid names. Taking it from the
    /// enum keeps the expected text right when a kind is added, as long as the validator lists the
    /// names in the same order and with the same separator.
    /// </summary>
    private static readonly string EnemyNames = string.Join(", ", Enum.GetNames<TypeEnemy>());

    /// <summary>
    /// A kind without a rig is named at its first use in the real stages (chapters in order, then the
    /// tutorial), with the count of the other stages that use it.
    /// </summary>
    private static string FirstUseWithoutTemplate(string kind)
    {
        // The order of this list decides which use counts as the first, so it has to follow the
        // order in which the validator goes through the stages: chapter 1 wave by wave, then the
        // later chapters, then the tutorial. The wave counts are stored from index 0, so chapter c
        // reads entry c - 1. The tutorial borrows the count of chapter 1, which has 9 waves, and
        // so runs from TUT_1 to TUT_9.
        var paths = Enumerable.Range(1, UtilsMain.maxChap)
            .SelectMany(c => Enumerable.Range(1, UtilsMain.countWavesOfChapter[c - 1]).Select(w => $"Stages/{c}/{c}_{w}"))
            .Concat(Enumerable.Range(1, UtilsMain.countWavesOfChapter[0]).Select(w => $"Stages/TUT/TUT_{w}"));
        // IndexOf gives the place of the first enemy of the kind, or -1 when the stage has none,
        // and the -1 entries are dropped. A stage therefore counts once however many such enemies
        // it holds: Angry, Sleepy, Sleepy gives index 1 and one use for Sleepy.
        var uses = paths.Select(p => (Path: p, Index: ((JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.RealContent, p + ".json")))!["enemies"]!)
                .Select(e => (string?)e!["typeEnemy"]).ToList().IndexOf(kind)))
            .Where(u => u.Index >= 0).ToList();
        // Without a use there is no first stage to name, and uses[0] below would throw with a less
        // helpful message. This runs while the static table is being built, so if no real stage
        // used Sleepy or Condor any longer, the whole table would fail to load and not just the
        // case in question.
        Assert.NotEmpty(uses);
        // The stage named in the message is taken off, so the number speaks of the other stages
        // only.
        var others = uses.Count - 1;
        // The ending follows the count: one use adds nothing, two uses add " (1 more stage uses
        // it)" and five add " (4 more stages use it)". The text begins with "content" like the
        // rest of the expected messages, so that BrokenAssetIsReported can put the copy's folder
        // in its place.
        return $"content/{uses[0].Path}.json: enemies[{uses[0].Index}].typeEnemy: {kind} has no enemy template: Rigs/{kind} is missing"
            + (others == 0 ? "" : others == 1 ? " (1 more stage uses it)" : $" ({others} more stages use it)");
    }

    /// <summary>
    /// The cast turns each number into a JSON node, which the JsonArray constructor needs. Each
    /// call makes new nodes, and that matters because a node can belong to only one parent; an
    /// array kept in a field and put into two trees would throw.
    /// </summary>
    private static JsonArray Ints(params int[] v) => new(v.Select(x => (JsonNode?)x).ToArray());
    /// <summary>
    /// Takes plain strings and not TypeItem values, so that a case can also write a name the enum
    /// does not have.
    /// </summary>
    private static JsonArray Kinds(params string[] v) => new(v.Select(x => (JsonNode?)x).ToArray());
    /// <summary>
    /// Static fields are set in the order they are written, and the table below joins these names
    /// into its expected messages while it is being built. The name lists therefore have to stay
    /// above the table; below it they would still be null, and the messages would end after "write
    /// one of ".
    /// </summary>
    private static readonly string ItemNames = string.Join(", ", Enum.GetNames<TypeItem>());
    /// <summary>
    /// Kept apart from the item names because the validator lists the values of the enum the field
    /// belongs to: a wrong typeAttack is answered with these, a wrong typeItem with the list above.
    /// </summary>
    private static readonly string AttackNames = string.Join(", ", Enum.GetNames<TypeAttack>());

    /// <summary>Puts raw text in place of a field's value, for what a JSON tree cannot hold (a field written twice).</summary>
    private static void Raw(ContentFolder c, string asset, string from, string to)
    {
        // Works on the text because setting a field on a JSON tree twice just replaces its value,
        // which leaves nothing doubled to find.
        var text = File.ReadAllText(c.PathOf(asset));
        // Replace does nothing when the text is not found, for example after the spacing of the
        // file has changed. The case would then fail as a missing problem, with no hint that the
        // fault was never put in.
        Assert.Contains(from, text);
        // Replaces every occurrence and not only the first. In Bags/1 that doubles "col" wherever
        // it is written, yet the case expects a single message, for cells[0].col.
        c.Write(asset, text.Replace(from, to));
    }

    /// <summary>
    /// Goes through OwnFile where the JSON cases use Edit, Write or PathOf. Pictures and sounds of
    /// a copy have to be reached this way before they are overwritten or deleted, so that the
    /// change stays in the copy; the fact about breaking a picture near the end holds that rule. An
    /// empty array leaves the file in place with 0 bytes, which is a different problem from a
    /// missing file.
    /// </summary>
    private static void Bytes(ContentFolder c, string file, byte[] bytes) => File.WriteAllBytes(c.OwnFile(file), bytes);

    /// <summary>
    /// Gives a fresh array each time, so a case may change bytes in it and write the result into
    /// its copy. The places changed come from the file formats: the width of a PNG fills bytes 16
    /// to 19, its end chunk is the last 12 bytes, and the encoding of a plain WAV is at byte 20.
    /// Cutting with [..400] or [..200] keeps a valid start and breaks the file further on.
    /// </summary>
    private static byte[] Real(string file) => File.ReadAllBytes(Path.Combine(ContentFolder.RealContent, file));

    /// <summary>A fault put into a copy of the real content, and exactly the problems it must raise.</summary>
    private static readonly Dictionary<string, (Action<ContentFolder> Break, string[] Expected)> Cases = new()
    {
        ["a stat array with two values"] = (c => c.Edit("Items/Axe", o => Set(o, "atk", Ints(13, 24))),
            ["content/Items/Axe.json: atk: needs 3 values (one per level), has 2"]),
        ["an unknown field in a stat asset"] = (c => c.Edit("Items/Knife", o => Set(o, "speed", 3)),
            ["content/Items/Knife.json: speed: unknown field"]),
        ["an unknown field in a bag cell"] = (c => c.Edit("Bags/2", o => Set(Cell(o, 0), "locked", true)),
            ["content/Bags/2.json: cells[0].locked: unknown field"]),
        ["a kind name that does not exist"] = (c => c.Edit("ItemTemplates/Axe", o => Set(o, "typeAttack", "Nearest")),
            ["content/ItemTemplates/Axe.json: typeAttack: 'Nearest' is not a TypeAttack; write one of " + AttackNames]),
        ["a stat that falls with the level"] = (c => c.Edit("Items/Pistol", o => Set(o, "atk", Ints(10, 8, 32))),
            ["content/Items/Pistol.json: atk[1]: is lower than at the level below"]),
        ["a weapon without damage at level 1"] = (c => c.Edit("Items/Sword", o => Set(o, "atk", Ints(0, 36, 65))),
            ["content/Items/Sword.json: atk[0]: must be above 0 for an item that attacks enemies"]),
        ["a helmet that gives nothing at level 1"] = (c => c.Edit("Items/Helmet", o => Set(o, "def", Ints(0, 18, 32))),
            ["content/Items/Helmet.json: def, recoveryHP, addCoin: level 0 gives the hero nothing"]),
        ["a template whose kind differs from its file name"] = (c => c.Edit("ItemTemplates/Axe", o => Set(o, "typeItem", "Knife")),
            ["content/ItemTemplates/Axe.json: typeItem: is Knife, but the file is named Axe"]),
        ["a shape cell outside the 3 x 3 box"] = (c => c.Edit("ItemTemplates/Snowball", o => Set(o, "shape", new JsonArray(Ints(3, 0)))),
            ["content/ItemTemplates/Snowball.json: shape[0]: [3, 0] lies outside the 3 x 3 box"]),
        ["a shape cell listed twice"] = (c => c.Edit("ItemTemplates/Shield", o => Set(o, "shape", new JsonArray(Ints(0, 0), Ints(0, 0)))),
            ["content/ItemTemplates/Shield.json: shape[1]: [0, 0] is listed twice"]),
        ["countGridNeed that differs from the shape"] = (c => c.Edit("ItemTemplates/Medkit", o => Set(o, "countGridNeed", 2)),
            ["content/ItemTemplates/Medkit.json: countGridNeed: is 2, but the shape has 1"]),
        ["a shape larger than its picture"] = (c => c.Edit("ItemTemplates/Dart", o => { Set(o, "shape", new JsonArray(Ints(0, 0), Ints(0, 1))); Set(o, "countGridNeed", 2); }),
            ["content/ItemTemplates/Dart.json: shape: spans 375 x 750 px, but the picture 'Sprites/Items/Dart_0' is 375 x 375 px"]),
        ["a picture that does not exist"] = (c => c.Edit("ItemTemplates/Knife", o => o["sprites"]![1] = "Sprites/Items/Knive_1"),
            ["content/ItemTemplates/Knife.json: sprites[1]: picture 'Sprites/Items/Knive_1' does not exist"]),
        ["a description naming another target"] = (c => c.Edit("ItemTemplates/Dart", o => Set(o, "description", "Throws a dart at a random enemy.")),
            ["content/ItemTemplates/Dart.json: description: names the target 'random', but typeAttack is LowestHp"]),
        ["a description naming two targets"] = (c => c.Edit("ItemTemplates/Shuriken", o => Set(o, "description", "Spins at a random enemy, or the closet one.")),
            ["content/ItemTemplates/Shuriken.json: description: names more than one target ('closet', 'random')"]),
        ["a hero item described with a target"] = (c => c.Edit("ItemTemplates/Glove", o => Set(o, "description", "Punches the closet enemy.")),
            ["content/ItemTemplates/Glove.json: description: names the target 'closet', but the item works on the hero"]),
        ["a starting item on a locked cell"] = (c => c.Edit("Bags/2", o => Set(Start(o, 0), "cells", Ints(0, 5))),
            ["content/Bags/2.json: startingItems[0].cells: cell 0 is locked"]),
        ["two overlapping starting items"] = (c => c.Edit("Bags/3", o => Set(Start(o, 1), "cells", Ints(5, 9))),
            ["content/Bags/3.json: startingItems[1].cells: cell 5 is also covered by startingItems[0]"]),
        ["a starting item turned the wrong way"] = (c => c.Edit("Bags/1", o => Set(Start(o, 0), "cells", Ints(1, 2))),
            ["content/Bags/1.json: startingItems[0].cells: (1, 0) (2, 0) do not form the shape of Axe [[0, 0], [0, 1]]"]),
        ["a starting item on too few cells"] = (c => c.Edit("Bags/4", o => Set(Start(o, 0), "cells", Ints(1, 5))),
            ["content/Bags/4.json: startingItems[0].cells: covers 2 cells, Spear needs 3"]),
        ["a starting item above level 1"] = (c => c.Edit("Bags/1", o => Set(Start(o, 0), "level", 1)),
            ["content/Bags/1.json: startingItems[0].level: must be 0, the start boost raises it by two levels"]),
        ["a starting item that cannot attack"] = (c => c.Edit("Bags/3", o => Set(Start(o, 1), "typeItem", "Shield")),
            ["content/Bags/3.json: startingItems[1].typeItem: Shield does not attack, and the run may keep only this item"]),
        ["a starting item on the tutorial's drop cell"] = (c => c.Edit("Bags/1", o => { Set(Start(o, 0), "typeItem", "Knife"); Set(Start(o, 0), "cells", Ints(7)); }),
            ["content/Bags/1.json: startingItems[0].cells: cell 7 must stay free, the tutorial drops on it"]),
        ["the tutorial's drop cell locked"] = (c => c.Edit("Bags/1", o => Set(Cell(o, 7), "isUnlock", false)),
            ["content/Bags/1.json: cells[7].isUnlock: must be true, the tutorial drops on this cell"]),
        ["two cells at one place"] = (c => c.Edit("Bags/5", o => Set(Cell(o, 1), "col", 0)),
            ["content/Bags/5.json: cells[1]: (0, 0) is taken by cells[0]"]),
        ["a cell outside the board"] = (c => c.Edit("Bags/6", o => Set(Cell(o, 19), "col", 5)),
            ["content/Bags/6.json: cells[19]: (5, 3) lies outside the 5 x 4 board"]),
        ["a locked cell offered before wave 3"] = (c => c.Edit("Bags/1", o => Set(Cell(o, 3), "showInWave", 2)),
            ["content/Bags/1.json: cells[3].showInWave: is 2, must be 3 or later"]),
        ["a locked cell offered after the last wave"] = (c => c.Edit("Bags/1", o => Set(Cell(o, 3), "showInWave", 10)),
            ["content/Bags/1.json: cells[3].showInWave: is 10, but chapter 1 has 9 waves"]),
        ["an empty chapter list"] = (c => c.Edit("Chaps/2", o => Set(o, "items", new JsonArray())),
            ["content/Chaps/2.json: items: is empty"]),
        ["a chapter list without a weapon"] = (c => c.Edit("Chaps/3", o => Set(o, "items", Kinds("HealthPotion", "Glove", "CoinPack"))),
            ["content/Chaps/3.json: items: needs an item that attacks enemies, the first offer of a run leaves out the others"]),
        ["a tutorial list too short for its offers"] = (c => c.Edit("Chaps/TUT", o => Set(o, "items", Kinds("Axe", "Knife", "HealthPotion"))),
            ["content/Chaps/TUT.json: items: the tutorial offers entry 6, the list has 3"]),
        ["a tutorial list without the bag's starting item"] = (c => c.Edit("Chaps/TUT", o => o["items"]![0] = "Sword"),
            ["content/Chaps/TUT.json: items: has no Axe, the starting item the tutorial keeps in Bags/1"]),
        ["a projectile template missing"] = (c => File.Delete(c.PathOf("Bullets/Shotgun")), ["content/Bullets/Shotgun.json: (file): missing"]),
        ["an ordinary hit on the up-and-down path"] = (c => c.Edit("Bullets/Axe", o => Set(o, "typeThrow", "Vertical")),
            ["content/Bullets/Axe.json: typeThrow: an ordinary hit cannot use the Vertical path"]),
        ["a potion thrown on an arc"] = (c => c.Edit("Bullets/HealthPotion", o => Set(o, "typeThrow", "Parabol")),
            ["content/Bullets/HealthPotion.json: typeThrow: HealthPotion works on the hero and needs the Vertical path, is Parabol"]),
        ["a dynamite with two blast radii"] = (c => c.Edit("Bullets/Dynamite", o => Set(o, "explosionRadius", new JsonArray(1.0, 2.0))),
            ["content/Bullets/Dynamite.json: explosionRadius: needs 3 values (one per level), has 2"]),
        ["a projectile picture missing"] = (c => c.Edit("Bullets/Knife", o => ((JsonArray)o["sprites"]!)[2] = "Sprites/Bullets/Nope"),
            ["content/Bullets/Knife.json: sprites[2]: picture 'Sprites/Bullets/Nope' is missing"]),
        ["a stat asset missing"] = (c => File.Delete(c.PathOf("Items/Bottle")),
            ["content/Items/Bottle.json: (file): missing"]),
        ["a bag for a chapter that does not exist"] = (c => File.Copy(c.PathOf("Bags/6"), c.PathOf("Bags/7")),
            ["content/Bags/7.json: (file): matches no asset the game loads"]),
        ["an asset named in the wrong case"] = (c => File.Copy(c.PathOf("Chaps/TUT"), c.PathOf("Chaps/Tut")),
            ["content/Chaps/Tut.json: (file): matches no asset the game loads"]),

        // Stages are loaded by wave with no stand-in wave or enemy: every wave a run can reach must be fightable and winnable.
        ["a stage of a chapter's middle wave missing"] = (c => File.Delete(c.PathOf("Stages/4/4_12")), ["content/Stages/4/4_12.json: (file): missing"]),
        ["the last stage of chapter 6 missing"] = (c => File.Delete(c.PathOf("Stages/6/6_15")), ["content/Stages/6/6_15.json: (file): missing"]),
        ["a tutorial stage missing"] = (c => File.Delete(c.PathOf("Stages/TUT/TUT_6")), ["content/Stages/TUT/TUT_6.json: (file): missing"]),
        ["a stage cut short"] = (c => c.Write("Stages/2/2_3", "{\n  \"cooldownSpawn\": 2,\n  \"enemies\": [\n    {\"typeEnemy\": \"Angry\", \"hp\":\n"),
            ["content/Stages/2/2_3.json: enemies[0].hp: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed. (line 5)"]),
        ["an unknown field in a stage entry"] = (c => c.Edit("Stages/1/1_2", o => Set(Foe(o, 1), "damage", 5)),
            ["content/Stages/1/1_2.json: enemies[1].damage: unknown field"]),
        ["a stage with no enemies"] = (c => c.Edit("Stages/1/1_3", o => Set(o, "enemies", new JsonArray())),
            ["content/Stages/1/1_3.json: enemies: a wave needs at least one enemy, or it can never be won"]),
        ["null enemies"] = (c => c.Edit("Stages/5/5_2", o => Set(o, "enemies", null)), ["content/Stages/5/5_2.json: enemies: is null, write a value"]),
        ["a null enemy"] = (c => c.Edit("Stages/5/5_2", o => o["enemies"]![2] = null), ["content/Stages/5/5_2.json: enemies[2]: is empty"]),
        ["an enemy without health"] = (c => c.Edit("Stages/1/1_4", o => Set(Foe(o, 2), "hp", 0)),
            ["content/Stages/1/1_4.json: enemies[2].hp: must be above 0, is 0"]),
        ["an enemy that never walks"] = (c => c.Edit("Stages/3/3_7", o => Set(Foe(o, 0), "speed", 0)),
            ["content/Stages/3/3_7.json: enemies[0].speed: must be above 0, is 0"]),
        ["a negative spawn pause"] = (c => c.Edit("Stages/TUT/TUT_2", o => Set(o, "cooldownSpawn", -1)),
            ["content/Stages/TUT/TUT_2.json: cooldownSpawn: must be 0 or more, is -1"]),
        ["an enemy kind that does not exist"] = (c => c.Edit("Stages/2/2_1", o => Set(Foe(o, 0), "typeEnemy", "Dragon")),
            ["content/Stages/2/2_1.json: enemies[0].typeEnemy: 'Dragon' is not a TypeEnemy; write one of " + EnemyNames]),
        ["an enemy kind written as its number"] = (c => c.Edit("Stages/2/2_1", o => Set(Foe(o, 0), "typeEnemy", 3)),
            ["content/Stages/2/2_1.json: enemies[0].typeEnemy: 3 is not a TypeEnemy; write one of " + EnemyNames]),
        ["an enemy kind without a template"] = (c => File.Delete(c.PathOf("Rigs/Sleepy")),
            [FirstUseWithoutTemplate("Sleepy"), "content/Rigs/Sleepy.json: (file): missing"]),
        ["a ranged enemy attacking faster than it can throw"] = (c => c.Edit("Stages/3/3_4", o => o["enemies"]![0] = Foe("Crow", 0.5)),
            ["content/Stages/3/3_4.json: enemies[0].cooldownAttack: is 0.5, Crow attacks from afar and needs 0.7 or more"]),
        ["a chapter whose last wave has no boss"] = (c => c.Edit("Stages/3/3_15", o => Set(o, "enemies", new JsonArray(Foe("Bat", 1.2), Foe("Crow", 2)))),
            ["content/Stages/3/3_15.json: enemies: the chapter's last wave needs a boss (Huh, Wrath, Condor)"]),
        ["a tutorial whose last wave has no boss"] = (c => c.Edit("Stages/TUT/TUT_9", o => Set(o, "enemies", new JsonArray(Foe("Accepted", 1.5)))),
            ["content/Stages/TUT/TUT_9.json: enemies: the chapter's last wave needs a boss (Huh, Wrath, Condor)"]),
        ["a stage after a chapter's last wave"] = (c => File.Copy(c.PathOf("Stages/1/1_9"), c.PathOf("Stages/1/1_10")),
            ["content/Stages/1/1_10.json: (file): matches no asset the game loads"]),
        ["a stage of a chapter that does not exist"] = (c => { Directory.CreateDirectory(Path.Combine(c.Root, "Stages", "7")); File.Copy(c.PathOf("Stages/6/6_1"), c.PathOf("Stages/7/7_1")); },
            ["content/Stages/7/7_1.json: (file): matches no asset the game loads"]),
        ["a projectile template of no item kind"] = (c => File.Copy(c.PathOf("Bullets/Axe"), c.PathOf("Bullets/Rocket")),
            ["content/Bullets/Rocket.json: (file): matches no asset the game loads"]),
        ["a projectile template of an offered kind with its kind in lower case"] = (c => c.Edit("Bullets/Knife", o => Set(o, "typeItem", "knife")),
            ["content/Bullets/Knife.json: typeItem: 'knife' is not a TypeItem; write one of " + ItemNames]),

        // Rigs are played by name with no fallback: every name, part and picture must be there.
        ["a rig part hanging from a part that does not exist"] = (c => c.Edit("Rigs/Hero", o => Set(Part(o, 4), "parent", "torso")),
            ["content/Rigs/Hero.json: parts[4].parent: names no part: 'torso'"]),
        ["a rig part listed before its parent"] = (c => c.Edit("Rigs/Angry", o => Set(Part(o, 1), "parent", "head")),
            ["content/Rigs/Angry.json: parts[1].parent: 'head' must come before 'body' in the list"]),
        ["a rig part hanging from itself"] = (c => c.Edit("Rigs/Cry", o => Set(Part(o, 1), "parent", "body")),
            ["content/Rigs/Cry.json: parts[1].parent: names no part: 'body'"]),
        ["two rig parts with one name"] = (c => c.Edit("Rigs/Bat", o => ((JsonArray)o["parts"]!).Add(Part(o, 1).DeepClone())),
            ["content/Rigs/Bat.json: parts[7].name: 'body' is taken by parts[1]"]),
        ["a rig part picture that does not exist"] = (c => c.Edit("Rigs/Hero", o => Set(Part(o, 2), "picture", "Sprites/Rigs/Hero/Legg")),
            ["content/Rigs/Hero.json: parts[2].picture: picture 'Sprites/Rigs/Hero/Legg' does not exist"]),
        ["a rig track of a part that does not exist"] = (c => c.Edit("Rigs/Eagle", o => Tracks(o, "walk")["tail"] = new JsonObject()),
            ["content/Rigs/Eagle.json: animations.walk.tracks.tail: names no part: 'tail'"]),
        ["an enemy rig without an animation the enemies play"] = (c => c.Edit("Rigs/Crow", o => ((JsonObject)o["animations"]!).Remove("win")),
            ["content/Rigs/Crow.json: animations: has no 'win'"]),
        ["a hero rig without its dying animation"] = (c => c.Edit("Rigs/Hero", o => ((JsonObject)o["animations"]!).Remove("dead")),
            ["content/Rigs/Hero.json: animations: has no 'dead'"]),
        ["a hero rig without a hero skin"] = (c => c.Edit("Rigs/Hero", o => ((JsonObject)o["skins"]!).Remove("Skin_2")),
            ["content/Rigs/Hero.json: skins: has no skin 'Skin_2'"]),
        ["a hero rig without a chapter's look"] = (c => c.Edit("Rigs/Hero", o => ((JsonObject)o["skins"]!).Remove("Chap_5")),
            ["content/Rigs/Hero.json: skins: has no skin 'Chap_5' for chapter 5"]),
        ["a skin of a part that does not exist"] = (c => c.Edit("Rigs/Hero", o => o["skins"]!["Skin_3"]!["cape"] = "Sprites/Rigs/Hero/Body_3"),
            ["content/Rigs/Hero.json: skins.Skin_3.cape: names no part: 'cape'"]),
        ["a skin picture that does not exist"] = (c => c.Edit("Rigs/Hero", o => o["skins"]!["Chap_2"]!["hat"] = "Sprites/Rigs/Hero/Hat_9"),
            ["content/Rigs/Hero.json: skins.Chap_2.hat: picture 'Sprites/Rigs/Hero/Hat_9' does not exist"]),
        ["a face keyed in an animation that does not exist"] = (c => c.Edit("Rigs/Hero", o => Tracks(o, "attack")["head"]!["picture"]![0]!["picture"] = "Sprites/Rigs/Hero/Head_Angry"),
            ["content/Rigs/Hero.json: animations.attack.tracks.head.picture[0]: picture 'Sprites/Rigs/Hero/Head_Angry' does not exist"]),
        ["a key after the end of its animation"] = (c => c.Edit("Rigs/Sleepy", o => Tracks(o, "walk")["hip"]!["offset"]![4]!["t"] = 0.9),
            ["content/Rigs/Sleepy.json: animations.walk.tracks.hip.offset[4].t: is 0.9, outside the animation's 0 to 0.6 s"]),
        ["keys out of order"] = (c => c.Edit("Rigs/Sleepy", o => Tracks(o, "walk")["hip"]!["offset"]![2]!["t"] = 0.1),
            ["content/Rigs/Sleepy.json: animations.walk.tracks.hip.offset[2].t: comes before the key above it"]),
        ["an animation of no length"] = (c => c.Edit("Rigs/Huh", o => o["animations"]!["attack"]!["length"] = 0),
            ["content/Rigs/Huh.json: animations.attack.length: must be above 0"]),
        ["a rig with no scale to the world"] = (c => c.Edit("Rigs/Wrath", o => Set(o, "pixelsPerUnit", 0)),
            ["content/Rigs/Wrath.json: pixelsPerUnit: must be above 0"]),
        ["a missing enemy rig"] = (c => File.Delete(c.PathOf("Rigs/Condor")),
            [FirstUseWithoutTemplate("Condor"), "content/Rigs/Condor.json: (file): missing"]),
        ["a rig the game never loads"] = (c => c.Write("Rigs/Dragon", "{}"),
            ["content/Rigs/Dragon.json: (file): matches no asset the game loads"]),
        ["an unknown field in a rig part"] = (c => c.Edit("Rigs/FA", o => Set(Part(o, 0), "z", 1)),
            ["content/Rigs/FA.json: parts[0].z: unknown field"]),
        ["a null rig part"] = (c => c.Edit("Rigs/PissOff", o => o["parts"]![3] = null),
            ["content/Rigs/PissOff.json: parts[3]: is null, write a part"]),
        ["a null animation"] = (c => c.Edit("Rigs/Accepted", o => o["animations"]!["dead"] = null),
            ["content/Rigs/Accepted.json: animations.dead: is null, write an animation"]),
        ["a null key"] = (c => c.Edit("Rigs/Accepted", o => Tracks(o, "walk")["hip"]!["offset"]![1] = null),
            ["content/Rigs/Accepted.json: animations.walk.tracks.hip.offset[1]: is null, write a key"]),

        // Null where a value belongs: each of these stopped the check with a stack trace.
        ["null damage"] = (c => c.Edit("Items/Axe", o => Set(o, "atk", null)), ["content/Items/Axe.json: atk: is null, write a value"]),
        ["null shield"] = (c => c.Edit("Items/Helmet", o => Set(o, "def", null)), ["content/Items/Helmet.json: def: is null, write a value"]),
        ["null cooldowns"] = (c => c.Edit("Items/Knife", o => Set(o, "cooldown", null)), ["content/Items/Knife.json: cooldown: is null, write a value"]),
        ["null healing"] = (c => c.Edit("Items/Medkit", o => Set(o, "recoveryHP", null)), ["content/Items/Medkit.json: recoveryHP: is null, write a value"]),
        ["null gems"] = (c => c.Edit("Items/CoinPack", o => Set(o, "addCoin", null)), ["content/Items/CoinPack.json: addCoin: is null, write a value"]),
        ["a null shape"] = (c => c.Edit("ItemTemplates/Boomerang", o => Set(o, "shape", null)), ["content/ItemTemplates/Boomerang.json: shape: is null, write a value"]),
        ["a null shape cell"] = (c => c.Edit("ItemTemplates/Boomerang", o => o["shape"]![1] = null), ["content/ItemTemplates/Boomerang.json: shape[1]: is null, write [column, row]"]),
        ["null pictures"] = (c => c.Edit("ItemTemplates/Axe", o => Set(o, "sprites", null)), ["content/ItemTemplates/Axe.json: sprites: is null, write a value"]),
        ["a null picture"] = (c => c.Edit("ItemTemplates/Axe", o => o["sprites"]![2] = null), ["content/ItemTemplates/Axe.json: sprites[2]: is null, write a picture path"]),
        ["a null description"] = (c => c.Edit("ItemTemplates/Axe", o => Set(o, "description", null)), ["content/ItemTemplates/Axe.json: description: is null, write a value"]),
        ["null bag cells"] = (c => c.Edit("Bags/2", o => Set(o, "cells", null)), ["content/Bags/2.json: cells: is null, write a value"]),
        ["a null bag cell"] = (c => c.Edit("Bags/2", o => o["cells"]![4] = null), ["content/Bags/2.json: cells[4]: is null, write a cell"]),
        ["null starting items"] = (c => c.Edit("Bags/3", o => Set(o, "startingItems", null)), ["content/Bags/3.json: startingItems: is null, write a value"]),
        ["a null starting item"] = (c => c.Edit("Bags/3", o => o["startingItems"]![0] = null), ["content/Bags/3.json: startingItems[0]: is null, write an item"]),
        ["null cells of a starting item"] = (c => c.Edit("Bags/3", o => Set(Start(o, 0), "cells", null)), ["content/Bags/3.json: startingItems[0].cells: is null, write a value"]),
        ["a null colour"] = (c => c.Edit("Bags/1", o => Set(o, "red", null)), ["content/Bags/1.json: red: is null, write a value"]),
        ["a null chapter list"] = (c => c.Edit("Chaps/4", o => Set(o, "items", null)), ["content/Chaps/4.json: items: is null, write a value"]),
        ["a null kind in a chapter list"] = (c => c.Edit("Chaps/4", o => o["items"]![0] = null), ["content/Chaps/4.json: items[0]: null is not a TypeItem; write one of " + ItemNames]),
        ["an empty asset"] = (c => c.Write("Items/Spear", ""), ["content/Items/Spear.json: (file): is empty"]),
        ["an asset cut short"] = (c => c.Write("Items/Spear", "{\n  \"atk\": [1, 2,\n"), ["content/Items/Spear.json: atk[2]: Expected start of a property name or value, but instead reached end of data. (line 3)"]),
        ["a null document"] = (c => c.Write("Chaps/5", "null"), ["content/Chaps/5.json: (document): is null, not an object"]),

        // Values that read as something without a word.
        ["a cell size beyond the float range"] = (c => c.Edit("Bags/2", o => Set(o, "cellSize", 1e39)), ["content/Bags/2.json: cellSize: 1E+39 is beyond the range of numbers the game keeps"]),
        ["a cell size too wide for the screen"] = (c => c.Edit("Bags/2", o => Set(o, "cellSize", 400)),
            ["content/Bags/2.json: cellSize: is 400, a board of 5 columns would not fit the 1080 px wide screen (at most 216)"]),
        ["a cooldown beyond the float range"] = (c => c.Edit("Items/Axe", o => o["cooldown"]![1] = 1e39), ["content/Items/Axe.json: cooldown[1]: 1E+39 is beyond the range of numbers the game keeps"]),
        ["a colour beyond the float range"] = (c => c.Edit("Bags/1", o => Set(o, "green", new JsonArray(1, 1e39, 1, 1))), ["content/Bags/1.json: green[1]: 1E+39 is beyond the range of numbers the game keeps"]),
        ["a starting item kind past the end of the kinds"] = (c => c.Edit("Bags/3", o => Set(Start(o, 0), "typeItem", 20)),
            ["content/Bags/3.json: startingItems[0].typeItem: 20 is not a TypeItem; write one of " + ItemNames]),
        ["a chapter entry past the end of the kinds"] = (c => c.Edit("Chaps/2", o => o["items"]![1] = 25),
            ["content/Chaps/2.json: items[1]: 25 is not a TypeItem; write one of " + ItemNames]),
        ["a kind written as its number"] = (c => c.Edit("ItemTemplates/Axe", o => Set(o, "typeItem", 0)),
            ["content/ItemTemplates/Axe.json: typeItem: 0 is not a TypeItem; write one of " + ItemNames]),
        ["a kind written as a number in a string"] = (c => c.Edit("ItemTemplates/Axe", o => Set(o, "typeAttack", "3")),
            ["content/ItemTemplates/Axe.json: typeAttack: '3' is not a TypeAttack; write one of " + AttackNames]),
        ["a kind in lower case"] = (c => c.Edit("Chaps/1", o => o["items"]![0] = "axe"),
            ["content/Chaps/1.json: items[0]: 'axe' is not a TypeItem; write one of " + ItemNames]),
        ["two kinds in one string"] = (c => c.Edit("Chaps/1", o => o["items"]![0] = "Axe, Knife"),
            ["content/Chaps/1.json: items[0]: 'Axe, Knife' is not a TypeItem; write one of " + ItemNames]),
        ["a number written as text"] = (c => c.Edit("Bags/6", o => Set(o, "cellSize", "150")), ["content/Bags/6.json: cellSize: '150' is not a number"]),
        ["a list written as a number"] = (c => c.Edit("Items/Axe", o => Set(o, "atk", 5)), ["content/Items/Axe.json: atk: cannot be read as a list"]),
        ["a stat so large the bag's totals would wrap round"] = (c => c.Edit("Items/Sword", o => o["atk"]![2] = int.MaxValue),
            ["content/Items/Sword.json: atk[2]: is 2147483647, at most 1000000: the bag's totals add it up"]),
        ["a whole number written with a fraction"] = (c => c.Edit("Items/Axe", o => o["atk"]![0] = 2.5), ["content/Items/Axe.json: atk[0]: cannot be read as a whole number"]),

        // Skills: each level replaces the one before, so a value that falls takes a bonus away on purchase.
        ["a skill value lower than the level below"] = (c => c.Edit("Skills/Armor", o => o["values"]![2] = 5),
            ["content/Skills/Armor.json: values[2]: is lower than at the level below: the value of a level replaces the one before"]),
        ["a skill with two levels"] = (c => c.Edit("Skills/Luck", o => Set(o, "price", new JsonArray(10, 20))),
            ["content/Skills/Luck.json: price: has 2 entries, one per level (3) is needed"]),
        ["a skill file of another kind"] = (c => c.Edit("Skills/MaxHealth", o => Set(o, "typeSkill", "Armor")),
            ["content/Skills/MaxHealth.json: typeSkill: is Armor, the file is the MaxHealth skill (MaxHealth)"]),
        ["a skill icon missing"] = (c => File.Delete(c.OwnFile("Sprites/InfoSkills/CritDamage.png")),
            ["content/Skills/CritDamage.json: (icon): Sprites/InfoSkills/CritDamage.png is missing"]),

        // A field written twice: the reader kept the last and said nothing.
        ["a stat written twice"] = (c => Raw(c, "Items/Axe", "\"atk\":", "\"atk\": [1, 2, 3], \"atk\":"), ["content/Items/Axe.json: atk: is written twice"]),
        ["a cell field written twice"] = (c => Raw(c, "Bags/1", "\"col\":", "\"col\": 4, \"col\":"), ["content/Bags/1.json: cells[0].col: is written twice"]),

        // Pictures and sounds the window would draw as nothing or skip in silence.
        ["an empty picture"] = (c => Bytes(c, "Sprites/Items/Axe_1.png", []), ["content/Sprites/Items/Axe_1.png: (file): is empty (0 bytes)"]),
        ["a picture of text"] = (c => Bytes(c, "Sprites/UI/Gem.png", "not a picture"u8.ToArray()), ["content/Sprites/UI/Gem.png: (file): is not a PNG picture"]),
        ["a picture cut short"] = (c => Bytes(c, "Sprites/Bg/Game.png", Real("Sprites/Bg/Game.png")[..400]), ["content/Sprites/Bg/Game.png: (file): is damaged (a chunk runs past the end of the file)"]),
        ["a picture without its end"] = (c => { var b = Real("Sprites/UI/Coin.png"); Bytes(c, "Sprites/UI/Coin.png", b[..^12]); }, ["content/Sprites/UI/Coin.png: (file): is cut short (no end marker)"]),
        ["a picture without pixels"] = (c => { var b = Real("Sprites/UI/Free.png"); b[16] = b[17] = b[18] = b[19] = 0; Bytes(c, "Sprites/UI/Free.png", b); },
            ["content/Sprites/UI/Free.png: (file): has no pixels (width or height is 0)"]),
        ["a sound in a format the game cannot play"] = (c => { var b = Real("Audio/addCoin.wav"); b[20] = 2; Bytes(c, "Audio/addCoin.wav", b); },
            ["content/Audio/addCoin.wav: (file): uses a sample format the game cannot play (encoding 2, 1 channels, 16 bits)"]),
        ["an empty sound"] = (c => Bytes(c, "Audio/equip.wav", []), ["content/Audio/equip.wav: (file): is empty (0 bytes)"]),
        ["a sound of text"] = (c => Bytes(c, "Audio/Music/musicGame.wav", "RIFF and nothing else"u8.ToArray()), ["content/Audio/Music/musicGame.wav: (file): is not a WAV sound"]),
        ["a sound cut short"] = (c => Bytes(c, "Audio/sellItem.wav", Real("Audio/sellItem.wav")[..200]), ["content/Audio/sellItem.wav: (file): is cut short (the sound data runs past the end of the file)"]),
        ["the cell picture missing"] = (c => File.Delete(c.OwnFile("Sprites/UI/Cell.png")), ["content/Sprites/UI/Cell.png: (file): missing, the bag cell's 'img' uses it"]),
        ["a cell mark missing"] = (c => File.Delete(c.OwnFile("Sprites/UI/CellMarkBlocked.png")), ["content/Sprites/UI/CellMarkBlocked.png: (file): missing, the bag cell's Red mark uses it"]),
        ["a sound missing"] = (c => File.Delete(c.OwnFile("Audio/mergeItem.wav")), ["content/Audio/mergeItem.wav: (file): missing, SoundController.mergeItemClip uses it"]),
        ["one of a list of sounds missing"] = (c => File.Delete(c.OwnFile("Audio/throwItem_2.wav")), ["content/Audio/throwItem_2.wav: (file): missing, SoundController.throwItemClips[2] uses it"]),
        ["the home music missing"] = (c => File.Delete(c.OwnFile("Audio/Music/musicHome.wav")), ["content/Audio/Music/musicHome.wav: (file): missing, MusicController.musicHome uses it"]),
    };

    // The table is long and each case copies the whole content: its cases are dealt to three
    // classes (this one and the two below), which run side by side.
    private const int Parts = 3;

    /// <summary>
    /// Deals the names out by position: with three parts, positions 0, 3 and 6 go to part 0, and 1,
    /// 4 and 7 to part 1, so each case lands in exactly one part. Raising Parts needs another class
    /// with the new number, or the cases with that remainder would not run. Only the name is handed
    /// over, since xUnit can store a string and list each case by itself, which it cannot do with
    /// an action. The method is public and static because MemberData looks it up by name.
    /// </summary>
    public static IEnumerable<object[]> CaseNames(int part) => Cases.Keys.Where((_, i) => i % Parts == part).Select(k => new object[] { k });

    /// <summary>
    /// The 0 is passed to CaseNames as its part. No MemberType is needed here, because xUnit looks
    /// in the test's own class first.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames), 0)]
    public void A_broken_asset_is_reported_by_file_and_field(string fault) => BrokenAssetIsReported(fault);

    /// <summary>
    /// A class of its own because xUnit by default runs the tests of one class one after another
    /// and different classes in parallel. Being nested lets it call the private
    /// BrokenAssetIsReported.
    /// </summary>
    public sealed class SecondPart
    {
        /// <summary>
        /// MemberType points back to the outer class, where CaseNames is declared; without it xUnit
        /// would search this class and find no such member.
        /// </summary>
        [Theory]
        [MemberData(nameof(CaseNames), 1, MemberType = typeof(ContentValidatorTests))]
        public void A_broken_asset_is_reported_by_file_and_field(string fault) => BrokenAssetIsReported(fault);
    }

    /// <summary>
    /// Takes the last remainder, 2. Together the parts 0, 1 and 2 cover the table once, so a number
    /// given twice here would run some cases double and leave others out.
    /// </summary>
    public sealed class ThirdPart
    {
        /// <summary>
        /// The test has the same name in all three classes, and the class name in the test report
        /// tells them apart; a case moves to another class when an entry is added above it in the
        /// table.
        /// </summary>
        [Theory]
        [MemberData(nameof(CaseNames), 2, MemberType = typeof(ContentValidatorTests))]
        public void A_broken_asset_is_reported_by_file_and_field(string fault) => BrokenAssetIsReported(fault);
    }

    /// <summary>
    /// The comparison is exact in both directions: a fault that raises a second, unplanned problem
    /// fails just like one that raises none. That is why some cases change two fields at once, such
    /// as the Dart shape together with its countGridNeed, so that only the intended rule is broken.
    /// </summary>
    private static void BrokenAssetIsReported(string fault)
    {
        // The copy belongs to this one call and is disposed when the method ends, also when the
        // assertion fails. Cases running at the same time in the other classes therefore never see
        // each other's faults.
        using var content = ContentFolder.CopyOfReal();
        // Problems elsewhere in the copy (content still being made) are not this case's business.
        var before = content.Validate();
        // An unknown name throws here. The names come from the keys of the same table, so that
        // happens only when a test is started with a name that has since been changed.
        var (breakIt, expected) = Cases[fault];
        // The first validation has to be finished by now, or the fault would be counted among the
        // old problems and taken out again. Afterwards Except keeps the new messages in the
        // validator's order, and Assert.Equal compares them in that order, so a case with two
        // messages must list them as they come: for a deleted rig, first the stage that uses it
        // and then the missing file. In the expected text the leading "content" is cut off and the
        // shown path of the copy put there, with the rest left as written.
        breakIt(content);
        // Messages name the folder that was checked, not the game's own content folder.
        Assert.Equal(expected.Select(e => content.Shown + e["content".Length..]), content.Validate().Except(before));
    }

    /// <summary>
    /// Covers a folder below the current directory, which messages name by its relative path and
    /// not by its full one.
    /// </summary>
    [Fact]
    public void Problems_name_the_folder_given_relative_to_the_current_one()
    {
        // Read when the test runs, because the shown path depends on where the test process was
        // started.
        var here = Directory.GetCurrentDirectory();
        // Eight characters of a new GUID keep the name apart from folders left by another run, and
        // the name has to be unique because the clean-up deletes the folder with all that is in
        // it.
        var name = "content-copy-" + Guid.NewGuid().ToString("N")[..8];
        // Made directly under the current directory and not in the temporary folder, so that the
        // relative path is just the name.
        Directory.CreateDirectory(Path.Combine(here, name));
        // The folder lies in the working directory of the tests, so it has to go even when an
        // assertion fails.
        try
        {
            // The folder now exists and holds a file but none of the assets, so the validator gets
            // past the check for a missing folder and reports the assets one by one.
            File.WriteAllText(Path.Combine(here, name, "README.md"), "");
            // The full path goes in, so the short form in the messages can only have been worked
            // out by the validator's side.
            var problems = ContentFolder.Validate(Path.Combine(here, name));
            // Also shows that there are problems at all, which the next line needs: Assert.All
            // passes on an empty list.
            Assert.Contains(name + "/Items/Axe.json: (file): missing", problems);
            // Holds for the whole list and not just for the one asset above, so no message may
            // slip back to a full path.
            Assert.All(problems, p => Assert.StartsWith(name + "/", p));
        }
        finally { Directory.Delete(Path.Combine(here, name), recursive: true); }
    }

    /// <summary>
    /// The other end of the naming rule: here the folder is not there at all, and the path is
    /// expected back in full.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_named_as_given()
    {
        // Only the name is made up and nothing is created, so there is nothing to clean up; the
        // GUID makes sure that no folder of that name exists.
        var missing = Path.Combine(Path.GetTempPath(), "no-content-" + Guid.NewGuid().ToString("N"));
        // Comparing with a list of one shows that the check stops at the missing folder and does
        // not add a "(file): missing" for each asset. The path comes back unshortened, with only
        // its separators turned to '/'.
        Assert.Equal([missing.Replace(Path.DirectorySeparatorChar, '/') + ": the content folder is missing"], ContentFolder.Validate(missing));
    }

    /// <summary>
    /// Holds the rule that Bytes and the deleting cases rest on: what is done to a file reached
    /// through OwnFile stays in the copy.
    /// </summary>
    [Fact]
    public void Breaking_a_picture_of_the_copy_leaves_the_real_one_whole()
    {
        // Points into the real content folder and not into the copy. This is one of the pictures
        // that the code loads, so it is there in a complete game folder.
        var real = Path.Combine(ContentFolder.RealContent, "Sprites", "UI", "Cell.png");
        // The bytes are kept, and not just the length, so that any change to the picture would
        // show.
        var before = File.ReadAllBytes(real);
        // The block ends before the final comparison, so the real picture is looked at after the
        // copy has been both written to and disposed.
        using (var content = ContentFolder.CopyOfReal())
        {
            // If the copy shared this file with the real folder, writing in place would empty the
            // real picture as well; OwnFile is asked for the path so that this does not happen.
            File.WriteAllBytes(content.OwnFile("Sprites/UI/Cell.png"), []);
            // Shows that the write really reached the file the validator reads. Without it the
            // test would also pass if OwnFile returned some unrelated path.
            Assert.Contains(content.Shown + "/Sprites/UI/Cell.png: (file): is empty (0 bytes)", content.Validate());
        }
        // Arrays are compared byte by byte and not by reference, so this fails on a single changed
        // byte.
        Assert.Equal(before, File.ReadAllBytes(real));
    }

    /// <summary>
    /// Looks at disposal alone, with no file of the copy touched, where the fact above looks at
    /// writing.
    /// </summary>
    [Fact]
    public void Deleting_a_copy_leaves_the_real_pictures_in_place()
    {
        // One picture stands for the rest: a disposal that reached through the copy into the real
        // folder would be expected to take this one too.
        var probe = Path.Combine(ContentFolder.RealContent, "Sprites", "Items", "Axe_0.png");
        // Item pictures may not all be made yet, as the first test allows, so the state is noted
        // before and not taken for granted.
        var existed = File.Exists(probe);
        // The empty block makes a copy and disposes it at once, which is all that is being tested.
        using (ContentFolder.CopyOfReal()) { }
        // Compares with the earlier state and does not simply require the file: true must stay
        // true, and a picture that was not there before must not have appeared.
        Assert.Equal(existed, File.Exists(probe));
    }
}
