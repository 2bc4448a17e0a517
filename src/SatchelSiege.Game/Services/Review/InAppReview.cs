using System.Collections;
using System.Text.Json;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>
/// Asks the store's review service for its review dialog; any failure of the service ends on the
/// store page, so the player always lands somewhere to rate. On the desktop the service is our
/// simulated one, set up from "store": {"review": "show"|"requestFails"|"launchFails"} in the
/// services settings.
/// </summary>
public sealed class InAppReview : Singleton<InAppReview>
{

    public InAppReview() : base("InAppReview") { }

    /// <summary>The pending review information, between the request and the launch.</summary>
    public ReviewInfo? reviewInfo;
    public int StorePagesOpened { get; private set; }

    public IStoreReview? Service => Engine?.Platform.StoreReview;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is not { } e) return;
        if (Scene != e.Persistent) SetParent(e.Persistent.Root);
        e.Platform.StoreReview ??= Simulated(e, GameServices.ServicesSettings);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    /// <summary>The simulated service of this machine, answering on the real-time clock.</summary>
    public static SimulatedStoreReview Simulated(GameEngine engine, ServicesSettings settings)
    {
        var service = new SimulatedStoreReview(() => engine.Clock.UnscaledTime);
        if (settings.Section("store") is { } store && store.TryGetProperty("review", out var r))
        {
            if (r.ValueKind == JsonValueKind.String && Enum.TryParse<StoreReviewOutcome>(r.GetString(), ignoreCase: true, out var outcome) && Enum.IsDefined(outcome))
                service.Outcome = outcome;
            else Log.Warning($"services settings: store.review {r.GetRawText()} is not one of show, requestFails, launchFails; the review dialog is shown.");
        }
        return service;
    }

    public void StartRequestReview() => StartRoutine(IE_RequestReview());

    private IEnumerator IE_RequestReview()
    {
        if (Service is not { } service) { OpenStorePage(); yield break; }
        var request = service.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != null || request.Result is not { } info)
        {
            Log.Info($"In-app review: {request.Error ?? "no review information"}; the store page opens instead.");
            OpenStorePage();
            yield break;
        }
        reviewInfo = info;
        var launch = service.LaunchReviewFlow(info);
        yield return Wait.Until(() => launch.IsDone);
        reviewInfo = null;
        if (launch.Error != null)
        {
            Log.Info($"In-app review: {launch.Error}; the store page opens instead.");
            OpenStorePage();
        }
        else ReviewShown(service);
    }

    /// <summary>Without a store, the player is told where the store's review dialog would have been.</summary>
    public static void ReviewShown(IStoreReview service)
    {
        if (service is SimulatedStoreReview) ShareUIController.Instance.toast?.Show("Thanks! The store's review dialog would open here.");
    }

    // The store's own app link is not a web address: the web page of the same app stands in for it.
    private void OpenStorePage()
    {
        StorePagesOpened++;
        StorePage.Open(Engine);
    }
}
