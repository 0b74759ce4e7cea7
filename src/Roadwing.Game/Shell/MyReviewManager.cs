using System.Collections;
using Roadwing.Engine.Core;
using Roadwing.Kit.Ads;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>
/// The review prompt, found through the object tagged "Review". It outlives scene changes; a copy in a later
/// scene removes itself, and being pending destruction it is already invisible to the tag lookup.
/// </summary>
public class MyReviewManager : Component, IReviewPrompt
{
    private IReviewClient? _reviewManager;

    /// <summary>Makes the client for each request; the sandbox dialog unless a test or platform sets another.</summary>
    public Func<MyReviewManager, IReviewClient> clientFactory = m => new SandboxReviewClient(m.transform);

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (Engine.Objects.FindObjectsOfType<MyReviewManager>(includeInactive: true).Count > 1)
            Destroy(gameObject);
    }

    public virtual void ShowTheReview()
    {
        Prompts++;
        StartSequence(RequestReviews());
    }

    /// <summary>How many prompts were asked for in this run.</summary>
    public int Prompts { get; protected set; }

    private IEnumerator RequestReviews()
    {
        _reviewManager = clientFactory(this);
        var request = _reviewManager.RequestReviewFlow();
        while (!request.isDone)
            yield return null;
        if (request.error != null)
            yield break;
        var launch = _reviewManager.LaunchReviewFlow(request.result ?? new ReviewInfo());
        while (!launch.isDone)
            yield return null;
    }
}
