using Roadwing.Engine.Core;

namespace Roadwing.Game.Ui;

/// <summary>
/// Flight hides the fly button when the flying time runs out. This keeps its place on screen as an empty frame,
/// so the player sees where it went, and shows a short notice saying why the car came down.
/// </summary>
public sealed class FlyButtonPlace : Component
{
    public const float NoticeSeconds = 3f;

    public GameObject? flyButton;
    public GameObject? emptyPlace;
    public GameObject? notice;

    private bool _gone;
    private float _noticeLeft;

    // after every Update, so the frame that hides the button already shows its empty place
    protected override void LateUpdate()
    {
        if (flyButton == null)
            return;
        bool gone = !flyButton.activeSelf;
        if (gone != _gone)
        {
            _gone = gone;
            emptyPlace?.SetActive(gone);
            notice?.SetActive(gone);
            _noticeLeft = gone ? NoticeSeconds : 0f;
            return;
        }
        if (_noticeLeft <= 0f)
            return;
        _noticeLeft -= Engine.Clock.deltaTime;
        if (_noticeLeft <= 0f)
            notice?.SetActive(false);
    }
}
