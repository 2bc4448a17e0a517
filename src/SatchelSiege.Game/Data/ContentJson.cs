using System.Text.Json;
using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>
/// Source-generated JSON for hand-written content. Reading is strict, so a slip is reported rather
/// than guessed at: kinds by their exact name, finite numbers, no null fields, no field twice.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, AllowDuplicateProperties = false, RespectNullableAnnotations = true,
    Converters = [typeof(KindName<TypeItem>), typeof(KindName<TypeAttack>), typeof(KindName<TypeSkillBonus>), typeof(KindName<TypeQuality>), typeof(FiniteFloat)])]
[JsonSerializable(typeof(ItemTemplateSO))]
[JsonSerializable(typeof(BagSO))]
[JsonSerializable(typeof(ChapSO))]
[JsonSerializable(typeof(StatItemSO))]
[JsonSerializable(typeof(RigSO))]
[JsonSerializable(typeof(SkillBonusSO))]
public partial class ContentJson : JsonSerializerContext
{
    /// <summary>The value under the reader as a content author wrote it, for error messages.</summary>
    internal static string Shown(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "'" + reader.GetString() + "'",
        JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => reader.TokenType.ToString(),
    };
}

/// <summary>
/// A kind written by its exact name. Numbers, "axe" or "Axe, Knife" would read as some kind (or as
/// none that exists) without a word, and file names are built from the name.
/// </summary>
public sealed class KindName<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } name
            && Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
            return Enum.Parse<T>(name);
        throw new ContentValueException($"{ContentJson.Shown(ref reader)} is not a {typeof(T).Name}; write one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}

/// <summary>A number that fits a float: 1e39 would read as Infinity and poison every sum it joins.</summary>
public sealed class FiniteFloat : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new ContentValueException($"{ContentJson.Shown(ref reader)} is not a number");
        if (!reader.TryGetDouble(out var value) || !double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
            throw new ContentValueException($"{ContentJson.Shown(ref reader)} is beyond the range of numbers the game keeps");
        return (float)value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>A value that is well-formed JSON but not what the field takes; its message is the content's own words.</summary>
public sealed class ContentValueException(string message) : JsonException(message);
