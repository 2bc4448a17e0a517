using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>The data asset of the remote variables: one entry per key, in order, with its default and range.</summary>
public sealed class RemoteVariableInfoSO
{
    public const string ResourcePath = "Services/RemoteVariableInfoSO";

    public List<RemoteVariableInfo> RemoteVariableInfos = new();

    /// <summary>The asset as the game ships it; a broken or missing file leaves an empty list (every read then logs).</summary>
    public static RemoteVariableInfoSO Load() =>
        GameServices.Resources?.LoadJson(ResourcePath, RemoteConfigJson.Default.RemoteVariableInfoSO) ?? new RemoteVariableInfoSO();

    /// <summary>Keeps each entry's name equal to its key's, as the editor did.</summary>
    public void RewriteNames()
    {
        foreach (var info in RemoteVariableInfos) info.Name = info.Type.ToString();
    }
}

[JsonSourceGenerationOptions(IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, AllowDuplicateProperties = false,
    Converters = [typeof(KindName<EnumRemoteVarible>), typeof(KindName<EnumVariable>)])]
[JsonSerializable(typeof(RemoteVariableInfoSO))]
public partial class RemoteConfigJson : JsonSerializerContext;
