using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The item information popup: the item's levels, name, description and stats.</summary>
public sealed class InfoItemPopup : ShowHidable, IBackClosable
{
    protected override bool ShowsMrec => true;

    private static IReadOnlyList<string> TargetWords => ItemTargets.Words;
    private const string WordColour = "#630002";

    public Node prevLevel = null!, curLevel = null!, nextLevel = null!;
    public Text prevLabel = null!, curLabel = null!, nextLabel = null!;
    /// <summary>Level pips on each card, and the frame that marks the item's own level.</summary>
    public Image prevPips = null!, curPips = null!, nextPips = null!, curFrame = null!;
    /// <summary>Who the item aims at, in words.</summary>
    public Text targetItem = null!;
    public Text nameItem = null!, description = null!;
    public Node atk = null!, recoveryHp = null!, def = null!, cooldown = null!, addCoin = null!;
    public Image[] itemPrev = [], itemCur = [], itemNext = [];
    /// <summary>The next level's question mark, for a level the player has not made yet.</summary>
    public Text question = null!;
    public Button btnClose = null!;
    public Button? btnBackdrop;
    public ItemProperty? _item;
    /// <summary>
    /// False from SetUp until the show's completion callback; closing waits for it.
    /// </summary>
    public bool isShowComplete;

    public InfoItemPopup() : base("infoItemPopup") { }

    protected override void SetUp()
    {
        base.SetUp();
        isShowComplete = false;
        prevLevel.SetActive(true);
        curLevel.SetActive(true);
        nextLevel.SetActive(true);
        foreach (var row in StatRows) row.SetActive(true);
        SoundController.Instance.PlayOneShot(SoundController.Instance.infoPopupClip);
    }

    public override void AddListener()
    {
        btnClose.AddListener(OnClickClose);
        btnBackdrop?.AddListener(OnClickClose);
    }

    public override void RemoveListener()
    {
        btnClose.RemoveAllListeners();
        btnBackdrop?.RemoveAllListeners();
    }

    /// <summary>
    /// The order here is the order on screen, from top to bottom. The array is built at each read
    /// because Create sets the fields after construction.
    /// </summary>
    private Node[] StatRows => [atk, recoveryHp, def, cooldown, addCoin];

    /// <summary>
    /// Keyed by the names Create gives its rows; a row name missing here throws while the popup is
    /// being built.
    /// </summary>
    private static readonly Dictionary<string, string> Labels = new()
    {
        ["atk"] = "DAMAGE", ["recoveryHp"] = "HEAL %", ["def"] = "SHIELD", ["cooldown"] = "COOLDOWN", ["addCoin"] = "GEMS",
    };

    public const float FirstRowY = 130, RowStep = 132;

    // Rows with nothing to say are switched off; the others close ranks so no gap is left.
    private void StackRows()
    {
        // An item with just damage and cooldown gets rows at 130 and 262; with all five the last
        // one sits at 130 + 4 * 132 = 658.
        var y = FirstRowY;
        foreach (var row in StatRows)
        {
            if (!row.ActiveSelf) continue;
            row.Position = new Vector2(0, y);
            y += RowStep;
        }
    }

    public void ShowPopup(ItemProperty item)
    {
        Show(true, () => isShowComplete = true);
        _item = item;
        switch (item.level)
        {
            case 0:
                prevLevel.SetActive(false);
                SetPicture(itemCur, item.typeItem, "_0");
                curLabel.Content = "LEVEL 1";
                nextLabel.Content = "LEVEL 2";
                ShowNext(item.typeItem, 1);
                break;
            case 1:
                SetPicture(itemPrev, item.typeItem, "_0");
                prevLabel.Content = "LEVEL 1";
                SetPicture(itemCur, item.typeItem, "_1");
                curLabel.Content = "LEVEL 2";
                nextLabel.Content = "LEVEL 3";
                ShowNext(item.typeItem, 2);
                break;
            default:
                SetPicture(itemPrev, item.typeItem, "_1");
                prevLabel.Content = "LEVEL 2";
                SetPicture(itemCur, item.typeItem, "_2");
                curLabel.Content = "LEVEL 3";
                nextLevel.SetActive(false);
                break;
        }
        SetPips(prevPips, item.level - 1);
        SetPips(curPips, item.level);
        SetPips(nextPips, item.level + 1);
        CentreLevels();
        description.Content = ColourDescription(item.description);
        nameItem.Content = Words(item.typeItem.ToString());
        targetItem.Content = TargetText(item.typeAttack);
        SetRow(atk, item.atk, item.atk.ToString(CultureInfo.InvariantCulture));
        SetRow(recoveryHp, item.recoveryHp, item.recoveryHp.ToString(CultureInfo.InvariantCulture));
        SetRow(def, item.def, item.def.ToString(CultureInfo.InvariantCulture));
        SetRow(addCoin, item.addCoin, item.addCoin.ToString(CultureInfo.InvariantCulture));
        SetRow(cooldown, item.cooldown, item.cooldown.ToString(CultureInfo.InvariantCulture) + "s");
        StackRows();
    }

    /// <summary>Colours every occurrence of the first targeting word found, then upper-cases the text.</summary>
    public static string ColourDescription(string text)
    {
        // The order of the list decides, not the order in the text: the first listed word that
        // occurs is coloured, and the break leaves any others plain.
        foreach (var word in TargetWords)
        {
            if (!text.Contains(word, StringComparison.Ordinal)) continue;
            // The content's word for the nearest enemy is "closet"; the player reads "closest".
            var shown = word == "closet" ? "closest" : word;
            text = text.Replace(word, "<color=" + WordColour + ">" + shown + "</color>", StringComparison.Ordinal);
            break;
        }
        // Upper-casing comes last because the search above is case-sensitive; it also turns the
        // inserted colour tags to capitals.
        return text.ToUpperInvariant();
    }

    /// <summary>A name written as words: "HealthPotion" reads "Health Potion".</summary>
    public static string Words(string name)
    {
        // "HPPotion" gives "HP Potion": its third letter follows a capital but comes before a
        // small letter, so it opens a word. The extra capacity leaves room for four spaces, and
        // the builder grows if there are more.
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // A capital starts a word unless it continues a run of capitals ("HP" stays whole).
            if (i > 0 && char.IsUpper(c) && (char.IsLower(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1]) && char.IsUpper(name[i - 1]))))
                sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Who an item aims at, as a player would say it.</summary>
    public static string TargetText(TypeAttack target) => target switch
    {
        TypeAttack.Closet => "Closest Enemy",
        TypeAttack.HighestHp => "Highest HP Enemy",
        TypeAttack.LowestHp => "Lowest HP Enemy",
        TypeAttack.Random => "Random Enemy",
        TypeAttack.YourSelf => "Yourself",
        TypeAttack.ManyEnemies => "Many Enemies",
        _ => Words(target.ToString()),
    };

    public const float LevelCardStep = 280, LevelCardY = -250;

    // The cards that are showing sit centred as a group; the item's own level is framed.
    private void CentreLevels()
    {
        // Offsets are counted from the middle of the group: three cards sit at -280, 0 and 280,
        // two at -140 and 140. The division by 2f keeps that half step.
        var shown = new[] { prevLevel, curLevel, nextLevel }.Where(c => c.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
            shown[i].Position = new Vector2((i - (shown.Count - 1) / 2f) * LevelCardStep, LevelCardY);
        // The frame is a sibling of the card, not its child, so it doesn't move along and must be
        // placed after the loop.
        curFrame.Position = curLevel.Position;
    }

    private static void SetPips(Image pips, int level)
    {
        var on = level >= 0 && level <= Item.MaxItemLevel;
        pips.SetActive(on);
        if (on) pips.Sprite = "Sprites/UI/Level" + (level + 1);
    }

    // A level the player has made shows its picture; one still to be found stays a question mark.
    private void ShowNext(TypeItem kind, int level)
    {
        var known = Gameplay.MadeLevels.Highest(kind) >= level;
        question.SetActive(!known);
        if (known) SetPicture(itemNext, kind, "_" + level);
        else foreach (var p in itemNext) p.SetActive(false);
    }

    private static void SetPicture(Image[] pictures, TypeItem kind, string suffix)
    {
        // Goes through all the images, not just the wanted one, so that the picture left on by the
        // last item is switched off.
        for (var i = 0; i < pictures.Length; i++)
        {
            var on = i == (int)kind;
            pictures[i].SetActive(on);
            if (!on) continue;
            pictures[i].Sprite = "Sprites/Items/" + kind + suffix;
            // Comes after the sprite is set, since the size is taken from it.
            pictures[i].SetNativeSize();
        }
    }

    /// <summary>
    /// A value of 0 hides the row, and StackRows then closes the gap. The text goes to the first
    /// child and only if that is a Text, so Create must add the value before the icon and label.
    /// </summary>
    private static void SetRow(Node row, float value, string text)
    {
        if (row.ChildCount > 0 && row.GetChild(0) is Text t) t.Content = text;
        row.SetActive(value != 0);
    }

    public void OnBackPressed() => OnClickClose();

    public void OnClickClose()
    {
        if (!isShowComplete) return;
        SoundController.Instance.ClickBtn();
        Hide(true);
    }

    /// <summary>Lays the popup out: panel, three level cards, name, description, five stat rows, close.</summary>
    public static InfoItemPopup Create()
    {
        var p = new InfoItemPopup { Position = new Vector2(540, 960), anim = PopupAnimator() };
        // Covers the screen even while the popup grows in from 0.7 of its size.
        p.btnBackdrop = p.AddChild(new Button("btnBackdrop") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, 0.55f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { RaycastTarget = true });
        p.nameItem = p.AddChild(new Text("nameItem", "", 64) { Position = new Vector2(0, -540), Size = new Vector2(800, 90), Color = new Color(1f, .96f, .8f) });
        var kinds = Enum.GetValues<TypeItem>().Length;
        // The next level's card shows a question mark until the player has made that level.
        // Behind the current card, so it reads as "this is your item's level".
        p.curFrame = p.AddChild(new Image("curFrame", "Sprites/UI/LevelPanel") { Position = new Vector2(0, LevelCardY), Scale = new Vector2(1.1f), Color = new Color(1f, .78f, .2f), RaycastTarget = false });
        (Node card, Text label, Image[] pics) Card(string name, float x, bool pictures = true)
        {
            var card = p.AddChild(new Image(name, "Sprites/UI/LevelPanel") { Position = new Vector2(x, LevelCardY), RaycastTarget = false });
            var label = card.AddChild(new Text("label", "", 36) { Position = new Vector2(0, -115), Size = new Vector2(240, 50), Color = new Color(.25f, .2f, .35f), Outline = false });
            var pics = new Image[pictures ? kinds : 0];
            for (var i = 0; i < pics.Length; i++)
                pics[i] = card.AddChild(new Image(((TypeItem)i).ToString()) { RaycastTarget = false, Scale = new Vector2(0.28f), Position = new Vector2(0, 20) });
            return (card, label, pics);
        }
        (p.prevLevel, p.prevLabel, p.itemPrev) = Card("prevLevel", -LevelCardStep);
        (p.curLevel, p.curLabel, p.itemCur) = Card("curLevel", 0);
        (p.nextLevel, p.nextLabel, p.itemNext) = Card("nextLevel", LevelCardStep);
        Image Pips(Node card) => card.AddChild(new Image("pips", "Sprites/UI/Level1") { Position = new Vector2(0, 110), Scale = new Vector2(0.8f), RaycastTarget = false });
        p.prevPips = Pips(p.prevLevel);
        p.curPips = Pips(p.curLevel);
        p.nextPips = Pips(p.nextLevel);
        p.targetItem = p.AddChild(new Text("targetItem", "", 38) { Position = new Vector2(0, -478), Size = new Vector2(800, 60), Color = new Color(1f, .85f, .55f) });
        p.question = p.nextLevel.AddChild(new Text("question", "?", 120) { Position = new Vector2(0, 20), Size = new Vector2(200, 150), Color = new Color(.6f, .55f, .7f) });
        p.description = p.AddChild(new Text("description", "", 36)
        {
            Position = new Vector2(0, -20), Size = new Vector2(780, 130), Wrap = true, Color = new Color(.2f, .17f, .3f), Outline = false,
        });
        Node Row(string name, string icon, float y)
        {
            // The row picture is the row itself, so its value text can be its first child and still draw on top.
            var row = p.AddChild(new Image(name, "Sprites/UI/PanelRow") { Position = new Vector2(0, y), RaycastTarget = false });
            row.AddChild(new Text("value", "", 46) { Position = new Vector2(170, 0), Size = new Vector2(340, 70), Align = TextAlign.Left, Color = new Color(.2f, .17f, .3f), Outline = false });
            row.AddChild(new Image("icon", icon) { Position = new Vector2(-310, 0), Scale = new Vector2(0.8f), RaycastTarget = false });
            row.AddChild(new Text("label", Labels[name], 34) { Position = new Vector2(-90, 0), Size = new Vector2(300, 60), Align = TextAlign.Left, Color = new Color(.42f, .36f, .5f), Outline = false });
            return row;
        }
        p.atk = Row("atk", "Sprites/UI/IconAtk", 130);
        p.recoveryHp = Row("recoveryHp", "Sprites/UI/IconHp", 240);
        p.def = Row("def", "Sprites/UI/IconDef", 350);
        p.cooldown = Row("cooldown", "Sprites/UI/IconCooldown", 460);
        p.addCoin = Row("addCoin", "Sprites/UI/IconGem", 570);
        p.btnClose = p.AddChild(new Button("btnClose", "Sprites/UI/BtnRound") { Position = new Vector2(390, -560) });
        p.btnClose.AddChild(new Image("x", "Sprites/UI/IconClose") { RaycastTarget = false });
        p.SetActive(false);
        return p;
    }
}
