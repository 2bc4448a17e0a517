using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The hero of the battle: health, a shield that soaks whole hits, the health bar, its animation
/// and death. It is also the targeting service: ten times a second it looks for enemies around it
/// and keeps one target per targeting rule, rebuilt from scratch each time.
/// </summary>
public sealed class PlayerController : Singleton<PlayerController>
{
    public const float SearchInterval = 0.1f;

    public PlayerController() : base("PlayerController") { }

    // Authored on the hero.
    public int maxHp = 100;
    public float searchRadius = 5f;
    public int layerMask = GameLayers.EnemyMask;
    public Image? sliderHp;
    public Text? textCurHp;
    public Node? virtualHp;
    public Text? valueVirtualHp;
    /// <summary>Draws the hero; plays "attack", "dead", "walk" and "idle".</summary>
    public SkeletonRig? skeletonGraphic;
    /// <summary>The hero's rig per chapter (index = chapter − 1); the chapter's hat and the chosen outfit are its skins.</summary>
    public string[] skeMaps = ["Rigs/Hero"];
    /// <summary>A hit turns the hero red for a moment.</summary>
    public static readonly Color HitTint = new(1f, 0.35f, 0.35f);
    /// <summary>The hero's uniform scale per chapter (index = chapter − 1).</summary>
    public float[] scaleSke = [1f];
    /// <summary>Where enemy projectiles aim.</summary>
    public Node? posPlayer;

    /// <summary>The screen that runs the battle; the hero's death calls it.</summary>
    public IBattleHost? gameplay;

    // Run state.
    public int curHp;
    public int curMaxHp;
    public int curVirtualHp;
    public bool isDie;
    public readonly List<Collider> hitColliders = new(64);
    public readonly List<Collider> activeColliders = new(64);
    public Node? closetEnemy, highestHpEnemy, lowestHpEnemy, randomEnemy;
    public readonly List<Node> closetEnemies = new(64);

    private readonly List<(Collider Collider, float Distance)> byDistance = new(64);

    protected override void Awake()
    {
        base.Awake();
        curMaxHp = maxHp;
    }

    protected override void Start()
    {
        SetSkeDataAsset();
        curHp = curMaxHp;
        virtualHp?.SetActive(false);
        UpdateHp();
        StartRoutine(IE_Search());
    }

    private IEnumerator IE_Search()
    {
        while (true)
        {
            GetEnemyForEveryTypeAttack();
            yield return Wait.Seconds(SearchInterval);
        }
    }

    // ---- health ----

    public void BeAttack(int damage)
    {
        if (isDie || gameplay is { IsWinStage: true }) return;
        var vfx = VfxController.Find();
        if (ChildCount > 0 && vfx != null) vfx.ShowVfx(vfx.fxHitMain, GetChild(0));
        skeletonGraphic?.Flash(HitTint, 0.2f);
        if (vfx != null && posPlayer != null) vfx.ShowHeroNumber(damage, false, posPlayer, shielded: curVirtualHp > 0);
        if (SoundController.Find() is { } sound) sound.Play(sound.enemyAttackClip);
        if (curVirtualHp > 0)
        {
            // The shield takes the whole hit, however much of it is left.
            curVirtualHp -= damage;
            if (curVirtualHp <= 0)
            {
                curVirtualHp = 0;
                virtualHp?.SetActive(false);
            }
            if (valueVirtualHp != null) valueVirtualHp.Content = NumberStrings.Plain(curVirtualHp);
        }
        else if (curHp > 0)
        {
            curHp -= damage;
            if (curHp <= 0)
            {
                curHp = 0;
                Die();
            }
        }
        UpdateHp();
    }

    public void RecoveryHp(int percent)
    {
        // A raise of the maximum can leave health above it; a heal never takes any away.
        if (curHp >= curMaxHp) return;
        var before = curHp;
        curHp += (int)(percent * maxHp / 100f);
        curHp = Math.Min(curHp, curMaxHp);
        DamageMeter.Heal(curHp - before);
        if (curHp > before && VfxController.Find() is { } vfx && posPlayer != null) vfx.ShowHeroNumber(curHp - before, true, posPlayer);
        UpdateHp();
    }

    public void InCreaseVirtualHp(int hp)
    {
        var armor = gameplay?.SkillBonus?.percentArmorBonus ?? 0;
        curVirtualHp = curVirtualHp + hp + hp * armor / 100;
        DamageMeter.Shield(hp + hp * armor / 100);
        virtualHp?.SetActive(true);
        if (valueVirtualHp != null) valueVirtualHp.Content = NumberStrings.Plain(curVirtualHp);
        if (ChildCount > 0 && VfxController.Find() is { } vfx) vfx.ShowVfx(vfx.shield, GetChild(0));
    }

    public void InCreaseMaxHp(int percent)
    {
        var a = (int)(percent * maxHp / 100f);
        curHp += a;
        // The raise replaces the previous one: the bonus is a total, not an increment.
        curMaxHp = maxHp + a;
        UpdateHp();
    }

    public void ResetVirtualHp()
    {
        curVirtualHp = 0;
        virtualHp?.SetActive(false);
    }

    public void Revive()
    {
        PlayAnim(PlayerState.Stand);
        isDie = false;
        curHp = curMaxHp;
        UpdateHp();
    }

    public void Die()
    {
        isDie = true;
        PlayAnim(PlayerState.Die);
        gameplay?.StopBattleRoutines();
        gameplay?.Lose();
        gameplay?.LogLevelFailNoParamEvent();
    }

    public bool IsDie() => isDie;

    public bool IsFullHp() => curHp == curMaxHp;

    public void UpdateHp()
    {
        if (sliderHp != null) sliderHp.FillAmount = curMaxHp != 0 ? (float)curHp / curMaxHp : 0;
        if (textCurHp != null) textCurHp.Content = NumberStrings.Plain(curHp);
    }

    // ---- look ----

    public void PlayAnim(PlayerState state)
    {
        if (skeletonGraphic is not { } rig) return;
        switch (state)
        {
            case PlayerState.Attack:
                if (rig.Current == "attack" && !rig.IsComplete) return;
                rig.Play("attack", false);
                break;
            case PlayerState.Die: rig.Play("dead", false); break;
            case PlayerState.Run: rig.Play("walk", true); break;
            case PlayerState.Stand: rig.Play("idle", false); break;
        }
    }

    public void IdleAnim() => PlayAnim(PlayerState.Stand);

    /// <summary>The rig asset the hero wears now (set when built from it).</summary>
    public string? skeletonPath;

    public void SetSkeDataAsset()
    {
        var i = Math.Clamp(GameServices.Run.Chapter - 1, 0, int.MaxValue);
        if (skeletonGraphic != null && skeMaps.Length > 0)
        {
            var path = skeMaps[Math.Min(i, skeMaps.Length - 1)];
            // Another chapter's rig replaces this one; the same rig keeps its parts and only changes clothes.
            if (path != skeletonPath && (Engine?.Resources ?? Resources.Shared)?.LoadJson(path, ContentJson.Default.RigSO) is { } data)
            {
                skeletonGraphic.SetData(data, Engine?.Resources);
                skeletonPath = path;
            }
            skeletonGraphic.SetSkin("Skin_" + (GameServices.Run.SkinUsing + 1), RigSO.ChapterSkinPrefix + (i + 1));
            skeletonGraphic.Play("idle", false);
        }
        if (skeletonGraphic != null && scaleSke.Length > 0)
        {
            var s = scaleSke[Math.Min(i, scaleSke.Length - 1)];
            skeletonGraphic.Scale = new Vector2(s, s);
        }
    }

    /// <summary>Hooks for skin reactions at the battle start and when a chest is opened; they do nothing yet.</summary>
    public void AttackSkin() { }

    public void SelectItemSkin() { }

    // ---- targeting ----

    public void GetEnemyForEveryTypeAttack()
    {
        hitColliders.Clear();
        if (BattleWorld.CameraOf(this) is { } camera)
            camera.OverlapCircleAll(camera.WorldPositionOf(this), searchRadius, hitColliders, layerMask: layerMask);

        activeColliders.Clear();
        closetEnemy = highestHpEnemy = lowestHpEnemy = randomEnemy = null;
        closetEnemies.Clear();

        foreach (var c in hitColliders) if (c.Node.ActiveSelf) activeColliders.Add(c);
        if (activeColliders.Count == 0) return;

        var here = BattleWorld.Position3(this);
        float bestDistance = float.PositiveInfinity, bestHigh = 0, bestLow = 1_000_000;
        Node? closest = null, highest = null, lowest = null;
        foreach (var c in activeColliders)
        {
            if (!c.Node.ActiveInHierarchy || c.Node is not EnemyController enemy) continue;
            var d = Vector3.Distance(here, BattleWorld.Position3(enemy));
            var h = (float)enemy.curentHp;
            if (d < bestDistance) { bestDistance = d; closest = enemy; }
            if (bestHigh < h) { bestHigh = h; highest = enemy; }
            if (bestLow > h) { bestLow = h; lowest = enemy; }
        }

        // Stable by distance: equal distances keep the search's order.
        byDistance.Clear();
        foreach (var c in activeColliders)
        {
            if (c.Node == this) continue;
            var d = Vector3.Distance(here, BattleWorld.Position3(c.Node));
            var at = byDistance.Count;
            while (at > 0 && byDistance[at - 1].Distance > d) at--;
            byDistance.Insert(at, (c, d));
        }
        for (var i = 0; i < byDistance.Count && i < 3; i++) closetEnemies.Add(byDistance[i].Collider.Node);

        closetEnemy = closest;
        highestHpEnemy = highest;
        lowestHpEnemy = lowest;
        randomEnemy = activeColliders[GameServices.Random.Range(0, activeColliders.Count)].Node;
    }

    /// <summary>
    /// The target a projectile takes at launch by its item's rule; index is its place in a volley
    /// (−1 outside one). A volley index past the list, or a volley rule outside a volley, has none.
    /// </summary>
    public Node? GetTarget(TypeAttack typeAttack, int index = -1) => typeAttack switch
    {
        TypeAttack.Closet => closetEnemy,
        TypeAttack.HighestHp => highestHpEnemy,
        TypeAttack.LowestHp => lowestHpEnemy,
        TypeAttack.Random => randomEnemy,
        TypeAttack.YourSelf => this,
        TypeAttack.ManyEnemies => index >= 0 && index < closetEnemies.Count ? closetEnemies[index] : null,
        _ => null,
    };
}
