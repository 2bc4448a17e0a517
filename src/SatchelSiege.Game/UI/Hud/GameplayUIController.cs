/*
 * Keeps running sums of the equipped items' attack, healing and defence, and writes them, the wave
 * state and the reroll price into texts and nodes assigned from outside. Callers add or subtract
 * an item's stats as it comes and goes; during a drag, CheckChangeProperties works out what the
 * sums would become without altering them. Chapter, wave, price and gems are read from
 * GameServices.Run whenever their display is refreshed, and a gem change redraws the reroll faces.
 * The non-nullable texts and nodes must be assigned before Start, which writes to them at once.
 */
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.UI;

/// <summary>
/// The game screen's heads-up display: totals of the equipped items with their preview while an
/// item is dragged, the wave text and bar, the reroll button faces and the chapter's backgrounds.
/// </summary>
public sealed class GameplayUIController : Node
{
    public static readonly Color PreviewRed = new(1, 0, 0, 1);
    public static readonly Color PreviewGreen = new(0, 1, 0, 1);

    public Text textAtk = null!, textRecoveryHp = null!, textDef = null!;
    public Text textChangeAtk = null!, textChangeRecoveryHp = null!, textChangeDef = null!;
    /// <summary>The dark chips behind the preview texts, shown with them.</summary>
    public Node[] changeBacks = [];
    public Text textCurWave = null!;
    public Image slider = null!;
    /// <summary>Enemies killed of the wave's enemies ("3/8"), over the progress bar: how near the wave's end is.</summary>
    public Text? textProgress;
    public Text priceRerollText = null!;
    public Node freeReroll = null!, coinReroll = null!, adsReroll = null!;
    public RawImage? map1, map2, map3;
    public string[] maps1 = [], maps2 = [], maps3 = [];
    public Node? progressWave;
    public Node? totalGem;
    /// <summary>
    /// Sums without the skill bonus, which ShowTotalProperties adds for display only. The drag
    /// preview measures its differences against these.
    /// </summary>
    public int totalAtk, totalRecoveryHp, totalDef;
    public int countEnemy, countEnemyBeKill;

    public GameplayUIController() : base("GameplayUIController") { }

    protected override void Awake() => ActionController.GemChange += WhenGemChange;

    /// <summary>
    /// GemChange is a static event, so without this it would keep calling a destroyed node.
    /// </summary>
    protected override void OnDestroy() => ActionController.GemChange -= WhenGemChange;

    protected override void Start()
    {
        ShowTotalProperties();
        HideChangeProperties();
        ShowInfoWave();
        // The saved price of a continued run shows from the first frame.
        UpdatePriceReroll(Gameplay?.rerollIsFree ?? false);
        ChangeBg();
        HideShop();
        MusicController.Instance.Play(MusicController.Instance.musicGame);
        Services.AdsManager.Instance.ShowBanner();
    }

    // A free next reroll stays free whatever the gems do.
    private void WhenGemChange() => UpdatePriceReroll(Gameplay?.rerollIsFree ?? false);

    private static GameplayController? Gameplay => GameplayController.Find();

    public void AddProperties(ItemController item)
    {
        var p = item.item.itemProperty;
        totalAtk += p.atk;
        totalRecoveryHp += p.recoveryHp;
        totalDef += p.def;
        ShowTotalProperties();
    }

    /// <summary>
    /// Subtracts the stats the item has now, not those it had when added. An item added with 5
    /// attack and removed with 8 would leave the total 3 too low, so take it out before changing
    /// its level and add it back afterwards.
    /// </summary>
    public void MinusProperties(ItemController item)
    {
        var p = item.item.itemProperty;
        totalAtk -= p.atk;
        totalRecoveryHp -= p.recoveryHp;
        totalDef -= p.def;
        ShowTotalProperties();
    }

    public void ShowTotalProperties()
    {
        // The bonus is a percentage of attack alone: 50 attack with a bonus of 10 shows 55. It
        // counts as 0 while there is no game controller or skill bonus controller.
        var bonus = Gameplay?.skillBonusController?.percentTotalDamageBonus ?? 0;
        textAtk.Content = (totalAtk + totalAtk * bonus / 100).ToString();
        textRecoveryHp.Content = totalRecoveryHp + "%";
        textDef.Content = totalDef.ToString();
    }

    /// <summary>
    /// Reused between previews; its contents mean something only within one CheckChangeProperties
    /// call.
    /// </summary>
    private readonly List<ItemController> pushedOut = new();

    public void CheckChangeProperties(ItemController dragged)
    {
        textChangeAtk.Visible = textChangeRecoveryHp.Visible = textChangeDef.Visible = true;
        foreach (var b in changeBacks) b.SetActive(true);
        // A merge shows the word instead of numbers, so the push-out sums below are skipped.
        if (dragged.CheckCanMergeInGrid())
        {
            ShowMerge(textChangeAtk);
            ShowMerge(textChangeRecoveryHp);
            ShowMerge(textChangeDef);
            return;
        }
        var p = dragged.item.itemProperty;
        int atk = totalAtk + p.atk, hp = totalRecoveryHp + p.recoveryHp, def = totalDef + p.def;
        // What the drop would push out of the bag no longer counts.
        pushedOut.Clear();
        dragged.WouldPushOut(pushedOut);
        // With 20 attack in total, dragging in an item of 7 that pushes out one of 10 gives 17,
        // shown as "-3" in red.
        foreach (var replaced in pushedOut)
        {
            var r = replaced.item.itemProperty;
            atk -= r.atk; hp -= r.recoveryHp; def -= r.def;
        }
        ShowChange(textChangeAtk, atk, totalAtk);
        ShowChange(textChangeRecoveryHp, hp, totalRecoveryHp);
        ShowChange(textChangeDef, def, totalDef);
    }

    private static void ShowMerge(Text text)
    {
        text.Content = "Merge";
        text.Color = PreviewGreen;
    }

    private static void ShowChange(Text text, int next, int current)
    {
        text.Content = Signed(next - current);
        // An unchanged stat counts as good: "+0" is green.
        text.Color = next < current ? PreviewRed : PreviewGreen;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> SignedTexts = new();

    /// <summary>"+5", "-3", "+0": made once per value, since a drag shows the same few again and again.</summary>
    private static string Signed(int diff) => SignedTexts.GetOrAdd(diff, static d => d < 0 ? "-" + -d : "+" + d);

    public void HideChangeProperties()
    {
        textChangeAtk.Visible = textChangeRecoveryHp.Visible = textChangeDef.Visible = false;
        foreach (var b in changeBacks) b.SetActive(false);
    }

    public void ShowInfoWave()
    {
        // Chapters count from 1 while the wave table is indexed from 0; the clamp keeps an
        // out-of-range chapter inside the table.
        var chap = Math.Clamp(GameServices.Run.Chapter, 1, UtilsMain.maxChap);
        textCurWave.Content = "Wave " + GameServices.Run.Wave + "/" + UtilsMain.countWavesOfChapter[chap - 1];
        // Bar and counter stay empty until GetCountEnemyOfWave brings the wave's numbers.
        slider.FillAmount = 0;
        if (textProgress != null) textProgress.Content = "";
    }

    /// <summary>
    /// Takes the counts from the caller and stores them, so ShowProgressOfWave can redraw later
    /// without arguments.
    /// </summary>
    public void GetCountEnemyOfWave(int countEnemy, int countEnemyBeKill)
    {
        this.countEnemy = countEnemy;
        this.countEnemyBeKill = countEnemyBeKill;
        ShowProgressOfWave();
    }

    public void ShowProgressOfWave()
    {
        // The cast keeps the fraction: 3 of 8 fills 0.375, where whole-number division would give
        // 0 until the last kill. A wave of no enemies shows an empty bar rather than dividing by
        // zero.
        slider.FillAmount = countEnemy > 0 ? countEnemyBeKill / (float)countEnemy : 0;
        if (textProgress != null) textProgress.Content = countEnemyBeKill + "/" + countEnemy;
    }

    /// <summary>
    /// Leaves exactly one of the three faces active. A price of 0 counts as free even when isFree
    /// is false.
    /// </summary>
    public void UpdatePriceReroll(bool isFree)
    {
        var price = GameServices.Run.RerollPrice;
        if (isFree || price == 0)
        {
            freeReroll.SetActive(true);
            coinReroll.SetActive(false);
            adsReroll.SetActive(false);
        }
        else
        {
            freeReroll.SetActive(false);
            // Gems equal to the price are enough: at a price of 10, 10 gems show the gem face and
            // 9 the ad face.
            var broke = GameServices.Run.Gems < price;
            coinReroll.SetActive(!broke);
            adsReroll.SetActive(broke);
        }
        priceRerollText.Content = price.ToString();
    }

    public void ShowShop()
    {
        progressWave?.SetActive(false);
        totalGem?.SetActive(true);
    }

    /// <summary>
    /// Start calls this, so the screen opens with the wave bar and not the gem total.
    /// </summary>
    public void HideShop()
    {
        progressWave?.SetActive(true);
        totalGem?.SetActive(false);
    }

    public void ChangeBg()
    {
        var c = Math.Clamp(GameServices.Run.Chapter, 1, UtilsMain.maxChap) - 1;
        // A chapter beyond the end of a layer's list leaves that layer's current texture in place.
        if (map1 != null && c < maps1.Length) map1.Texture = maps1[c];
        if (map2 != null && c < maps2.Length) map2.Texture = maps2[c];
        if (map3 != null && c < maps3.Length) map3.Texture = maps3[c];
    }

    /// <summary>Which reroll face is showing, for dumps.</summary>
    public string RerollFace => freeReroll.ActiveSelf ? "free" : adsReroll.ActiveSelf ? "ads" : coinReroll.ActiveSelf ? "gems" : "none";
}
