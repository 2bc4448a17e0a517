using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Services;

namespace SatchelSiege.Playtest;

/// <summary>Script commands of the consent service (the ad commands live with the game's commands).</summary>
public static class AdsCommands
{
    public static void Register(ScriptRunner r)
    {
        r.Register("consent", Consent);
        r.Register("nativeAd", NativeAd);
    }

    // Stands in for the Android plug-in: an event text to an overlay, or the full-screen overlay on or off.
    private static IEnumerable<object?> NativeAd(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject o || o.Count == 0) { r.Error("nativeAd needs {\"banner\":\"<event JSON>\"}, {\"full\":\"<event JSON>\"} or {\"fullScreen\":true|false}"); yield break; }
        if (o.Select(p => p.Key).FirstOrDefault(k => k is not ("banner" or "full" or "fullScreen")) is { } extra) { r.Error($"nativeAd: unknown field '{extra}' (it takes banner, full, fullScreen)"); yield break; }
        foreach (var (key, value) in o)
        {
            if (key == "fullScreen")
            {
                if (value?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)) { r.Error("nativeAd: fullScreen is true or false"); continue; }
                if (value.GetValue<bool>()) NativeAdController.Instance.Show();
                else NativeAdController.Instance.Hide();
                continue;
            }
            // The event is text as the plug-in sends it; an object is taken as its JSON.
            var text = value?.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : value?.ToJsonString() ?? "";
            if (key == "banner") NativeBannerController.Instance.OnAdEvent(text);
            else NativeAdController.Instance.OnAdEvent(text);
        }
        yield return null;
    }

    // Answers the consent form on screen, or the next one to come when none is up.
    private static IEnumerable<object?> Consent(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var answer = arg.GetValueKind() == JsonValueKind.String ? arg.GetValue<string>() : arg.ToJsonString();
        if (answer is not ("accept" or "reject")) { r.Error($"consent is \"accept\" or \"reject\" (not {answer})"); yield break; }
        if (AdsConsentController.Find() is { } c) c.Service.Answer(answer == "accept");
        else SimulatedConsentService.PendingAnswer = answer;
        yield return null;
    }
}
