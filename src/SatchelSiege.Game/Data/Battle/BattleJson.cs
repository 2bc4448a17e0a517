using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>Source-generated JSON for the battle's hand-written content; kinds are written by name.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(StageSO))]
[JsonSerializable(typeof(BulletTemplateSO))]
public partial class BattleJson : JsonSerializerContext;
