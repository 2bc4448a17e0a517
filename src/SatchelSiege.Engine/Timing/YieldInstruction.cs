namespace SatchelSiege.Engine;

/// <summary>Things a routine may yield. Wait objects are pooled so waiting allocates nothing in steady state.</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting(Clock clock);
    internal virtual void Begin(Clock clock) { }
    internal virtual void Release() { }
}
