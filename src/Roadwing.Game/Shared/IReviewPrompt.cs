namespace Roadwing.Game.Shared;

/// <summary>The store review prompt a finished level may ask for.</summary>
public interface IReviewPrompt
{
    void ShowTheReview();
}
