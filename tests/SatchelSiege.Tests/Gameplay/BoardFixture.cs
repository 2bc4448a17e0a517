using System.Numerics;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>Small look-ups over a launched game that several bag and shop tests share.</summary>
public static class BoardFixture
{
    public static int IndexOf(this GameDriver d, Grid g) => Array.IndexOf(d.Game.bagController!.grids, g);

    public static int[] CellsOf(this GameDriver d, ItemController item) => item.grids.Select(g => d.IndexOf(g)).Order().ToArray();

    /// <summary>Writes a saved run by hand over a launch that has quit, then continues it in a new launch.</summary>
    public static GameDriver ContinueWithRecord(string? record, Dictionary<string, int>? prefs = null)
    {
        string dataDir;
        {
            var first = GameDriver.Open(prefs);
            dataDir = first.DataDir;
            first.Session.Shutdown();
            if (record == null) GameServices.SaveFile.DeleteKey(KeyController.KEY_SAVE_DATA);
            else GameServices.SaveFile.SaveRaw(KeyController.KEY_SAVE_DATA, record);
            GameServices.SaveFile.Flush();
        }
        return GameDriver.Open(prefs, dataDir: dataDir, continueRun: true);
    }

    /// <summary>A saved-run record with one item on the given cells of a board of the given size.</summary>
    public static string Record(int cellCount, TypeItem kind, int level, string id, params int[] cells)
    {
        var grids = string.Join(",", Enumerable.Range(0, cellCount).Select(i =>
            $$"""{"index":{{i}},"idItem":"{{(cells.Contains(i) ? id : "")}}","isUnlock":true}"""));
        return $$"""{"gridsJson":[{{grids}}],"itemsJson":[{"id":"{{id}}","typeItem":{{(int)kind}},"level":{{level}},"atk":1,"cooldown":1}],"skillsJson":[]}""";
    }

    /// <summary>Where each cell of an item's shape lies on the screen.</summary>
    public static IEnumerable<Vector2> ShapeCellsOnScreen(ItemController item) =>
        Enumerable.Range(0, item.template.shape.Length).Select(i => Vector2.Transform(item.ShapeCellCentre(i), item.WorldMatrix));
}
