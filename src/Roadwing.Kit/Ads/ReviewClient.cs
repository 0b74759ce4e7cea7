using Roadwing.Engine.Timing;

namespace Roadwing.Kit.Ads;

/// <summary>What the store hands back for a review request; the launch needs it.</summary>
public sealed class ReviewInfo
{
}

/// <summary>A review-service call in flight: done once the service answers, with an error text or a result.</summary>
public sealed class ReviewOperation<T> : IAwaitable where T : class
{
    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public T? Result { get; private set; }

    public void Complete(T? value)
    {
        Result = value;
        IsDone = true;
    }

    public void Fail(string message)
    {
        Error = message;
        IsDone = true;
    }
}

/// <summary>The store's in-app review client: ask for a review flow, then launch it. Nothing says whether a prompt was shown.</summary>
public interface IReviewClient
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Done when the flow is over; the result carries nothing.</summary>
    ReviewOperation<object> LaunchReviewFlow(ReviewInfo info);
}
