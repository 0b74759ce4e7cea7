/*
 * Builds the card once in the constructor, then changes it only through Tick and End.
 * SandboxVideoAds creates it with the current unscaled time and passes later readings of that same
 * clock to Tick at each frame start; progress, countdown and the visible button all follow from
 * the time elapsed since creation. Reaching full length does not end the video: it only swaps the
 * skip button for the close button, and a click on one of them reports the result through the
 * callback, which lets the owner clear its playing slot and start the next load.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Kit.Ads;

/// <summary>
/// A playing test video: a full-screen card with a progress bar over <see cref="Seconds"/> of real time, a skip
/// button while it plays and a close button at its end. Skip ends it as skipped, close as finished.
/// </summary>
public sealed class VideoScreen
{
    public const float Seconds = 5f;

    private readonly AdLayer _layer;
    private readonly Action<ShowResult> _ended;
    private readonly double _startedAt;

    internal VideoScreen(GameEngine engine, string placement, double now, Action<ShowResult> ended)
    {
        _ended = ended;
        _startedAt = now;
        Placement = placement;
        _layer = AdLayer.For(engine);

        Root = UIFactory.CreatePanel(_layer.Transform, "Sandbox Video", new Color(0.05f, 0.06f, 0.09f)).GameObject;
        AdLayer.Badge(Root.Transform, new Vector2(0f, 1f), new Vector2(20f, -20f), 32f);

        var picture = AdLayer.Span(Root.Transform, "Picture", new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.85f));
        picture.GameObject.AddComponent<Image>(i => i.Color = AdLayer.CardColor);
        string title = placement == SandboxVideoAds.RewardedPlacement ? "Rewarded test video" : "Test video";
        AdLayer.Label(picture.Transform, "Text", $"Roadwing sandbox\n{title}", 40, Color.White).Bold = true;

        var track = AdLayer.Span(Root.Transform, "Progress", new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.23f));
        track.GameObject.AddComponent<Image>(i => i.Color = new Color(0.3f, 0.3f, 0.35f)).RaycastTarget = false;
        var fill = AdLayer.Span(track.Transform, "Fill", Vector2.Zero, Vector2.One);
        Progress = fill.GameObject.AddComponent<Image>(i =>
        {
            i.Color = AdLayer.AccentColor;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        Remaining = AdLayer.Label(Root.Transform, "Remaining", "", 22, Color.White);
        var remainingRect = Remaining.GetComponent<RectTransform>()!;
        remainingRect.Place(new Vector2(0.2f, 0.12f), new Vector2(0.8f, 0.19f), Vector2.Zero, Vector2.Zero);

        SkipButton = AdLayer.TextButton(Root.Transform, "Skip", "Skip", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(140f, 52f), Color.White, Color.Black);
        SkipButton.OnClick.AddListener(() => End(ShowResult.Skipped));
        CloseButton = AdLayer.TextButton(Root.Transform, "Close", "X", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(56f, 56f), Color.White, Color.Black);
        CloseButton.OnClick.AddListener(() => End(ShowResult.Finished));
        CloseButton.GameObject.SetActive(false);
        // With elapsed time 0 this fills the empty countdown with "5 s" and sets both buttons
        // before the first frame tick.
        Tick(now);
    }

    public GameObject Root { get; }

    public string Placement { get; }

    public Image Progress { get; }

    public Text Remaining { get; }

    public Button SkipButton { get; }

    public Button CloseButton { get; }

    public bool HasEnded { get; private set; }

    /// <summary>The whole video has played; only the close button is left.</summary>
    public bool AtEnd => Progress.FillAmount >= 1f;

    internal void Tick(double now)
    {
        if (HasEnded)
            return;
        // Subtracts as doubles and narrows afterwards, so a large clock value doesn't coarsen the
        // small difference.
        float elapsed = (float)(now - _startedAt);
        Progress.FillAmount = elapsed / Seconds;
        // The tolerance absorbs float rounding: 4.9999995 s counts as done, though its fill would
        // stay just under 1. Setting the fill to exactly 1 below keeps AtEnd in step with the
        // buttons.
        bool done = elapsed + 1e-6f >= Seconds;
        if (done)
            Progress.FillAmount = 1f;
        // Rounds up, so 3.2 s elapsed shows "2 s" and the countdown never reads "0 s" while
        // playing.
        Remaining.Content = done ? "Video complete" : $"{Math.Ceiling(Seconds - elapsed):0} s";
        SkipButton.GameObject.SetActive(!done);
        CloseButton.GameObject.SetActive(done);
    }

    private void End(ShowResult result)
    {
        if (HasEnded)
            return;
        // Set before the callback runs, so a further click or tick returns early and the owner
        // hears one result per video.
        HasEnded = true;
        _layer.Remove(Root);
        _ended(result);
    }
}
