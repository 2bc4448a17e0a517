using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The Android plug-in that lays native ads over the game. Off Android there is no plug-in:
/// every call is skipped, and only noted (tests and the log read what would have been asked).
/// </summary>
public sealed class NativePlugin(string className)
{
    public static bool IsAndroid => OperatingSystem.IsAndroid();

    public string ClassName { get; } = className;
    /// <summary>The calls asked of the plug-in, as "method arg..." (skipped off Android).</summary>
    public List<string> Calls { get; } = new();

    public void Call(string method, params object[] args)
    {
        if (Calls.Count >= 1000) Calls.RemoveAt(0);
        Calls.Add(args.Length == 0 ? method : method + " " + string.Join(" ", args.Select(a => a is bool b ? (b ? "true" : "false") : Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))));
        if (!IsAndroid) return;
        Log.Warning($"{ClassName}.{method}: no Android bridge in this build.");
    }
}
