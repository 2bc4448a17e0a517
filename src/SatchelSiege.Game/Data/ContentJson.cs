using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>Source-generated JSON for hand-written content; kinds are written by name there.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ItemTemplateSO))]
[JsonSerializable(typeof(BagSO))]
[JsonSerializable(typeof(ChapSO))]
[JsonSerializable(typeof(StatItemSO))]
public partial class ContentJson : JsonSerializerContext;
