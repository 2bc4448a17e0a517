namespace SatchelSiege.Engine;

public interface IReachability { bool IsReachable { get; } }
