using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// An enemy of a wave: it walks to its target point in front of the hero, then attacks on a fixed
/// cooldown, in melee or by throwing arcing projectiles. At zero health it goes back to the pool
/// and reports the kill to the spawner.
/// </summary>
public class EnemyController : Node
{
    public EnemyController(string name = "Enemy") : base(name) { }

    // Authored on the template.
    public TypeEnemy typeEnemy;
    public Node? posHit;
    /// <summary>Reach: the enemy stops when its target point is this close; above 0.2 it throws.</summary>
    public float distanceAttack = 0.1f;
    /// <summary>Draws the enemy; plays "walk", "attack", "win" and, when it falls, "dead".</summary>
    public SkeletonRig? skeletonGraphic;
    /// <summary>The body the hero's search and the projectiles find; off while the enemy falls.</summary>
    public Collider? body;
    /// <summary>The health bar's frame, hidden while the enemy falls.</summary>
    public Node? hpBar;

    /// <summary>A hit turns the enemy red for a moment; a frozen one stays icy blue.</summary>
    public static readonly Color HitTint = new(1f, 0.3f, 0.3f);
    public static readonly Color FrozenTint = new(0.55f, 0.8f, 1f);
    public Image? sliderHp;
    /// <summary>Ice overlay with the states "Default", "Show" and "Hide".</summary>
    public Node? freeze;
    /// <summary>Makes this enemy's projectile when the pool has none.</summary>
    public Func<BulletEnemy>? bulletPref;
    /// <summary>The enemy's own canvas: its sorting order puts nearer lanes over farther ones.</summary>
    public Canvas? canvas;
    /// <summary>Apex of this enemy's projectile arc, world units.</summary>
    public float bulletHeight = 1f;

    // Set at spawn and during play.
    public int maxHp;
    public int curentHp;
    public int atk = 10;
    public float speed;
    public float cooldownAttack = 1f;
    public Node? targetPos;
    public bool isDie, isReach, isFreeze, isStun, isRuning;
    /// <summary>Game time at which the freeze and the stun wear off; checked each frame, so a freeze allocates nothing.</summary>
    public double freezeUntil, stunUntil;
    public Vector3 lastPosition;
    /// <summary>Counts the enemy's lives: a pooled enemy spawned again is a new target, not the one shots were aimed at.</summary>
    public int life;
    /// <summary>Measured at every walk step; projectiles lead the enemy by it.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The spawner that made this enemy; it counts the kill.</summary>
    public SpawnerEnemyController? spawner;

    private IBattleHost? Host => spawner?.gameplay;
    private PlayerController? Player => spawner?.playerController;

    public int sortingOrder
    {
        get => canvas?.SortingOrder ?? 0;
        set { if (canvas != null) canvas.SortingOrder = value; }
    }

    public bool IsMelee => distanceAttack <= EnemyTemplate.MeleeReach;

    public void SetProperties(int maxHp, int atk, float speed, float cooldownAtk)
    {
        this.maxHp = maxHp;
        this.atk = atk;
        this.speed = speed;
        cooldownAttack = cooldownAtk;
        curentHp = (int)((1 - UtilsMain.percentDecreasedBlood / 100f) * maxHp);
        UpdateBar();
    }

    protected override void OnEnable()
    {
        life++;
        isDie = isReach = isRuning = isFreeze = isStun = false;
        Velocity = Vector3.Zero;
        freeze?.Animator?.Play("Default");
        if (body != null) body.Enabled = true;
        hpBar?.SetActive(true);
        if (skeletonGraphic != null) skeletonGraphic.Tint = Color.White;
    }

    protected override void Update()
    {
        WearOffStates();
        if (isReach || isRuning || isFreeze || isStun || isDie) return;
        if (Host is not { IsStartPlay: true }) return;
        StartRoutine(IE_Run());
    }

    private IEnumerator IE_Run()
    {
        isRuning = true;
        PlayTrack("walk", loop: true);
        lastPosition = BattleWorld.Position3(this);
        while (true)
        {
            var position = BattleWorld.Position3(this);
            var dt = Engine?.Clock.DeltaTime ?? 0;
            // A stopped clock moves nothing: the speed is zero, not a division by zero.
            Velocity = dt > 0 ? (position - lastPosition) / dt : Vector3.Zero;
            lastPosition = position;
            if (!isFreeze && !isStun && targetPos != null)
            {
                var target = BattleWorld.Position3(targetPos);
                var distance = Vector3.Distance(position, target);
                if (distance <= distanceAttack)
                {
                    isReach = true;
                    // It stands from now on: shots aimed at it must not lead it.
                    Velocity = Vector3.Zero;
                    StartRoutine(IE_Attack(atk));
                    yield break;
                }
                var step = MathF.Max(0, speed) * dt;
                var next = distance <= step ? target : position + (target - position) / distance * step;
                BattleWorld.SetPosition(this, new Vector2(next.X, next.Y));
            }
            yield return null;
        }
    }

    private IEnumerator IE_Attack(int damage)
    {
        while (true)
        {
            if (Player is not { } player || player.IsDie())
            {
                PlayTrack("win", loop: false);
                yield break;
            }
            if (isStun || isFreeze)
            {
                yield return null;
                continue;
            }
            PlayTrack("attack", loop: false);
            if (IsMelee)
            {
                player.BeAttack(damage);
                yield return Wait.Seconds(cooldownAttack);
            }
            else
            {
                yield return Wait.Seconds(0.35f);
                Throw(player, damage);
                yield return Wait.Seconds(0.35f);
                var rest = cooldownAttack - 0.7f;
                if (rest > 0) yield return Wait.Seconds(rest);
            }
        }
    }

    private void Throw(PlayerController player, int damage)
    {
        var pool = PoolingController.Instance.bulletsEnemy;
        BulletEnemy? bullet = null;
        if (pool is { Count: > 0 }) { bullet = pool[0]; pool.RemoveAt(0); }
        if (bullet == null || !bullet.IsAlive)
        {
            bullet = bulletPref?.Invoke() ?? new BulletEnemy();
            bullet.SetActive(false);
            var parent = Host?.BulletsEnemiesContainer ?? Parent;
            parent?.AddChild(bullet);
        }
        bullet.height = bulletHeight;
        bullet.player = player;
        bullet.startPosition = BattleWorld.Position(this);
        bullet.typeEnemy = typeEnemy;
        bullet.damage = damage;
        bullet.SetActive(true);
    }

    public void BeAttack(int damage)
    {
        if (isDie) return;
        var bonus = Host?.SkillBonus;
        if (typeEnemy is TypeEnemy.Wrath or TypeEnemy.Huh)
            damage = (int)((1 + (bonus?.percentDamageBossBonus ?? 0) / 100f) * damage);
        // Drawn on every hit, so a run's sequence of rolls does not depend on the bonus.
        var r = GameServices.Random.Range(0, 100);
        if (r < (bonus?.percentCritChanceBonus ?? 0))
            damage = (int)((1 + (bonus?.percentCritDamageBonus ?? 0) / 100f) * damage);
        DamageMeter.Damage(Math.Min(damage, curentHp), damage >= curentHp);
        curentHp -= damage;
        skeletonGraphic?.Flash(HitTint);
        if (VfxController.Find() is { } vfx) vfx.ShowDamage(damage, r < (bonus?.percentCritChanceBonus ?? 0), posHit ?? this);
        if (curentHp <= 0)
        {
            curentHp = 0;
            UpdateBar();
            Die(true);
            return;
        }
        UpdateBar();
    }

    public void SetState(StateEnemy state, float time)
    {
        if (isDie || !ActiveInHierarchy) return;
        var now = Engine?.Clock.Time ?? 0;
        // A new freeze or stun restarts the whole time, however much of the last one was left.
        if (state == StateEnemy.Freeze)
        {
            isFreeze = true;
            freezeUntil = now + time;
            DamageMeter.Freeze();
            ClearTrack();
            freeze?.Animator?.Play("Show");
            if (skeletonGraphic != null) skeletonGraphic.Tint = FrozenTint;
        }
        else if (state == StateEnemy.Stun)
        {
            isStun = true;
            stunUntil = now + time;
            ClearTrack();
        }
    }

    // Same rounding as a timed wait on the game clock.
    private void WearOffStates()
    {
        if (!isFreeze && !isStun) return;
        var now = Engine?.Clock.Time ?? 0;
        if (isFreeze && now >= freezeUntil - 1e-6)
        {
            isFreeze = false;
            freeze?.Animator?.Play("Hide");
            if (skeletonGraphic != null) skeletonGraphic.Tint = Color.White;
        }
        if (isStun && now >= stunUntil - 1e-6) isStun = false;
    }

    public void Die(bool checkWinStage)
    {
        // A second death would count the kill twice and pool the object twice.
        if (isDie) return;
        isDie = true;
        StopAllRoutines();
        if (ChildCount > 0 && VfxController.Find() is { } vfx && (int)typeEnemy < vfx.dies.Length)
            vfx.ShowVfx(vfx.dies[(int)typeEnemy], GetChild(0));
        spawner?.enemies.Remove(this);
        if (checkWinStage) spawner?.CheckWinStage();
        // A kill falls first: nothing finds it meanwhile, and it joins the pool when it lies still.
        // A field cleared after a revive or a skip goes at once.
        if (checkWinStage && ActiveInHierarchy && skeletonGraphic is { } rig && rig.HasAnimation("dead"))
        {
            if (body != null) body.Enabled = false;
            hpBar?.SetActive(false);
            if (isFreeze) freeze?.Animator?.Play("Hide");
            rig.Tint = Color.White;
            rig.Play("dead", false);
            falling = true;
            StartRoutine(IE_Fall(rig));
            return;
        }
        ToPool();
    }

    /// <summary>Whether the enemy is dead and still playing its fall.</summary>
    public bool IsFalling => isDie && ActiveSelf;

    private IEnumerator IE_Fall(SkeletonRig rig)
    {
        yield return rig.WaitForEnd();
        // It lies a moment where it fell before it goes.
        yield return Wait.Seconds(FallRest);
        ToPool();
    }

    /// <summary>Seconds a fallen enemy lies before it leaves the field.</summary>
    public const float FallRest = 0.25f;

    private bool falling;

    // Switched off mid-fall (the field hidden, the scene left): it still belongs in the pool.
    protected override void OnDisable()
    {
        if (falling) ToPool();
    }

    private void ToPool()
    {
        falling = false;
        // Also called while the scene goes, when its pool may be gone first.
        PoolingController.Find()?.enemies.Add(this);
        SetActive(false);
    }

    /// <summary>The animation now on the enemy's track, or none after a freeze or stun cleared it.</summary>
    public string? CurrentAnimation => skeletonGraphic?.Current;

    private void PlayTrack(string name, bool loop) => skeletonGraphic?.Play(name, loop);

    // The rig stands in its rest pose until the next animation is played.
    private void ClearTrack() => skeletonGraphic?.ClearTrack();

    private void UpdateBar()
    {
        if (sliderHp != null) sliderHp.FillAmount = maxHp > 0 ? (float)curentHp / maxHp : 0;
    }
}
