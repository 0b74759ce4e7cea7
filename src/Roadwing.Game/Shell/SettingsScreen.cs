using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Kit.Input;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>
/// The settings screen: four tabs over one panel, the values shown as the player's settings hold them, and the
/// controls tab's capture of a new key or gamepad input. While a capture listens the game sees no keys, so
/// Esc cancels the capture instead of opening the Esc dialog. Closing saves. Opened from a panel (the pause
/// panel), it hides that panel and brings it back on close.
/// </summary>
public sealed class SettingsScreen : Component
{
    public GameObject? Screen;
    public GameObject[] Tabs = Array.Empty<GameObject>();
    public Image[] TabButtons = Array.Empty<Image>();
    public GameObject? CapturePanel;
    public Text? CaptureText;
    /// <summary>The tab buttons' colours, chosen and not, in the look of the screen's builder.</summary>
    public Color TabSelected, TabUnselected;

    /// <summary>Says what a rebinding did to other actions; cleared when the screen opens.</summary>
    public Text? NoticeText;

    private readonly List<Action> _refreshers = new();
    private int _seenSettings = -1;
    private int _seenBindings = -1;
    private bool _seenPad;
    private GameObject? _returnTo;
    private BindingCapture? _capture;

    public PlayerSettings Settings => PlayerSettings.For(Engine);

    public int CurrentTab { get; private set; }

    public bool IsOpen => Screen != null && Screen.ActiveSelf;

    public BindingCapture? Capture => _capture;

    /// <summary>Run whenever a value may have changed, to show it.</summary>
    public void AddRefresh(Action refresh) => _refreshers.Add(refresh);

    public void Open() => Open(null);

    /// <summary>Shows the screen on its first tab; <paramref name="returnTo"/> is hidden meanwhile.</summary>
    public void Open(GameObject? returnTo)
    {
        _returnTo = returnTo;
        returnTo?.SetActive(false);
        Screen?.SetActive(true);
        Say(null);
        ShowTab(0);
        Refresh();
    }

    public void Close()
    {
        CancelCapture();
        Screen?.SetActive(false);
        Settings.SaveIfChanged();
        _returnTo?.SetActive(true);
        _returnTo = null;
    }

    public void ShowTab(int index)
    {
        CancelCapture();
        CurrentTab = Math.Clamp(index, 0, Math.Max(0, Tabs.Length - 1));
        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].SetActive(i == CurrentTab);
            if (i < TabButtons.Length)
                TabButtons[i].Color = i == CurrentTab ? TabSelected : TabUnselected;
        }
    }

    /// <summary>Listens for the next key (or gamepad input) for one slot of an action.</summary>
    public void StartCapture(string action, bool gamepad, int slot = 0)
    {
        var input = Settings.Input ?? Settings.InstallInput(Engine.Input.Source);
        _capture = new BindingCapture(Settings.Bindings, action, gamepad, slot);
        input.Capturing = true;
        if (CaptureText != null)
        {
            string what = InputActions.Find(action)?.Label ?? action;
            CaptureText.Content = gamepad
                ? $"Press a button, pull a trigger or move a stick for\n{what}"
                : $"Press a key for\n{what}";
        }
        CapturePanel?.SetActive(true);
    }

    /// <summary>Takes the slot being captured off its action.</summary>
    public void ClearCaptured()
    {
        if (_capture == null)
            return;
        if (_capture.Gamepad)
            Settings.Bindings.UnbindPad(_capture.Action);
        else
            Settings.Bindings.UnbindKey(_capture.Action, _capture.Slot);
        Say(Settings.Bindings.LastNotice);
        Settings.BindingsChanged();
        CancelCapture();
    }

    public void CancelCapture()
    {
        if (_capture == null)
            return;
        _capture = null;
        if (Settings.Input is { } input)
            input.Capturing = false;
        CapturePanel?.SetActive(false);
    }

    public void RestoreDefaultControls()
    {
        Settings.Bindings.RestoreDefaults();
        Settings.SetSteeringSensitivity(1f);
        Settings.BindingsChanged();
    }

    protected override void Update()
    {
        if (_capture != null && Settings.Input is { } input)
        {
            var state = _capture.Feed(input.LastRaw);
            if (state == CaptureState.Bound)
            {
                Say(Settings.Bindings.LastNotice);
                Settings.BindingsChanged();
            }
            if (state != CaptureState.Listening)
                CancelCapture();
        }
        bool pad = Settings.Input?.GamepadConnected ?? false;
        if (_seenSettings != Settings.Version || _seenBindings != Settings.Bindings.Version || pad != _seenPad)
            Refresh();
    }

    protected override void OnDisable() => CancelCapture();

    private void Say(string? notice)
    {
        if (NoticeText != null)
            NoticeText.Content = notice ?? "";
    }

    private void Refresh()
    {
        _seenSettings = Settings.Version;
        _seenBindings = Settings.Bindings.Version;
        _seenPad = Settings.Input?.GamepadConnected ?? false;
        foreach (var r in _refreshers)
            r();
    }
}
