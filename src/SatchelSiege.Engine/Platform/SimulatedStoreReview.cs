namespace SatchelSiege.Engine;

/// <summary>How the simulated review service answers.</summary>
public enum StoreReviewOutcome { Show, RequestFails, LaunchFails }

/// <summary>
/// A store review service of our own, for machines without a store: each answer comes after a
/// delay on the clock it is given, and every request and every review dialog it would have shown
/// is recorded (and logged), so a test or a player can see what a real store would have done.
/// </summary>
public sealed class SimulatedStoreReview : IStoreReview
{
    private readonly Func<double> now;
    private int next;

    public SimulatedStoreReview(Func<double> now) => this.now = now;

    public StoreReviewOutcome Outcome { get; set; } = StoreReviewOutcome.Show;
    /// <summary>How long each answer takes, in seconds of the given clock.</summary>
    public double DelaySeconds { get; set; } = 0.3;
    public int Requests { get; private set; }
    /// <summary>The review dialogs shown, by the identifier of the flow they were launched with.</summary>
    public List<string> DialogsShown { get; } = new();
    public int FailedLaunches { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Requests++;
        var at = now() + DelaySeconds;
        if (Outcome == StoreReviewOutcome.RequestFails)
        {
            Log.Info("Store review (simulated): the review flow request failed.");
            return new ReviewOperation<ReviewInfo>(() => now() >= at, null, "the review service is not available");
        }
        return new ReviewOperation<ReviewInfo>(() => now() >= at, new ReviewInfo("review-" + ++next), null);
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        var at = now() + DelaySeconds;
        if (Outcome == StoreReviewOutcome.LaunchFails)
        {
            FailedLaunches++;
            Log.Info($"Store review (simulated): launching {info.Id} failed.");
            return new ReviewOperation<bool>(() => now() >= at, false, "the review dialog could not be launched");
        }
        DialogsShown.Add(info.Id);
        Log.Info($"Store review (simulated): the review dialog {info.Id} was shown.");
        return new ReviewOperation<bool>(() => now() >= at, true, null);
    }
}
