using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Kit.Ads;

/// <summary>
/// The desktop's stand-in for the store's review prompt: a small "Rate Roadwing" dialog with five stars and
/// "Not now". Any choice closes it and ends the flow; as with the store, the game learns nothing of the answer.
/// </summary>
public sealed class SandboxReviewClient : IReviewClient
{
    public const string PanelName = "Rate Roadwing";
    public const int SortingOrder = 20000;

    private readonly Transform _host;

    /// <param name="host">Where the dialog hangs; the review manager's object, which outlives scene changes.</param>
    public SandboxReviewClient(Transform host) => _host = host;

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        op.Complete(new ReviewInfo());
        return op;
    }

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation<object>();
        // Like the store, which shows its prompt at most once at a time: a dialog still open on the host (the host
        // outlives scenes, so it may be from an earlier level) is the prompt, and no second one stacks on it.
        if (_host.GameObject.GetComponentsInChildren<ReviewDialog>(includeInactive: true).Any(d => !d.GameObject.IsDestroyed))
        {
            op.Complete(null);
            return op;
        }
        var engine = _host.GameObject.Engine;
        var root = new GameObject(engine, PanelName, _host);
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        UIFactory.CreatePanel(root.Transform, "Shade", new Color(0, 0, 0, 0.55f));
        var box = UIFactory.CreateImage(root.Transform, "Box", Vector2.Zero, new Vector2(520, 300), Color.FromHex("#1e2d3f"));
        var title = UIFactory.CreateText(box.Transform, "Title", "Rate Roadwing", 34, new Vector2(0, 100), new Vector2(480, 50));
        title.Color = Color.White;
        title.Bold = true;
        var line = UIFactory.CreateText(box.Transform, "Line", "Enjoying the ride? Tap a star.", 22, new Vector2(0, 50), new Vector2(480, 36));
        line.Color = Color.FromHex("#c9d6e3");

        var dialog = root.AddComponent<ReviewDialog>(d => d.Operation = op);
        void Close() => dialog.Close();

        for (int star = 1; star <= 5; star++)
        {
            var b = UIFactory.CreateButton(box.Transform, "Star" + star, star.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(-140 + (star - 1) * 70, -20), new Vector2(58, 58), Color.FromHex("#ffb400"));
            b.OnClick.AddListener(Close);
        }
        var notNow = UIFactory.CreateButton(box.Transform, "Not now", "NOT NOW", new Vector2(0, -105), new Vector2(200, 52), Color.FromHex("#3a4a5e"));
        notNow.GetComponentInChildren<Text>()!.Color = Color.White;
        notNow.OnClick.AddListener(Close);
        return op;
    }
}

/// <summary>The open sandbox dialog; closing it (or losing it with its scene) ends the launch.</summary>
public sealed class ReviewDialog : Component
{
    internal ReviewOperation<object>? Operation;

    public void Close()
    {
        if (GameObject.IsDestroyed)
            return;
        GameObject.SetActive(false);
        Destroy(GameObject);
        Operation?.Complete(null);
    }

    protected override void OnDestroy()
    {
        if (Operation is { IsDone: false })
            Operation.Complete(null);
    }
}
