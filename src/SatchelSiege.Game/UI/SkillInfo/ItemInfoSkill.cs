/*
 * Builds and fills one row that shows a skill's picture, name and bonus. Create makes the node and
 * its children at fixed places, and SetupUI then writes one SkillInfo into them. Create must come
 * first, because the constructor leaves the icon and both texts null and SetupUI uses them
 * unchecked.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>One row of the skill information's stats tab: icon (child 0), name (1), value (2), separator (3).</summary>
public sealed class ItemInfoSkill : Node
{
    public const float Height = 92;

    public Image icon = null!;
    public Text nameSkill = null!, valueSkill = null!;
    public SkillInfo _skill;

    public ItemInfoSkill() : base("itemInfoSkill") { }

    public void SetupUI(SkillInfo skill)
    {
        _skill = skill;
        var path = "Sprites/InfoSkills/" + skill.Type;
        // Until a skill has its own picture, a star stands in for it.
        icon.Sprite = GameServices.Resources?.Exists(path, ".png") == true ? path : "Sprites/UI/Star";
        // Must follow the sprite assignment, since the scale below is worked out from the size of
        // the picture just chosen.
        icon.SetNativeSize();
        var side = MathF.Max(icon.Size.X, icon.Size.Y);
        // Fits the longer side to 72 and keeps the proportions: a 144 by 96 picture gets scale 0.5
        // and shows as 72 by 48. A picture with no size keeps scale 1, which avoids a division by
        // zero.
        icon.Scale = new Vector2(side > 0 ? 72 / side : 1);
        nameSkill.Content = skill.Name;
        valueSkill.Content = SkillInfoReader.ValueText(skill);
    }

    public static ItemInfoSkill Create()
    {
        var row = new ItemInfoSkill();
        row.icon = row.AddChild(new Image("icon") { Position = new Vector2(-330, 0), RaycastTarget = false });
        row.nameSkill = row.AddChild(new Text("nameSkill", "", 42) { Position = new Vector2(-55, 0), Size = new Vector2(420, 70), Align = TextAlign.Left, Color = PopupLook.Ink, Outline = false });
        row.valueSkill = row.AddChild(new Text("valueSkill", "", 46) { Position = new Vector2(270, 0), Size = new Vector2(200, 70), Align = TextAlign.Right, Color = new Color(.15f, .5f, .2f), Outline = false });
        row.AddChild(new Image("separator", "Sprites/UI/White") { Position = new Vector2(0, Height / 2), Size = new Vector2(760, 3), Color = new Color(.42f, .36f, .5f, .35f), RaycastTarget = false });
        return row;
    }
}
