namespace SatchelSiege.Engine;

/// <summary>Whether the analytics and remote-configuration service can be used on this machine.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableOther }

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Unknown, Error, Throttled }

/// <summary>How a fetch ended, as the finished task reports it.</summary>
public readonly record struct FetchOutcome(bool IsCanceled, bool IsFaulted, bool IsCompleted);

/// <summary>What the service knows of its last fetch.</summary>
public readonly record struct FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>
/// A remote-configuration service. Completions arrive later, on the main thread (from a routine of
/// the service, never inside the call); values are text, converted by the caller to its key's type.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Checks that the service can be used; <paramref name="done"/> gets the status.</summary>
    void CheckDependencies(Action<DependencyStatus> done);

    /// <summary>The values a key has when the server does not define it.</summary>
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Asks the server for fresh values (a zero expiry asks every time).</summary>
    void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> done);

    FetchInfo Info { get; }

    /// <summary>Puts the fetched values in force.</summary>
    void Activate();

    /// <summary>The active value of a key as text: the server's, else its default, else null.</summary>
    string? GetValue(string key);
}
