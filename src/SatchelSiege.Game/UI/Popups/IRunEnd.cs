namespace SatchelSiege.UI;

/// <summary>
/// What the run-end popups ask of the game screen's controller. The revive popup calls
/// <see cref="Revive"/> once it has closed, after the coins are paid and the revive flag is set.
/// </summary>
public interface IRunEnd
{
    /// <summary>The hero stands up again, the field is cleared and the preparation phase returns.</summary>
    void Revive();
}
