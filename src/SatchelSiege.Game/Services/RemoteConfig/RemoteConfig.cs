using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Typed reads of the remote values in force, for the game's code. Each reader expects the type
/// its key is declared with; before the control exists the asset's defaults answer.
/// </summary>
public static class RemoteConfig
{
    private static readonly ProcessLocal<Dictionary<EnumRemoteVarible, RemoteValue>?> defaults = new();
    private static readonly ProcessLocal<HashSet<EnumRemoteVarible>> mismatchLogged = new(static () => new());

    public static RemoteValue GetValue(EnumRemoteVarible key)
    {
        if (RemoteConfigControl.Find() is { } control) return control.GetValue(key);
        var known = defaults.Value ??= RemoteVariableInfoSO.Load().RemoteVariableInfos.ToDictionary(i => i.Type, i => i.Default);
        return known.GetValueOrDefault(key);
    }

    public static bool GetBool(EnumRemoteVarible key) => Expect(key, EnumVariable.BooleanValue).Boolean;

    public static long GetLong(EnumRemoteVarible key) => Expect(key, EnumVariable.LongValue).Long;

    /// <summary>A long key read as an int (clamped; the ranges of the asset keep it small).</summary>
    public static int GetInt(EnumRemoteVarible key) => (int)Math.Clamp(GetLong(key), int.MinValue, int.MaxValue);

    public static double GetDouble(EnumRemoteVarible key) => Expect(key, EnumVariable.DoubleValue).Double;

    public static string GetString(EnumRemoteVarible key) => Expect(key, EnumVariable.StringValue).String ?? "";

    private static RemoteValue Expect(EnumRemoteVarible key, EnumVariable type)
    {
        var v = GetValue(key);
        if (v.Type != type && mismatchLogged.Value.Add(key))
            Log.Error($"The remote key '{key}' holds a {v.Type} but was read as a {type}.");
        return v;
    }
}
