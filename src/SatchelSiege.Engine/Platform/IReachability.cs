namespace SatchelSiege.Engine;

/// <summary>How the machine reaches the network, in the platform's three words.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public interface IReachability
{
    bool IsReachable { get; }
    NetworkReachability Reachability => IsReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
}
