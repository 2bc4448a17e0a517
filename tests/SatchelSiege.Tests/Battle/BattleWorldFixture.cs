using System.Numerics;
using System.Text.Json;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;
using SatchelSiege.Tests.Engine;

namespace SatchelSiege.Tests.Battle;

/// <summary>
/// A small battlefield on the real engine, stepped by hand: a camera, the hero on the left,
/// spawn points on the right with a walk target per lane in front of the hero, the pools and a
/// spawner, and a stand-in for the gameplay controller that records what the battle asks of it.
/// Stages are written into the world's own content folder.
/// </summary>
internal sealed class BattleWorldFixture : IDisposable
{
    public static readonly Vector2 HeroAt = BattleField.HeroAt;
    public const float SpawnX = BattleField.SpawnX;

    private readonly LogCapture log = new();

    public BattleWorldFixture(int lanes = 4, int seed = 1, string? contentRoot = null)
    {
        Dir = TempDir.Make();
        ContentRoot = contentRoot ?? Path.Combine(Dir, "content");
        Directory.CreateDirectory(ContentRoot);
        if (contentRoot == null) CopyRigs(ContentRoot);
        var platform = new Platform();
        Engine = new GameEngine(new Resources(ContentRoot), platform, new GameRandom(seed));
        GameServices.ResetProcess(Engine);
        PrefController.SetBool(KeyController.COMPLETED_TUT, true);
        Engine.RegisterScene("Battle", scene => Build(scene, lanes));
        Engine.LoadSceneNow("Battle");
        Host = new HeadlessHost(Engine);
    }

    public string Dir { get; }
    public string ContentRoot { get; }
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public Camera Camera { get; private set; } = null!;
    public FakeBattleHost Game { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public SpawnerEnemyController Spawner { get; private set; } = null!;
    public PoolingController Pool { get; private set; } = null!;
    public VfxController Vfx { get; private set; } = null!;
    public SkillBonusController Skills { get; private set; } = null!;
    public LogCapture Log => log;

    public BattleField Field { get; private set; } = null!;
    public BattleLoop Loop => Field.battleLoop;

    private void Build(Scene scene, int lanes)
    {
        // The sound and vibration services, always running in a real game (the battle plays through them).
        scene.Add(new SoundController());
        scene.Add(new VibrationController());
        Pool = scene.Add(new PoolingController());
        Vfx = scene.Add(new VfxController());
        scene.Add(new PoolingVfxController());
        Skills = scene.Add(new SkillBonusController());
        Game = new FakeBattleHost(Skills);
        Field = BattleField.Build(scene.Root, Game, lanes);
        Game.Attach(Field);
        Camera = Field.camera;
        Player = Field.playerController;
        Spawner = Field.spawnerEnemyController;
    }

    // The fighters are drawn by the game's own rigs; their pictures stay behind (only their sizes would be read).
    private static void CopyRigs(string into)
    {
        var from = Path.Combine(Resources.LocateContentRoot(), "Rigs");
        var to = Directory.CreateDirectory(Path.Combine(into, "Rigs")).FullName;
        foreach (var file in Directory.GetFiles(from, "*.json")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>Steps frames until the enemy's fall is over and it is back in the pool (at most a few seconds).</summary>
    public void UntilPooled(EnemyController enemy)
    {
        for (var i = 0; i < 300 && enemy.ActiveSelf; i++) Frames(1);
    }

    /// <summary>Writes a stage for the given chapter and wave into the content folder.</summary>
    public void WriteStage(int chap, int wave, StageSO stage)
    {
        var path = Path.Combine(ContentRoot, "Stages", chap.ToString(), $"{chap}_{wave}.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(stage, BattleJson.Default.StageSO));
    }

    public static StageSO Stage(float cooldownSpawn, params Enemy[] enemies) => new() { cooldownSpawn = cooldownSpawn, enemies = enemies.ToList() };

    public static Enemy Entry(TypeEnemy kind, int hp = 100, int atk = 10, float speed = 2f, float cooldown = 1f) =>
        new() { typeEnemy = kind, hp = hp, atk = atk, speed = speed, cooldownAttack = cooldown };

    /// <summary>Sets the stored chapter and wave and starts the wave's battle, as the battle start does.</summary>
    public void StartWave(int chap = 1, int wave = 1)
    {
        PrefController.SetCurrentChap(chap);
        PrefController.SetCurrentWave(wave);
        Game.IsWinStage = false;
        Game.IsStartPlay = true;
        Game.IsBattling = true;
        Spawner.SpawnerEnemies();
    }

    /// <summary>An enemy placed by hand at a world point, standing (no walk target), with its health.</summary>
    public EnemyController PlaceEnemy(TypeEnemy kind, Vector2 at, int hp = 100, int atk = 10, float speed = 1f, float cooldown = 1f)
    {
        var enemy = Spawner.GetEnemy(kind)!.Instantiate();
        Game.EnemiesContainer!.AddChild(enemy);
        enemy.Position = at;
        enemy.spawner = Spawner;
        enemy.SetProperties(hp, atk, speed, cooldown);
        enemy.SetActive(true);
        Spawner.enemies.Add(enemy);
        return enemy;
    }

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Game seconds at time scale 1, as whole frames.</summary>
    public void Seconds(float seconds) => Host.Seconds(seconds);

    public Vector2 WorldOf(Node node) => Camera.WorldPositionOf(node);

    public void Dispose()
    {
        log.Dispose();
        TempDir.Delete(Dir);
    }
}

/// <summary>The gameplay controller's side of the battle, recording every call.</summary>
internal sealed class FakeBattleHost : IBattleHost
{
    public FakeBattleHost(SkillBonusController skills) => SkillBonus = skills;

    public void Attach(BattleField field)
    {
        EnemiesContainer = field.enemiesContainer;
        BulletsEnemiesContainer = field.bulletsEnemiesContainer;
        PosTargetForEnemy = field.posTargetForEnemy;
    }

    public bool IsStartPlay { get; set; }
    public bool IsBattling { get; set; }
    public bool IsWinStage { get; set; }
    public Node? EnemiesContainer { get; private set; }
    public Node? BulletsEnemiesContainer { get; private set; }
    public IReadOnlyList<Node> PosTargetForEnemy { get; private set; } = [];
    public SkillBonusController? SkillBonus { get; }

    public int StopRoutines, Loses, WinWaves, WinChaps, InfoWaves, RatePrompts, FailEvents;
    public readonly List<(int Max, int Killed)> Progress = new();
    public readonly List<string> Events = new();
    public readonly List<string> LevelComplete = new();

    /// <summary>What the gameplay controller does besides counting: stop the item routines, say.</summary>
    public Action? OnStopRoutines;

    public void StopBattleRoutines()
    {
        StopRoutines++;
        OnStopRoutines?.Invoke();
    }
    public void Lose() => Loses++;
    public void WinWave() => WinWaves++;
    public void WinChap() => WinChaps++;
    public void ShowProgressOfWave(int countEnemy, int countEnemyBeKill) => Progress.Add((countEnemy, countEnemyBeKill));
    public void ShowInfoWave() => InfoWaves++;
    public void ShowRatePrompt() => RatePrompts++;
    public void LogEvent(string name) => Events.Add(name);
    public void LogLevelCompleteEvent(string chap) => LevelComplete.Add(chap);
    public void LogLevelFailNoParamEvent() => FailEvents++;
}
