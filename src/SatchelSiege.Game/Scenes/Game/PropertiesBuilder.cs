using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>The equipped totals between the battle strip and the bag, and their preview while dragging.</summary>
public static class PropertiesBuilder
{
    public static Node Build(Canvas screen, GameplayUIController ui)
    {
        var properties = screen.AddChild(new Node("properties") { Position = new Vector2(540, GameScene.PropertiesY) });
        properties.AddChild(new Image("panel", "Sprites/UI/Banner") { Size = new Vector2(1080, 110), RaycastTarget = false });
        var backs = new List<Node>();
        Text Stat(string name, string icon, string word, float x, out Text change)
        {
            properties.AddChild(new Image(name + "Icon", icon) { Position = new Vector2(x - 80, 0), Scale = new Vector2(0.75f), RaycastTarget = false });
            var total = properties.AddChild(new Text("text" + name, "0", 48) { Position = new Vector2(x + 20, -10), Size = new Vector2(160, 60), Align = TextAlign.Left });
            // A bare number ("12%") says nothing: the word under it says what it counts.
            properties.AddChild(new Text("word" + name, word, 24) { Position = new Vector2(x + 20, 32), Size = new Vector2(160, 30), Align = TextAlign.Left, Color = GameScene.Cream, Outline = false });
            // The preview floats over the grass: large, on a dark chip, so it reads at a glance.
            backs.Add(properties.AddChild(new Image("changeBack" + name, "Sprites/UI/PanelRow")
            {
                Position = new Vector2(x + 10, -84), Size = new Vector2(190, 76), Color = new Color(.12f, .1f, .18f, .82f), RaycastTarget = false,
            }));
            change = properties.AddChild(new Text("textChange" + name, "", 58) { Position = new Vector2(x + 10, -84), Size = new Vector2(180, 72) });
            return total;
        }
        ui.textAtk = Stat("Atk", "Sprites/UI/IconAtk", "ATTACK", -330, out ui.textChangeAtk);
        ui.textRecoveryHp = Stat("RecoveryHp", "Sprites/UI/IconHp", "HEALING", 0, out ui.textChangeRecoveryHp);
        ui.textDef = Stat("Def", "Sprites/UI/IconDef", "SHIELD", 330, out ui.textChangeDef);
        ui.changeBacks = backs.ToArray();
        return properties;
    }
}
