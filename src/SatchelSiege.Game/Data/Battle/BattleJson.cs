using System.Text.Json;
using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>
/// Source-generated JSON for the battle's hand-written content, read as strictly as the other
/// content: kinds by their exact name, finite numbers, no null fields, no field twice.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, AllowDuplicateProperties = false, RespectNullableAnnotations = true,
    Converters = [typeof(KindName<TypeEnemy>), typeof(KindName<TypeItem>), typeof(KindName<TypeThrow>), typeof(KindName<BulletEffect>), typeof(FiniteFloat)])]
[JsonSerializable(typeof(StageSO))]
[JsonSerializable(typeof(BulletTemplateSO))]
public partial class BattleJson : JsonSerializerContext;
