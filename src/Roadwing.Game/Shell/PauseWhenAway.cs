using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>
/// Pauses a running level when the player is away: the window lost the focus (when the player wants that) or the
/// gamepad that was driving came unplugged. It presses the level's own pause button, so the game stays paused
/// behind the pause panel when the player comes back and resumes only from there. A level behind a panel
/// (intro, end, Esc dialog) is left as it is.
/// </summary>
public sealed class PauseWhenAway : Component
{
    public GameObject? PauseButton;

    private bool _hadFocus = true;
    private bool _hadPad;

    protected override void Start()
    {
        _hadFocus = Engine.Platform.Screen.HasFocus;
        _hadPad = PlayerSettings.For(Engine).Input?.GamepadConnected ?? false;
    }

    protected override void Update()
    {
        var settings = PlayerSettings.For(Engine);
        bool focus = Engine.Platform.Screen.HasFocus;
        bool pad = settings.Input?.GamepadConnected ?? false;
        if (_hadFocus && !focus && settings.PauseOnFocusLoss)
            PauseNow("the window lost the focus");
        if (_hadPad && !pad)
        {
            Engine.Log.Info("Gamepad unplugged.");
            PauseNow("the gamepad was unplugged");
        }
        else if (!_hadPad && pad)
        {
            Engine.Log.Info("Gamepad connected.");
        }
        _hadFocus = focus;
        _hadPad = pad;
    }

    private void PauseNow(string why)
    {
        if (PauseButton == null || Engine.Clock.TimeScale == 0 || !KeyPressesButton.IsReachable(PauseButton))
            return;
        Engine.Log.Info($"Paused: {why}.");
        PauseButton.GetComponent<Button>()!.Press();
    }
}
