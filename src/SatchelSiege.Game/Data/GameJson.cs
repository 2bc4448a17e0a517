using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>Source-generated JSON for every stored and content record of the game.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DataJson))]
[JsonSerializable(typeof(StatItemSO))]
[JsonSerializable(typeof(ItemProperty))]
public partial class GameJson : JsonSerializerContext;
