/*
 * Loads the reminder texts from a JSON resource through source-generated metadata. Reading is
 * strict: an unknown or repeated property is an error.
 */
using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>One reminder's words.</summary>
public sealed class NotiContent
{
    /// <summary>
    /// The field name is also the JSON property name, so the data must spell it "Tittle" too.
    /// </summary>
    public string Tittle = "";
    public string Des = "";
}

/// <summary>The data asset of the reminders' texts, one picked at random per reminder.</summary>
public sealed class NotificationConfig
{
    public const string ResourcePath = "Services/NotificationConfig";

    public List<NotiContent> NotiContents = new();

    /// <summary>
    /// Without a resource service, or when LoadJson returns null, the result is a config with no
    /// texts, so check the count before picking one.
    /// </summary>
    public static NotificationConfig Load() =>
        GameServices.Resources?.LoadJson(ResourcePath, NotificationJson.Default.NotificationConfig) ?? new NotificationConfig();
}

[JsonSourceGenerationOptions(IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(NotificationConfig))]
public partial class NotificationJson : JsonSerializerContext;
