using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// A player projectile: it carries the record of the item that threw it, shows the item's
/// picture for its level, takes its target from the hero's targeting at launch, flies its path
/// and acts on arrival: an ordinary hit, or the effect of its item kind (the subclasses).
/// Pooled per item kind; the projectile steps its own flight each frame, so a pooled one stops.
/// </summary>
public class BulletController : Node
{
    public BulletController(string name = "Bullet") : base(name)
    {
        imgBullet = AddChild(new Image("imgBullet") { RaycastTarget = false, Size = new Vector2(0.5f) });
    }

    /// <summary>Place in a shotgun volley (0 upward), −1 for a single shot.</summary>
    public int indexStt = -1;
    /// <summary>The launching item's record itself, not a copy.</summary>
    public ItemProperty item = new();
    public TypeThrow typeThrow;
    public bool isNormalAttack = true;
    /// <summary>The picture per item level.</summary>
    public string[] sprites = [];
    public readonly Image imgBullet;
    /// <summary>Degrees the picture points at when unrotated.</summary>
    public float angle = 90;
    public Node? targetEnemy;
    /// <summary>Flies back to its launch point after its hit.</summary>
    public bool returns;
    public ThrowParabol? throwParabol;
    public ThrowVertical? throwVertical;
    /// <summary>Made by the template of this kind (flight numbers copied into each flight).</summary>
    public BulletTemplateSO? template;

    // Given at launch by the battle loop.
    public PlayerController? player;
    public SpawnerEnemyController? spawner;
    public SkillBonusController? skillBonus;

    // The target's life at launch: an enemy that died and came back from the pool is someone else.
    private int targetLife;

    /// <summary>Builds the projectile of a template, of the class its effect names, switched off.</summary>
    public static BulletController Create(BulletTemplateSO t)
    {
        BulletController b = t.effect switch
        {
            BulletEffect.Dynamite => new Dynamite { explosionRadius = t.explosionRadius },
            BulletEffect.SnowBall => new SnowBall { timeFreeze = t.timeFreeze },
            BulletEffect.Glove => new Glove(),
            BulletEffect.HealthPotion => new HealthPotion(),
            BulletEffect.CoinPack => new CoinPack(),
            _ => new BulletController(),
        };
        b.Name = "Bullet" + t.typeItem;
        b.SetActive(false);
        b.template = t;
        b.item = new ItemProperty { typeItem = t.typeItem };
        b.typeThrow = t.typeThrow;
        b.isNormalAttack = t.IsNormalAttack;
        b.sprites = t.sprites;
        b.angle = t.angle;
        b.returns = t.returns;
        b.imgBullet.Size = new Vector2(t.size);
        return b;
    }

    protected override void OnEnable()
    {
        if (throwParabol != null) throwParabol.isFlying = false;
    }

    protected override void OnDisable()
    {
        // A pooled projectile's flight is over, wherever it was.
        throwParabol?.Stop();
        throwVertical?.Stop();
    }

    protected override void Update()
    {
        // A won wave leaves nothing in the air.
        if (spawner != null && spawner.IsClearEnemies())
        {
            AddPooling();
            return;
        }
        var dt = Engine?.Clock.DeltaTime ?? 0;
        if (typeThrow != TypeThrow.Vertical && throwParabol is { IsFlyingOut: true } && targetEnemy is EnemyController aimed && !IsStillTarget(aimed))
            TakeNextTarget(throwParabol);
        if (typeThrow == TypeThrow.Vertical) throwVertical?.Step(this, dt);
        else throwParabol?.Step(this, dt);
    }

    public void SetImage()
    {
        if (item.level >= 0 && item.level < sprites.Length) imgBullet.Sprite = sprites[item.level];
        imgBullet.Rotation = 0;
    }

    public void SetTarget()
    {
        targetEnemy = player?.GetTarget(item.typeAttack, indexStt);
        targetLife = targetEnemy is EnemyController e ? e.life : 0;
    }

    /// <summary>
    /// The target died while this flew (another item got there first): the throw turns to the next
    /// enemy its item's rule picks, or the closest, so it is not wasted on an empty spot. With
    /// nobody in reach it flies on and lands on nothing.
    /// </summary>
    private void TakeNextTarget(ThrowParabol flight)
    {
        var next = player?.GetTarget(item.typeAttack, indexStt) as EnemyController;
        if (next is not { isDie: false }) next = player?.closetEnemy as EnemyController;
        if (next is not { isDie: false }) return;
        targetEnemy = next;
        targetLife = next.life;
        flight.Redirect(this, next);
    }

    public void OnMove()
    {
        if (typeThrow == TypeThrow.Vertical)
        {
            throwVertical ??= new ThrowVertical();
            if (template != null) { throwVertical.height = template.verticalHeight; throwVertical.duration = template.duration; throwVertical.rotateSpeed = template.rotateSpeed; }
            throwVertical.Throw(this);
            return;
        }
        throwParabol ??= new ThrowParabol();
        if (template != null) { throwParabol.arrowSpeed = template.arrowSpeed; throwParabol.height = template.height; }
        throwParabol.angle = angle;
        throwParabol.Move(this, targetEnemy, typeThrow);
    }

    /// <summary>Arrival: an ordinary hit on the target, or the item's own effect, booked on the item in the damage meter.</summary>
    public void Attack() => DamageMeter.Acting(item, Arrive);

    private void Arrive()
    {
        var enemy = targetEnemy as EnemyController;
        if (!isNormalAttack)
        {
            SpecialAttack(enemy);
            return;
        }
        if (SoundController.Find() is { } sound && sound.itemAttackClips.Length > 0)
            sound.PlayOneShot(sound.itemAttackClips[GameServices.Random.Range(0, sound.itemAttackClips.Length)]);
        if (enemy != null)
        {
            if (VfxController.Find() is { } vfx && (int)enemy.typeEnemy < vfx.hits.Length)
                vfx.ShowVfx(vfx.hits[(int)enemy.typeEnemy], enemy.posHit ?? enemy);
            // A target that died in flight takes nothing; one reborn from the pool is another enemy.
            if (IsStillTarget(enemy)) enemy.BeAttack(item.atk);
        }
        if (returns && throwParabol != null && ActiveSelf) throwParabol.Return(this);
        else AddPooling();
    }

    /// <summary>The effect of an item kind on arrival; the effect itself pools the projectile.</summary>
    public virtual void SpecialAttack(EnemyController? enemy) => AddPooling();

    /// <summary>Whether the enemy is still the one aimed at: alive, and not a new spawn from the pool.</summary>
    protected bool IsStillTarget(EnemyController enemy) => !enemy.isDie && enemy.life == targetLife;

    public void AddPooling()
    {
        if (!ActiveSelf) return;
        PoolingController.Instance.bullets.Add(this);
        SetActive(false);
    }
}
