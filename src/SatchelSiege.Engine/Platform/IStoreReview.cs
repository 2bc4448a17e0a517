namespace SatchelSiege.Engine;

/// <summary>What the store's review service hands back to launch its review dialog with.</summary>
public sealed record ReviewInfo(string Id);

/// <summary>An asynchronous call to the store's review service: done once it has an answer, with an error or without.</summary>
public sealed class ReviewOperation<T>
{
    private readonly Func<bool> done;

    public ReviewOperation(Func<bool> done, T? result, string? error)
    {
        this.done = done;
        Result = result;
        Error = error;
    }

    public bool IsDone => done();
    /// <summary>The answer; meaningful once done and without an error.</summary>
    public T? Result { get; }
    public string? Error { get; }
}

/// <summary>The app store's in-app review service: request a review flow, then launch it with what came back.</summary>
public interface IStoreReview
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();
    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
