using System.Text.Json;
using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>Source-generated JSON for the gifts tracks, read as strictly as the other content.</summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, AllowDuplicateProperties = false, RespectNullableAnnotations = true,
    Converters = [typeof(KindName<TypeReward>)])]
[JsonSerializable(typeof(GiftsSO))]
public partial class GiftsJson : JsonSerializerContext;
