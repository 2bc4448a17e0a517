using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Services;

namespace SatchelSiege.Playtest;

/// <summary>Script commands of the consent service (the ad commands live with the game's commands).</summary>
public static class AdsCommands
{
    public static void Register(ScriptRunner r) => r.Register("consent", Consent);

    // Answers the consent form on screen, or the next one to come when none is up.
    private static IEnumerable<object?> Consent(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var answer = arg.GetValueKind() == JsonValueKind.String ? arg.GetValue<string>() : arg.ToJsonString();
        if (answer is not ("accept" or "reject")) { r.Error($"consent is \"accept\" or \"reject\" (not {answer})"); yield break; }
        if (AdsConsentController.Instance is { } c) c.Service.Answer(answer == "accept");
        else SimulatedConsentService.PendingAnswer = answer;
        yield return null;
    }
}
