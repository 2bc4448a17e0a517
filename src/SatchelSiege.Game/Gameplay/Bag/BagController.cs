using System.Numerics;
using System.Runtime.InteropServices;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The board of the bag: its cells in a fixed order (the index is the cell's identity in the
/// saved run). It starts a fresh run or restores the saved one, and writes the saved run.
/// </summary>
public sealed class BagController : Node
{
    public Grid[] grids = [];
    /// <summary>The bag the cells draw: locks and what lies where.</summary>
    public BagModel<ItemController> bag = new();
    public Node equipmentContainer = null!;
    public readonly string keySaveData = KeyController.KEY_SAVE_DATA;
    public DataJson dataJson = new();
    private Action<bool>? onPause;
    private Action? onQuit;
    private Platform? platform;

    public BagController() : base("Board") { }

    protected override void Awake()
    {
        platform = Engine!.Platform;
        onPause = paused => { if (paused) OnApplicationPause(); };
        onQuit = OnApplicationQuit;
        platform.Paused += onPause;
        platform.Quitting += onQuit;
    }

    protected override void OnDestroy()
    {
        if (platform == null) return;
        platform.Paused -= onPause;
        platform.Quitting -= onQuit;
    }

    protected override void Start()
    {
        // A run begins: the boost and the won chapter of an earlier run of this process are gone.
        GameServices.Run.BeginRun();
        if (!UtilsMain.playContinue)
        {
            GameServices.Run.StartFresh();
            GameplayController.Instance.skillBonusController?.ResetLevelAllSkills();
            foreach (var g in grids)
            {
                g.LoadUI();
                g.ShowToUnlock();
            }
            Engine!.Tweens.Delay(0.3f, () => GameplayController.Instance.ShowBoostPopup(), this);
        }
        else
        {
            LoadData();
            UtilsMain.playContinue = false;
        }
    }

    public void OnApplicationPause()
    {
        SaveData();
        GameServices.Run.LeftThroughPopup = false;
    }

    public void OnApplicationQuit()
    {
        GameServices.Run.QuitDuringRun();
        SaveData();
    }

    /// <summary>Where a saved run that did not restore whole is kept, so the next save cannot lose it.</summary>
    public const string KeySaveDataAside = KeyController.KEY_SAVE_DATA + "_unrestored";

    private bool keptAside;

    private void KeepSavedRunAside()
    {
        if (keptAside || !GameServices.Run.SavedRun.CopyAside(keySaveData, KeySaveDataAside)) return;
        keptAside = true;
        Log.Warning($"The saved run is kept as '{KeySaveDataAside}' before anything overwrites it.");
    }

    public void SaveData()
    {
        // An item lifted from the bag and still held counts as lying on the cells it came from.
        var held = HeldFromBag();
        dataJson.gridsJson.Clear();
        for (var i = 0; i < grids.Length; i++)
        {
            var id = bag.ItemAt(i)?.item.itemProperty.id ?? (held?.liftedFrom!.Contains(grids[i]) == true ? held.item.itemProperty.id : "");
            dataJson.gridsJson.Add(new GridJson { index = i, idItem = id, isUnlock = bag.IsUnlocked(i) });
        }
        dataJson.itemsJson.Clear();
        var gc = GameplayController.Instance;
        foreach (var used in gc.itemsUsing) dataJson.itemsJson.Add(Record(used));
        if (held != null && !gc.itemsUsing.Contains(held)) dataJson.itemsJson.Add(Record(held));
        // The run's skill levels, whatever screen built them.
        dataJson.skillsJson = GameServices.Run.Skills.ToSaved();
        GameServices.Run.SavedRun.Write(keySaveData, dataJson);
        // A run written down is one to offer again: an earlier run left through a popup must not
        // hide it when this one ends without a quit (the window killed, the machine switched off).
        GameServices.Run.LeftThroughPopup = false;
    }

    private static ItemProperty Record(ItemController item)
    {
        var p = item.item.itemProperty;
        return new ItemProperty
        {
            id = p.id, typeItem = p.typeItem, level = p.level, atk = p.atk, def = p.def,
            cooldown = p.cooldown, recoveryHp = p.recoveryHp, addCoin = p.addCoin,
        };
    }

    private ItemController? HeldFromBag()
    {
        foreach (var child in equipmentContainer.Children)
            if (child is ItemController { IsAlive: true, liftedFrom: { Count: > 0 } } item) return item;
        return null;
    }

    /// <summary>Restores the saved run; entries that do not fit this board are skipped with a warning.</summary>
    public void LoadData()
    {
        // The board first takes the layout of a new run, so a record that is missing or cannot
        // be read never leaves the cells as built (every lock showing, locked cells taking items).
        foreach (var g in grids)
        {
            g.LoadUI();
            g.ShowToUnlock();
        }
        if (!GameServices.Run.SavedRun.Exists(keySaveData)) return;
        var loaded = GameServices.Run.SavedRun.Read(keySaveData);
        if (loaded == null)
        {
            KeepSavedRunAside();
            Log.Warning("The saved run could not be read; starting from the bag's own layout.");
            return;
        }
        dataJson = loaded;
        dataJson.gridsJson ??= new();
        dataJson.itemsJson ??= new();
        dataJson.skillsJson ??= new();
        if (dataJson.gridsJson.Count != grids.Length)
        {
            KeepSavedRunAside();
            Log.Warning($"The saved run has {dataJson.gridsJson.Count} cells, this bag {grids.Length}; restoring what matches.");
        }
        for (var i = 0; i < grids.Length; i++)
        {
            if (i < dataJson.gridsJson.Count) bag.SetUnlocked(i, dataJson.gridsJson[i].isUnlock);
            grids[i].LoadUI();
            grids[i].ShowToUnlock();
        }
        var gc = GameplayController.Instance;
        // The skills first: a run saved with no item still keeps what it bought.
        GameServices.Run.Skills.Restore(dataJson.skillsJson);
        gc.skillBonusController?.SetPropertiesBonus();
        if (dataJson.itemsJson.Count == 0) return;
        foreach (var saved in dataJson.itemsJson)
        {
            if (saved == null || string.IsNullOrEmpty(saved.id)) continue;
            var at = new List<int>();
            for (var i = 0; i < grids.Length && i < dataJson.gridsJson.Count; i++)
            {
                var id = dataJson.gridsJson[i].idItem;
                if (!string.IsNullOrEmpty(id) && id == saved.id && bag.IsFree(i)) at.Add(i);
            }
            if (at.Count == 0) { KeepSavedRunAside(); Log.Warning($"Saved item {saved.id} covers no cell of this bag; dropped."); continue; }
            if (!Enum.IsDefined(saved.typeItem) || saved.level < 0 || saved.level > Item.MaxItemLevel) { KeepSavedRunAside(); Log.Warning($"Saved item {saved.id} has an unknown kind or level; dropped."); continue; }
            var cells = at.Select(i => grids[i]).ToList();
            var centre = Grid.CentreOf(cells);
            var item = gc.optionsController.InitSavedItem(saved, new Vector3(centre, 0), equipmentContainer);
            if (item == null) continue;
            if (!bag.Fits(item, CollectionsMarshal.AsSpan(at)))
            {
                // A record of another bag: the item keeps its level and waits in the shop row.
                KeepSavedRunAside();
                Log.Warning($"Saved item {saved.id} ({saved.typeItem}) does not fit the cells it had in this bag; it is back in the shop row.");
                item.ReturnToOptions();
                continue;
            }
            item.Position = item.PositionOn(cells);
            gc.itemsUsing.Add(item);
            gc.gameplayUIController?.AddProperties(item);
            item.grids.AddRange(cells);
            bag.Place(item, CollectionsMarshal.AsSpan(at));
        }
    }
}
