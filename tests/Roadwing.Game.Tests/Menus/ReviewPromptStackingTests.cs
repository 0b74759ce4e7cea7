using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Kit.Ads;

namespace Roadwing.Game.Tests.Menus;

// Found by the soak: the prompt after levels 5 and 10 stacked a new dialog on an unanswered one each time, and the
// dialogs, hanging on the review manager that outlives scenes, piled up round after round.
public class ReviewPromptStackingTests
{
    [Fact]
    public void A_prompt_while_the_dialog_is_still_open_adds_no_second_dialog_and_the_next_one_after_closing_does()
    {
        using var h = new MenuHarness().Open(SceneNames.MainMenu);
        var review = h.Engine.Objects.FindWithTag(Tags.Review)!.GetComponent<MyReviewManager>()!;

        review.ShowTheReview();
        h.Frames(2);
        h.Open(SceneNames.SelectionMenu);
        review.ShowTheReview();
        h.Frames(2);
        Assert.Single(h.Engine.Objects.All, o => o.Name == SandboxReviewClient.PanelName);

        h.Click("Not now");
        h.Frames(1);
        review.ShowTheReview();
        h.Frames(2);
        Assert.Single(h.Engine.Objects.All, o => o.Name == SandboxReviewClient.PanelName && !o.IsDestroyed);
    }
}
