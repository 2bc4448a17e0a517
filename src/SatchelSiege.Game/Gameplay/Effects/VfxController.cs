using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

public sealed class VfxController : Singleton<VfxController>
{
    public VfxController() : base("VfxController") { }
    public VfxTemplate mergeItem = new(TypeVfx.MergeItem, 0.6f, "Sprites/Vfx/MergeItem");
    public VfxTemplate openChest = new(TypeVfx.OpenChest, 0.8f, "Sprites/Vfx/OpenChest");
    public void InitVfx(VfxTemplate template, Node at) { }
    public void ShowVfx(VfxTemplate template, Node at) => InitVfx(template, at);
    public void ShowVfxExplosion(Node at, float scale) { }
}
