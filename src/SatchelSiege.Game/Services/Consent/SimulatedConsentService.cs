using System.Collections;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The consent status the service knows.</summary>
public enum ConsentStatus { Unknown, Required, NotRequired, Obtained }

/// <summary>
/// The direct network's consent service on this machine. Whether the player's region asks for
/// consent comes from the "consent" section of services.json (by default only a player's own
/// first launch in the window asks); the answer is stored in the save file and kept across
/// launches. The form is a real one, drawn inside the window; every wait is a routine.
/// </summary>
public sealed class SimulatedConsentService : Node
{
    public const string KeyStatus = "consent_status";
    public const string KeyChoice = "consent_choice";

    /// <summary>Whether consent is asked for when services.json does not say (the window, without a script, asks).</summary>
    public static bool FormByDefault { get => formByDefault.Value; set => formByDefault.Value = value; }
    private static readonly ProcessLocal<bool> formByDefault = new();

    /// <summary>A script's answer for the next form ("accept" or "reject"), given before the form is up.</summary>
    public static string? PendingAnswer { get => pendingAnswer.Value; set => pendingAnswer.Value = value; }
    private static readonly ProcessLocal<string?> pendingAnswer = new();

    public SimulatedConsentService() : base("SimulatedConsentService") { }

    public bool Required { get; set; }
    public float UpdateDelay { get; set; }
    public bool UpdateFails { get; set; }
    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;
    public ConsentForm? Form { get; private set; }
    public int FormsShown { get; private set; }

    public static SimulatedConsentService FromSettings()
    {
        var s = SectionReader.Of("consent");
        return new SimulatedConsentService
        {
            Required = s.Bool("required", FormByDefault),
            UpdateDelay = (float)s.Number("updateDelay", 0, 0, 600),
            UpdateFails = s.Bool("updateFails", false),
        };
    }

    protected override void Awake()
    {
        // What an earlier launch stored is known at once, as the real service caches it.
        if (StoredStatus == "obtained") Status = ConsentStatus.Obtained;
    }

    private static string? StoredStatus => GameServices.SaveFile.Raw(KeyStatus) is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
    public static string? StoredChoice => GameServices.SaveFile.Raw(KeyChoice) is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;
    public bool IsPrivacyOptionsRequired => Required && Status != ConsentStatus.Unknown;

    /// <summary>Refreshes what the service knows; the completion gets an error text or none.</summary>
    public void RequestConsentInfoUpdate(Action<string?> done)
    {
        void Answer()
        {
            if (UpdateFails) { done("Consent information could not be updated (no answer from the consent server)."); return; }
            Status = StoredStatus == "obtained" ? ConsentStatus.Obtained : Required ? ConsentStatus.Required : ConsentStatus.NotRequired;
            done(null);
        }
        // Without a delay the service answers from what it has, as a cached answer comes at once.
        if (UpdateDelay <= 0) Answer();
        else StartRoutine(After(UpdateDelay, Answer));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> done)
    {
        if (Status != ConsentStatus.Required) { done(null); return; }
        ShowForm(privacyOptions: false, done);
    }

    /// <summary>
    /// The form again, with the choice in force: the consent form promises the choice can be
    /// changed in the settings, so it opens there wherever the game runs.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?> done) => ShowForm(privacyOptions: true, done);

    public void Reset()
    {
        GameServices.SaveFile.Stage(KeyStatus, null);
        GameServices.SaveFile.Stage(KeyChoice, null);
        Status = ConsentStatus.Unknown;
    }

    private void ShowForm(bool privacyOptions, Action<string?> done)
    {
        if (Form != null) { done("A consent form is already shown."); return; }
        FormsShown++;
        Form = AddChild(new ConsentForm(privacyOptions, StoredChoice, answer =>
        {
            Form = null;
            GameServices.SaveFile.Stage(KeyStatus, JsonValue.Create("obtained"));
            GameServices.SaveFile.Stage(KeyChoice, JsonValue.Create(answer));
            Status = ConsentStatus.Obtained;
            Log.Info("Consent " + (answer == "accept" ? "given" : "refused") + ".");
            done(null);
        }));
        if (PendingAnswer is { } pending)
        {
            PendingAnswer = null;
            Form.Answer(pending == "accept");
        }
    }

    /// <summary>A script answers the form on screen, or the next one when none is up.</summary>
    public void Answer(bool accept)
    {
        if (Form is { } form) form.Answer(accept);
        else PendingAnswer = accept ? "accept" : "reject";
    }

    private static IEnumerator After(float seconds, Action then)
    {
        if (seconds > 0) yield return Wait.Realtime(seconds);
        then();
    }
}
