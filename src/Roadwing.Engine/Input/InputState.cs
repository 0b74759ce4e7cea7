using System.Numerics;

namespace Roadwing.Engine.Input;

/// <summary>
/// The input of the current frame, sampled once at its start and held for all of it (the physics steps
/// of a frame see the same values). "Down" and "up" compare with the previous frame. A press since the last
/// frame is always down, even one already let go (then it is up in the next frame) or one that follows a
/// release the frames never saw (then it is down again without an up between).
/// </summary>
public sealed class InputState
{
    private InputFrame _now = new();
    private InputFrame _before = new();
    private readonly HashSet<string> _virtualHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _virtualHeldBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> _virtualPressedThisFrame = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressedBetweenFrames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _consumed = new(StringComparer.Ordinal);
    private bool _inFrame;

    public IInputSource Source { get; set; } = new NullInputSource();

    public Vector2 PointerPosition => _now.PointerPosition;

    /// <summary>The pointer moved since the last frame.</summary>
    public Vector2 PointerDelta => _now.PointerPosition - _before.PointerPosition;

    internal void BeginFrame()
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
        Source.Sample(_now);
        // a press reads as held in the frame it reaches, whatever the source filled in
        _now.Keys.AddAll(_now.KeysPressed);
        _now.PointerHeld |= _now.PointerPressed;
        _virtualHeldBefore.Clear();
        _virtualHeldBefore.AddAll(_virtualHeld);
        _virtualHeldBefore.RemoveAll(_pressedBetweenFrames);
        _virtualPressedThisFrame.Clear();
        _virtualPressedThisFrame.AddAll(_pressedBetweenFrames);
        _pressedBetweenFrames.Clear();
        _consumed.Clear();
        _inFrame = true;
    }

    /// <summary>Presses after this belong to the next frame.</summary>
    internal void EndFrame() => _inFrame = false;

    public bool GetKey(string name) => _now.Keys.Contains(name);

    public bool GetKeyDown(string name) =>
        _now.Keys.Contains(name) && (!_before.Keys.Contains(name) || _now.KeysPressed.Contains(name)) && !_consumed.Contains(name);

    /// <summary>
    /// Marks this frame's press of a key as dealt with: for the rest of the frame it no longer reads as down,
    /// so one press does one thing (Esc that closes a screen does not also open the exit dialog).
    /// </summary>
    public void ConsumeKey(string name) => _consumed.Add(name);

    public bool IsConsumed(string name) => _consumed.Contains(name);

    public bool GetKeyUp(string name) => !_now.Keys.Contains(name) && _before.Keys.Contains(name);

    public float GetAxis(string name) => _now.Axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>A virtual button is held if a device holds it or an on-screen control presses it.</summary>
    public bool GetButton(string name) => _now.Buttons.Contains(name) || _virtualHeld.Contains(name);

    public bool GetButtonDown(string name) =>
        (_now.Buttons.Contains(name) && !_before.Buttons.Contains(name) && !_virtualHeldBefore.Contains(name))
        || _virtualPressedThisFrame.Contains(name);

    public bool GetButtonUp(string name) =>
        !GetButton(name) && (_before.Buttons.Contains(name) || _virtualHeldBefore.Contains(name));

    public bool GetPointer() => _now.PointerHeld;

    public bool GetPointerDown() => _now.PointerHeld && (!_before.PointerHeld || _now.PointerPressed);

    public bool GetPointerUp() => !_now.PointerHeld && _before.PointerHeld;

    /// <summary>An on-screen control pressing a virtual button; it reads as down in this frame.</summary>
    public void PressVirtualButton(string name)
    {
        if (!_virtualHeld.Add(name))
            return;
        // A press between frames (a UI event handled before the loop runs) is down in the next frame.
        if (!_inFrame)
            _pressedBetweenFrames.Add(name);
        else if (!_before.Buttons.Contains(name))
            _virtualPressedThisFrame.Add(name);
    }

    public void ReleaseVirtualButton(string name) => _virtualHeld.Remove(name);
}
