/*
 * Validates the remote variable and reminder assets, adding each problem to the content report.
 * Read loads an asset or reports why it can't; a null result skips that asset's checks, while the
 * other asset is still examined.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SatchelSiege;

/// <summary>The services' data assets: every remote key once with a default inside its own range, and reminder texts to pick from.</summary>
internal static class ServicesChecks
{
    public static void Check(ContentReport r)
    {
        if (Read(r, RemoteVariableInfoSO.ResourcePath, RemoteConfigJson.Default.RemoteVariableInfoSO) is { } remote)
        {
            var infos = remote.RemoteVariableInfos;
            foreach (var key in Enum.GetValues<EnumRemoteVarible>())
            {
                // Entries are matched by Type, not Name, so a key listed twice gives 2 and is
                // reported once with that count.
                var count = infos.Count(i => i.Type == key);
                if (count != 1) r.Add(RemoteVariableInfoSO.ResourcePath, "RemoteVariableInfos", count == 0 ? $"{key} is missing" : $"{key} is listed {count} times");
            }
            foreach (var info in infos)
            {
                var field = $"RemoteVariableInfos[{info.Type}]";
                if (info.Name != info.Type.ToString()) r.Add(RemoteVariableInfoSO.ResourcePath, field + ".Name", $"'{info.Name}' should be '{info.Type}'");
                if (info.Min is { } min && info.Max is { } max && min > max) r.Add(RemoteVariableInfoSO.ResourcePath, field, "Min is above Max");
                // The default goes through the same text conversion as a fetched value: a long
                // default of 5 with Min 10 becomes "5" and is refused. This also catches a string
                // default longer than MaxLength.
                if (!info.Accepts(info.Default.ToString()))
                    r.Add(RemoteVariableInfoSO.ResourcePath, field, $"the default {info.Default} is outside its own range");
            }
        }
        if (Read(r, NotificationConfig.ResourcePath, NotificationJson.Default.NotificationConfig) is { } notes)
        {
            if (notes.NotiContents.Count == 0) r.Add(NotificationConfig.ResourcePath, "NotiContents", "holds no reminder text");
            for (var i = 0; i < notes.NotiContents.Count; i++)
                if (string.IsNullOrWhiteSpace(notes.NotiContents[i].Tittle) || string.IsNullOrWhiteSpace(notes.NotiContents[i].Des))
                    r.Add(NotificationConfig.ResourcePath, $"NotiContents[{i}]", "needs a title and a text");
        }
    }

    /// <summary>
    /// Returns null only after reporting a reason, so callers need no error branch of their own.
    /// </summary>
    private static T? Read<T>(ContentReport r, string asset, JsonTypeInfo<T> type) where T : class
    {
        var file = r.Resources.FilePath(asset, ".json");
        if (file == null || !File.Exists(file))
        {
            r.Add(asset, "(file)", "missing");
            return null;
        }
        try
        {
            if (SatchelSiege.Engine.Resources.ReadText(file, out var unreadable) is not { } text) { r.Add(asset, "(file)", unreadable!); return null; }
            // Malformed JSON throws JsonException, as does an unknown or duplicate member in the
            // remote variables asset; the catch below turns it into a report entry.
            var value = JsonSerializer.Deserialize(text, type);
            // A file holding just the JSON literal null parses without an exception, so it needs
            // its own entry.
            if (value == null) r.Add(asset, "(file)", "is empty");
            return value;
        }
        catch (JsonException e)
        {
            r.Add(asset, "(file)", e.Message);
            return null;
        }
    }
}
