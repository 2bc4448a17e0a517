using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>One weapon entry of a list: the item's picture and name; a tap opens the item information.</summary>
public sealed class ItemWeaponUI : Button
{
    public const float Side = 150;

    /// <summary>One picture per kind of item, in the order of the kinds; only the entry's own shows.</summary>
    public Image[] weapons = [];
    public Text nameWeapon = null!;
    public ItemProperty? itemProperty;

    public ItemWeaponUI() : base("weapon", "Sprites/UI/LevelPanel") { }

    protected override void Awake() => AddListener(OnClickWeapon);

    public void SetupUI(ItemProperty property)
    {
        itemProperty = property;
        for (var i = 0; i < weapons.Length; i++) weapons[i].SetActive(i == (int)property.typeItem);
        nameWeapon.Content = property.typeItem == TypeItem.HealthPotion ? "HEALTH" : property.typeItem.ToString().ToUpperInvariant();
    }

    public void OnClickWeapon()
    {
        SoundController.Instance.PlayOneShot(SoundController.Instance.clickBtnClip);
        if (itemProperty != null) PopupsGameController.Instance.infoItemPopup?.ShowPopup(itemProperty);
    }

    /// <summary>The record of a chapter's item at its first level, as the shop would offer it.</summary>
    public static ItemProperty? PropertyOf(TypeItem kind)
    {
        if (Gameplay.ItemTemplates.Get(kind) is not { } template) return null;
        var item = new Item
        {
            itemProperty = new ItemProperty { typeItem = template.typeItem, typeAttack = template.typeAttack, description = template.description, level = 0 },
        };
        item.SetProperties(item.itemProperty);
        return item.itemProperty;
    }

    public static ItemWeaponUI Create()
    {
        var w = new ItemWeaponUI { Size = new Vector2(Side, Side + 20) };
        var kinds = Enum.GetValues<TypeItem>();
        w.weapons = new Image[kinds.Length];
        foreach (var kind in kinds)
        {
            var picture = w.AddChild(new Image(kind.ToString(), "Sprites/Items/" + kind + "_0") { Position = new Vector2(0, -12), RaycastTarget = false });
            picture.SetNativeSize();
            var longest = MathF.Max(picture.Size.X, picture.Size.Y);
            picture.Scale = new Vector2(longest > 0 ? 108 / longest : 0.3f);
            picture.SetActive(false);
            w.weapons[(int)kind] = picture;
        }
        w.nameWeapon = w.AddChild(new Text("nameWeapon", "", 26) { Position = new Vector2(0, 66), Size = new Vector2(Side, 40), Color = PopupLook.Ink, Outline = false });
        return w;
    }
}
