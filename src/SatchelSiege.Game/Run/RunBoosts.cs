namespace SatchelSiege.Run;

/// <summary>The boost taken at a run's start: it lasts for that run only.</summary>
public sealed class RunBoosts
{
    /// <summary>The next defeat of the run stands the hero up again for nothing.</summary>
    public bool FreeRevive { get; set; }
    /// <summary>Percent of health the run's enemies start without.</summary>
    public float EnemyHpPercentLess { get; set; }
    /// <summary>The items equipped at the start went up two levels.</summary>
    public bool ItemsUpgraded { get; set; }

    public void Clear()
    {
        FreeRevive = false;
        EnemyHpPercentLess = 0;
        ItemsUpgraded = false;
    }
}
