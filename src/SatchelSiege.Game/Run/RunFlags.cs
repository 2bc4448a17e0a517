using SatchelSiege.Gameplay;

namespace SatchelSiege.Run;

/// <summary>
/// Where a run on the game screen stands. The battle phase has four steps: the screen slides down
/// (or a fight ended unwon), the wave is fought, its last enemy fell while the battle winds down,
/// and the won battle is over while the screen slides up.
/// </summary>
public enum RunStage { Ready, Boost, Preparation, BattleStart, Fighting, WaveCleared, WaveOver, Walk, SkillShop, Chest, Lost, ChapterWon }

/// <summary>The phase name and the flags of each step of a run, written once.</summary>
public static class RunFlags
{
    /// <summary>The phase name scripts and the autoplay bot read.</summary>
    public static string PhaseOf(RunStage stage) => stage switch
    {
        RunStage.Ready => Phases.Ready,
        RunStage.Boost => Phases.Boost,
        RunStage.Preparation => Phases.Preparation,
        RunStage.BattleStart or RunStage.Fighting or RunStage.WaveCleared or RunStage.WaveOver => Phases.Battle,
        RunStage.Walk => Phases.Walk,
        RunStage.SkillShop => Phases.SkillShop,
        RunStage.Chest => Phases.Chest,
        RunStage.Lost => Phases.Lost,
        RunStage.ChapterWon => Phases.ChapterWon,
        _ => throw new ArgumentOutOfRangeException(nameof(stage), stage, null),
    };

    /// <summary>The step a phase is entered at: the battle at its start.</summary>
    public static RunStage StageOf(string phase) => phase switch
    {
        Phases.Ready => RunStage.Ready,
        Phases.Boost => RunStage.Boost,
        Phases.Preparation => RunStage.Preparation,
        Phases.Battle => RunStage.BattleStart,
        Phases.Walk => RunStage.Walk,
        Phases.SkillShop => RunStage.SkillShop,
        Phases.Chest => RunStage.Chest,
        Phases.Lost => RunStage.Lost,
        Phases.ChapterWon => RunStage.ChapterWon,
        _ => throw new ArgumentException($"There is no phase '{phase}' (one of: {string.Join(", ", Phases.All)}).", nameof(phase)),
    };

    /// <summary>"Battling" and "start play": the wave is fought or winds down; items fire, enemies walk, the clock runs at the battle speed.</summary>
    public static bool Battling(RunStage stage) => stage is RunStage.Fighting or RunStage.WaveCleared;

    /// <summary>"Won stage": from the wave's clear until the next preparation; the hero takes no more hits.</summary>
    public static bool WonStage(RunStage stage) =>
        stage is RunStage.WaveCleared or RunStage.WaveOver or RunStage.Walk or RunStage.SkillShop or RunStage.Chest or RunStage.ChapterWon;

    /// <summary>"Can drag": items may be picked up before the run starts and while it prepares.</summary>
    public static bool CanDrag(RunStage stage) => stage is RunStage.Ready or RunStage.Preparation;
}
