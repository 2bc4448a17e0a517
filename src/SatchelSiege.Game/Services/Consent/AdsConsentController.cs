/*
 * Puts consent gathering behind single-completion calls and a flag for the settings. GatherConsent
 * refreshes the consent service's status first and goes on to the form only if that status still
 * asks for one. The service's completions and the reset both pass through UpdatePrivacyButton,
 * which copies the service's answer into PrivacyButtonStatus before it raises the event. Awake
 * creates the service, so the other methods rely on it having run.
 */
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>Gathers the player's consent through the consent service and tells whether a privacy options entry is needed.</summary>
public sealed class AdsConsentController : Singleton<AdsConsentController>
{
    public AdsConsentController() : base("AdsConsentController") { }

    /// <summary>Raised after every refresh of <see cref="PrivacyButtonStatus"/>.</summary>
    public static event Action? OnChangePrivacyButtonStatus { add => onChangePrivacyButtonStatus.Value += value; remove => onChangePrivacyButtonStatus.Value -= value; }
    private static readonly ProcessLocal<Action?> onChangePrivacyButtonStatus = new();

    public SimulatedConsentService Service { get; private set; } = null!;
    public bool CanRequestAds => Service.CanRequestAds;
    /// <summary>The settings must offer a privacy options entry (read by the settings popup).</summary>
    public bool PrivacyButtonStatus { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        Service = AddChild(SimulatedConsentService.FromSettings());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    public void GatherConsent(Action<string?> onComplete)
    {
        Log.Info("Gathering consent.");
        // With no update delay the service answers inside this call, so onComplete can run before
        // GatherConsent returns.
        Service.RequestConsentInfoUpdate(error =>
        {
            UpdatePrivacyButton();
            if (error != null) { onComplete(error); return; }
            if (Service.CanRequestAds) { onComplete(null); return; }
            Service.LoadAndShowConsentFormIfRequired(formError =>
            {
                UpdatePrivacyButton();
                onComplete(formError);
            });
        });
    }

    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        Log.Info("Showing privacy options form.");
        // The service opens this form whatever the status; the one error it gives is for a form
        // that is already up.
        Service.ShowPrivacyOptionsForm(error =>
        {
            UpdatePrivacyButton();
            onComplete(error);
        });
    }

    public void ResetConsentInformation()
    {
        Service.Reset();
        UpdatePrivacyButton();
    }

    public void UpdatePrivacyButton()
    {
        // Set before the event because listeners get no argument and read the property back. Where
        // consent is required, it is false while the status is Unknown and true for Required and
        // Obtained, so a reset turns it off.
        PrivacyButtonStatus = Service.IsPrivacyOptionsRequired;
        onChangePrivacyButtonStatus.Value?.Invoke();
    }
}
