/*
 * Answers reachability from a settable flag, true unless constructed otherwise.
 */
namespace SatchelSiege.Engine;

public sealed class FixedReachability(bool reachable = true) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}
