using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>
/// One remote variable: its key, its type, the defaults of the data asset and the value in force.
/// A value of the wrong type or outside the key's range (from the server or the save file) never
/// reaches a reader: the key's default takes its place and the problem is logged once per key.
/// </summary>
public sealed class RemoteVariableInfo
{
    public const string SaveKeyPrefix = "RemoteVariable_";

    public string Name = "";
    public EnumRemoteVarible Type;
    public EnumVariable TypeVariable;
    public bool DefaultValueBoolean;
    public double DefaultValueDouble;
    public long DefaultValueLong;
    public string DefaultValueString = "";
    /// <summary>Least and greatest value a number may take (inclusive); none means no bound.</summary>
    public double? Min;
    public double? Max;
    /// <summary>Longest text a string may be; longer ones are refused.</summary>
    public int MaxLength = 256;

    [JsonIgnore] public bool ValueBoolean;
    [JsonIgnore] public double ValueDouble;
    [JsonIgnore] public long ValueLong;
    [JsonIgnore] public string ValueString = "";

    [JsonIgnore] public string SaveKey => SaveKeyPrefix + Name;

    private bool problemLogged;

    /// <summary>A fresh copy with the asset's defaults in force (the loaded asset itself stays untouched).</summary>
    public RemoteVariableInfo Copy()
    {
        var c = (RemoteVariableInfo)MemberwiseClone();
        c.problemLogged = false;
        c.ResetToDefault();
        return c;
    }

    /// <summary>The default of the data asset, tagged with the type.</summary>
    public RemoteValue Default => TypeVariable switch
    {
        EnumVariable.BooleanValue => RemoteValue.Of(DefaultValueBoolean),
        EnumVariable.DoubleValue => RemoteValue.Of(DefaultValueDouble),
        EnumVariable.LongValue => RemoteValue.Of(DefaultValueLong),
        _ => RemoteValue.Of(DefaultValueString ?? ""),
    };

    public RemoteValue GetValue() => TypeVariable switch
    {
        EnumVariable.BooleanValue => RemoteValue.Of(ValueBoolean),
        EnumVariable.DoubleValue => RemoteValue.Of(ValueDouble),
        EnumVariable.LongValue => RemoteValue.Of(ValueLong),
        _ => RemoteValue.Of(ValueString),
    };

    /// <summary>Puts the default in force (at creation, before anything was read).</summary>
    public void ResetToDefault() => Apply(Default);

    /// <summary>The value persisted by an earlier fetch, or the default when there is none or it is unusable.</summary>
    public void LoadData(SaveFile save)
    {
        var raw = save.Raw(SaveKey);
        if (raw == null) { ResetToDefault(); return; }
        var text = raw.GetValueKind() switch
        {
            System.Text.Json.JsonValueKind.String => raw.GetValue<string>(),
            System.Text.Json.JsonValueKind.True => "true",
            System.Text.Json.JsonValueKind.False => "false",
            System.Text.Json.JsonValueKind.Number => raw.ToJsonString(),
            _ => null,
        };
        Apply(Convert(text, "the saved copy"));
    }

    /// <summary>Persists the value in force under its save key (not written to disk until the save file flushes).</summary>
    public void SaveData(SaveFile save)
    {
        var v = GetValue();
        switch (TypeVariable)
        {
            case EnumVariable.BooleanValue: save.Stage(SaveKey, JsonValue.Create(v.Boolean)); break;
            case EnumVariable.DoubleValue: save.Stage(SaveKey, JsonValue.Create(v.Double)); break;
            case EnumVariable.LongValue: save.Stage(SaveKey, JsonValue.Create(v.Long)); break;
            default: save.Stage(SaveKey, JsonValue.Create(v.String)); break;
        }
    }

    /// <summary>Takes the value the service returned, converted to this key's type; unusable text gives the default.</summary>
    public void SetValue(string? serviceText) => Apply(Convert(serviceText, "the server's value"));

    /// <summary>The text as this key's type, or the default (logged once) when it is not one, or is out of range.</summary>
    public RemoteValue Convert(string? text, string source)
    {
        if (text == null) return Default;
        if (TryConvert(text, out var value, out var why)) return value;
        if (!problemLogged)
        {
            problemLogged = true;
            var shown = text.Length > 40 ? text[..40] + "…" : text;
            Log.Warning($"Remote value '{Name}': {source} '{shown}' {why}; its default {Default} is used.");
        }
        return Default;
    }

    /// <summary>Whether the text is a value of this key's type inside its range.</summary>
    public bool Accepts(string text) => TryConvert(text, out _, out _);

    private bool TryConvert(string text, out RemoteValue value, out string why)
    {
        value = default;
        why = "";
        var t = text.Trim();
        switch (TypeVariable)
        {
            case EnumVariable.BooleanValue:
                if (t is "true" or "True" or "1") { value = RemoteValue.Of(true); return true; }
                if (t is "false" or "False" or "0") { value = RemoteValue.Of(false); return true; }
                why = "is not true or false";
                return false;
            case EnumVariable.LongValue:
                if (!long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
                {
                    why = "is not a whole number";
                    return false;
                }
                if (!InRange(l, out why)) return false;
                value = RemoteValue.Of(l);
                return true;
            case EnumVariable.DoubleValue:
                if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
                {
                    why = "is not a number";
                    return false;
                }
                if (!InRange(d, out why)) return false;
                value = RemoteValue.Of(d);
                return true;
            default:
                if (text.Length > MaxLength)
                {
                    why = $"is longer than {MaxLength} characters";
                    return false;
                }
                value = RemoteValue.Of(text);
                return true;
        }
    }

    private bool InRange(double v, out string why)
    {
        why = "";
        if (Min is { } min && v < min) { why = $"is below {min.ToString(CultureInfo.InvariantCulture)}"; return false; }
        if (Max is { } max && v > max) { why = $"is above {max.ToString(CultureInfo.InvariantCulture)}"; return false; }
        return true;
    }

    private void Apply(RemoteValue v)
    {
        ValueBoolean = v.Boolean;
        ValueDouble = v.Double;
        ValueLong = v.Long;
        ValueString = v.String;
    }
}
