using Roadwing.Engine.Core;

namespace Roadwing.Game.Shell;

/// <summary>The review prompt, found through the object tagged "Review".</summary>
public class MyReviewManager : Component
{
    public virtual void ShowTheReview() => Prompts++;

    public int Prompts { get; protected set; }
}
