using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Kit.Ads;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>
/// The review prompt, found through the object tagged "Review". It outlives scene changes; a copy in a later
/// scene removes itself, and being pending destruction it is already invisible to the tag lookup.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public class MyReviewManager : Component, IReviewPrompt
{
    private IReviewClient? _reviewManager;

    /// <summary>Makes the client for each request; the sandbox dialog unless a test or platform sets another.</summary>
    public Func<MyReviewManager, IReviewClient> clientFactory = m => new SandboxReviewClient(m.Transform);

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (Engine.Objects.FindObjectsOfType<MyReviewManager>(includeInactive: true).Count > 1)
            Destroy(GameObject);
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
        while (!request.IsDone)
            yield return null;
        if (request.Error != null)
            yield break;
        var launch = _reviewManager.LaunchReviewFlow(request.Result ?? new ReviewInfo());
        while (!launch.IsDone)
            yield return null;
    }
}
