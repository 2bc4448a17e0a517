using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>A player projectile; it carries the record of the item that threw it.</summary>
public class BulletController : Node
{
    public BulletController(string name = "Bullet") : base(name) { }
    public ItemProperty itemProperty = new();
}
