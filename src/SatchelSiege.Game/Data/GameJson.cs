using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>Source-generated JSON for the saved run; the records it holds are generated with it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DataJson))]
public partial class GameJson : JsonSerializerContext;
