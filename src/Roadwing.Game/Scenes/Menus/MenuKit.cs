using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.HouseAds;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>
/// Builds the pieces every menu screen shares in one look: labelled buttons that click audibly, texts, panels,
/// the mute toggle and loading panels. One kit per scene build; it owns the scene's click-sound source.
/// </summary>
internal sealed class MenuKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    private MenuKit(GameEngine engine, Canvas canvas, AudioSource clicks)
    {
        Engine = engine;
        Canvas = canvas;
        Clicks = clicks;
    }

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public AudioSource Clicks { get; }

    public AudioClip ClickClip => GameSounds.Get(GameSounds.Click);

    /// <summary>The scene's click source and a full-screen canvas.</summary>
    public static MenuKit Begin(GameEngine engine, string canvasName = "Canvas", int sortingOrder = 0)
    {
        var clicks = new GameObject(engine, "ClickSound").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var canvas = UIFactory.CreateCanvas(engine, canvasName, sortingOrder);
        return new MenuKit(engine, canvas, clicks);
    }

    public Image Panel(Transform parent, string name, Color color, bool active = true) => UIFactory.CreatePanel(parent, name, color, active);

    public Image Box(Transform parent, string name, Vector2 at, Vector2 size, Color color, Vector2? anchor = null)
    {
        var rect = UIFactory.CreateRect(parent, name, at, size, anchor ?? Centre);
        return rect.GameObject.AddComponent<Image>(i => i.Color = color);
    }

    public Text Label(Transform parent, string name, string text, int fontSize, Vector2 at, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var rect = UIFactory.CreateRect(parent, name, at, size, anchor ?? Centre);
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = fontSize;
            t.Color = color ?? MenuStyle.Text;
            t.Alignment = alignment;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A coloured button with a bold centred label and the click sound; <paramref name="onClick"/> is its bound action.</summary>
    public Button Button(Transform parent, string name, string label, Vector2 at, Vector2 size, Color color, Action onClick,
        Vector2? anchor = null, int fontSize = MenuStyle.ButtonLabel, bool active = true, Color? labelColor = null)
    {
        var rect = UIFactory.CreateRect(parent, name, at, size, anchor ?? Centre, active);
        rect.GameObject.AddComponent<Image>(i => i.Color = color);
        if (label.Length > 0)
        {
            var text = new GameObject(Engine, "Text", rect.Transform).AddComponent<Text>(t =>
            {
                t.Content = label;
                t.FontSize = fontSize;
                t.Color = labelColor ?? MenuStyle.Text;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Bold = true;
                t.RaycastTarget = false;
            });
            text.GameObject.AddComponent<RectTransform>(r => r.Stretch());
        }
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        AddClickSound(rect.GameObject);
        return button;
    }

    public void AddClickSound(GameObject target) => target.AddComponent<ButtonClickSound>(s =>
    {
        s.AudioSource = Clicks;
        s.ClickSound = ClickClip;
    });

    /// <summary>The sound toggle: a round-cornered chip showing "SOUND ON" or "SOUND OFF".</summary>
    public Mute MuteToggle(Transform parent, Vector2 at, Vector2 anchor)
    {
        Mute? mute = null;
        var button = Button(parent, "MuteButton", "", at, new Vector2(170, 52), MenuStyle.Quiet, () => mute!.MuteButton(), anchor);
        var on = Label(button.Transform, "MuteOnText", "SOUND OFF", MenuStyle.Small, Vector2.Zero, new Vector2(170, 52), MenuStyle.TextMuted, bold: true);
        var off = Label(button.Transform, "MuteOffText", "SOUND ON", MenuStyle.Small, Vector2.Zero, new Vector2(170, 52), MenuStyle.Text, bold: true);
        mute = button.GameObject.AddComponent<Mute>(m =>
        {
            m.MuteOnText = on.GameObject;
            m.MuteOffText = off.GameObject;
        });
        return mute;
    }

    /// <summary>A full-screen loading panel: heading, a bar that fills over <paramref name="loadingTime"/>, its percentage and a spinner.</summary>
    public GameObject LoadingPanel(Transform parent, string name, string heading, float loadingTime, bool active)
    {
        var panel = Panel(parent, name, MenuStyle.Background, active);
        var p = panel.Transform;
        Label(p, "Heading", heading, MenuStyle.Heading, new Vector2(0, 80), new Vector2(900, 60), bold: true);
        var ring = Box(p, "Spinner", new Vector2(0, -10), new Vector2(70, 70), MenuStyle.Primary);
        ring.Type = ImageType.Filled;
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<LoadingSpinner>();
        Box(p, "BarTrack", new Vector2(0, -110), new Vector2(600, 22), MenuStyle.PanelLight);
        var bar = Box(p, "Bar", new Vector2(0, -110), new Vector2(600, 22), MenuStyle.Primary);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = (int)OriginHorizontal.Left;
        bar.FillAmount = 0;
        var percent = Label(p, "Percent", "0%", MenuStyle.Body, new Vector2(0, -150), new Vector2(200, 36), MenuStyle.TextMuted);
        panel.GameObject.AddComponent<LoadingScript>(l =>
        {
            l.loadingTime = loadingTime;
            l.loadingBar = bar;
            l.Percent = percent;
        });
        return panel.GameObject;
    }

    /// <summary>
    /// A house-ad place: front slot or back-screen place <paramref name="slotNumber"/> of the scene's house-ad
    /// manager, transparent until its banner is ready; a tap opens the banner's page and clicks like any button.
    /// </summary>
    public Call AdPlace(Transform parent, string name, int slotNumber, bool isBackAd, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var place = HouseAdPlaces.Create(parent, name, slotNumber, isBackAd, at, size, anchor ?? Centre);
        AddClickSound(place.GameObject);
        return place;
    }
}
