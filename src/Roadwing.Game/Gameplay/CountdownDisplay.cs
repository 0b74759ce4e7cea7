/*
 * Mirrors the active car's StartCount into this object's Text every frame. Start fetches the car's
 * components once, and Update does nothing unless the text and both components were found.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Shows the start countdown's steps, then "GO!" for a moment.</summary>
public sealed class CountdownDisplay : Component
{
    public PlayerCars? Cars;
    private Text? _text;
    private StartCount? _count;
    private Level1Complete? _player;
    private float _goShown;
    private bool _wasHolding;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        var player = Cars?.Active;
        _count = player?.GetComponent<StartCount>();
        _player = player?.GetComponent<Level1Complete>();
    }

    protected override void Update()
    {
        if (_text == null || _count == null || _player == null)
            return;
        bool holding = _count.Holding;
        // Only the frame in which holding ends starts the one-second GO! timer, so it does not
        // restart while the car is free.
        if (_wasHolding && !holding)
            _goShown = 1f;
        _wasHolding = holding;
        // levelComplete is also true behind the intro panel, so the count stays hidden until Ok
        // clears it.
        if (holding && !_player.levelComplete)
            _text.Content = _count.CountDown > 0 ? _count.CountDown.ToString(System.Globalization.CultureInfo.InvariantCulture) : "READY";
        else if (_goShown > 0)
        {
            _goShown -= Engine.Clock.DeltaTime;
            _text.Content = "GO!";
        }
        else
            _text.Content = "";
    }
}
