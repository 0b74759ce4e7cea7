using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Shell;

/// <summary>An animated loading ring: a radial fill that grows, then empties from its start, turning a quarter each round.</summary>
public sealed class LoadingSpinner : Component
{
    /// <summary>Seconds of one grow-and-empty round.</summary>
    public float Period = 1.2f;

    private Image? _ring;
    private float _phase;
    private int _quarter;

    protected override void Awake() => _ring = GetComponent<Image>();

    protected override void Update()
    {
        if (_ring == null)
            return;
        // Real time: the ring keeps turning while a dialog pauses the game.
        _phase += Engine.Clock.UnscaledDeltaTime / Period;
        if (_phase >= 1f)
        {
            _phase -= 1f;
            _quarter = (_quarter + 1) % 4;
        }
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.FillOrigin = _quarter;
        bool growing = _phase < 0.5f;
        _ring.FillClockwise = growing;
        _ring.FillAmount = growing ? _phase * 2f : (1f - _phase) * 2f;
    }
}
