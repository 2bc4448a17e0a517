using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Builds a bag from its template: the root (its canvas and the "Up" / "Down" slide), child 0 the
/// board with its cells, child 1 the equipment container with the chapter's starting items.
/// </summary>
public static class BagFactory
{
    /// <summary>
    /// How far the bag slides down for a battle: into the middle of the room below the totals ribbon
    /// (which moves under the grown battle strip), so the items' cooldowns stay in sight.
    /// </summary>
    public const float SlideDistance = 450f;

    /// <summary>The chapter's bag, drawing <paramref name="model"/> (which takes the bag's layout), or a model of its own.</summary>
    public static Canvas? Create(int chapter, BagModel<ItemController>? model = null)
    {
        var path = "Bags/" + chapter;
        var so = GameServices.Resources?.LoadJson(path, ContentJson.Default.BagSO);
        if (so == null) { Log.Warning($"No bag template at '{path}'."); return null; }
        var root = new Canvas("Bag" + chapter) { SortingLayer = "Bag" };
        // "Down" moves the bag down out of the way for the battle; "Up" brings it back.
        root.Animator = new Animator(
            new AnimState("Down", 0.5f) { Offset = [new(0, Vector2.Zero), new(0.5f, new(0, SlideDistance))] },
            new AnimState("Up", 0.5f) { Offset = [new(0, new(0, SlideDistance)), new(0.5f, Vector2.Zero)] });
        model ??= new BagModel<ItemController>();
        model.LoadCells(so.cells.Select(c => new BagCell(new CellPos(c.col, c.row), c.isUnlock, c.showInWave)));
        var board = root.AddChild(new BagController { bag = model });
        var container = root.AddChild(new Node("equipmentContainer"));
        board.equipmentContainer = container;

        var cols = so.cells.Count == 0 ? 0 : so.cells.Max(c => c.col) + 1;
        var rows = so.cells.Count == 0 ? 0 : so.cells.Max(c => c.row) + 1;
        var grids = new Grid[so.cells.Count];
        for (var i = 0; i < so.cells.Count; i++)
        {
            var cell = so.cells[i];
            var grid = Grid.Create(i, so, model);
            grid.Position = new Vector2((cell.col - (cols - 1) / 2f) * so.cellSize, (cell.row - (rows - 1) / 2f) * so.cellSize);
            board.AddChild(grid);
            grids[i] = grid;
        }
        board.grids = grids;

        foreach (var start in so.startingItems)
        {
            if (ItemTemplates.Get(start.typeItem) is not { } template) continue;
            var covered = start.cells.Where(i => i >= 0 && i < grids.Length).Select(i => grids[i]).ToList();
            container.AddChild(ItemFactory.CreateStarting(template, start.level, covered));
        }
        return root;
    }
}
