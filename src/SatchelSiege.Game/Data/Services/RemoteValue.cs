/*
 * Carries a remote variable's value between parsing, storage and logging: the Of overloads pick
 * the tag from the argument's type and fill the other slots with neutral values.
 */
using System.Globalization;

namespace SatchelSiege;

/// <summary>A remote variable's value, tagged with its type: only the alternative of <see cref="Type"/> is meaningful.</summary>
public readonly record struct RemoteValue(EnumVariable Type, bool Boolean, double Double, long Long, string String)
{
    public static RemoteValue Of(bool v) => new(EnumVariable.BooleanValue, v, 0, 0, "");
    public static RemoteValue Of(double v) => new(EnumVariable.DoubleValue, false, v, 0, "");
    public static RemoteValue Of(long v) => new(EnumVariable.LongValue, false, 0, v, "");
    public static RemoteValue Of(string v) => new(EnumVariable.StringValue, false, 0, 0, v ?? "");

    /// <summary>
    /// Culture-independent text that RemoteVariableInfo can parse back: 0.5 gives "0.5" even where
    /// the decimal separator is a comma.
    /// </summary>
    public override string ToString() => Type switch
    {
        EnumVariable.BooleanValue => Boolean ? "true" : "false",
        EnumVariable.DoubleValue => Double.ToString("R", CultureInfo.InvariantCulture),
        EnumVariable.LongValue => Long.ToString(CultureInfo.InvariantCulture),
        _ => String,
    };
}
