namespace SatchelSiege.Gameplay;

/// <summary>Idle effects kept for reuse; they stay children of the effect controller while they wait.</summary>
public sealed class PoolingVfxController : Singleton<PoolingVfxController>
{
    public readonly List<Vfx> vfxs = new(512);

    public PoolingVfxController() : base("PoolingVfxController") { }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    /// <summary>The first idle effect of the kind, taken out of the pool; none if none is idle.</summary>
    public Vfx? GetVfx(TypeVfx kind)
    {
        for (var i = 0; i < vfxs.Count; i++)
        {
            var vfx = vfxs[i];
            if (!vfx.IsAlive)
            {
                // Destroyed with its parent by someone else; it can never show again.
                vfxs.RemoveAt(i--);
                continue;
            }
            if (vfx.typeVfx != kind) continue;
            vfxs.RemoveAt(i);
            return vfx;
        }
        return null;
    }
}
