namespace SatchelSiege.Gameplay;

// What each item did in each wave of this screen's run, for the table after a wave and for scripts.
public sealed partial class GameplayController
{
    public readonly DamageMeter damageMeter = new();
}
