namespace SatchelSiege.Autoplay;

/// <summary>How the bot chooses in the preparation phase.</summary>
public enum AutoplayPolicy
{
    /// <summary>Merges whenever it can, then places the strongest offer that fits.</summary>
    Greedy,
    /// <summary>Places a random offer that fits, on a random spot; merges only by chance.</summary>
    Random,
}

public static class AutoplayPolicies
{
    public static bool TryParse(string? text, out AutoplayPolicy policy)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "greedy": policy = AutoplayPolicy.Greedy; return true;
            case "random": policy = AutoplayPolicy.Random; return true;
            default: policy = AutoplayPolicy.Greedy; return false;
        }
    }

    public static string Name(this AutoplayPolicy policy) => policy == AutoplayPolicy.Greedy ? "greedy" : "random";
}
