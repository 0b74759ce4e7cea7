using Roadwing.Engine.Core;

namespace Roadwing.Game.Ui;

/// <summary>
/// Flight hides the fly button when the flying time runs out. This keeps its place on screen as an empty frame,
/// so the player sees where it went, and shows a short notice saying why the car came down.
/// </summary>
public sealed class FlyButtonPlace : Component
{
    public const float NoticeSeconds = 3f;

    public GameObject? FlyButton;
    public GameObject? EmptyPlace;
    public GameObject? Notice;

    private bool _gone;
    private float _noticeLeft;

    // after every Update, so the frame that hides the button already shows its empty place
    protected override void LateUpdate()
    {
        if (FlyButton == null)
            return;
        bool gone = !FlyButton.ActiveSelf;
        if (gone != _gone)
        {
            _gone = gone;
            EmptyPlace?.SetActive(gone);
            Notice?.SetActive(gone);
            _noticeLeft = gone ? NoticeSeconds : 0f;
            return;
        }
        if (_noticeLeft <= 0f)
            return;
        _noticeLeft -= Engine.Clock.DeltaTime;
        if (_noticeLeft <= 0f)
            Notice?.SetActive(false);
    }
}
