/*
 * Builds the garage in one pass and leaves the running to components. Build first calls
 * BuildShowroom, which makes the room, the cars and the camera and hands back the car objects and
 * the camera's orbit component. It then creates the CarSelection component and fills its fields as
 * the matching widgets are made, so widgets and shop hold references to each other: the shop gets
 * the texts and panels, the buttons call the shop's methods. The showroom has to come before the
 * shop, and the shop before the widgets, because each step uses what the one before it returned.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Progression;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Game.Vehicle;
using Roadwing.Game.Content;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the garage: a showroom with the seven cars and an orbiting camera, and the shop's panels and buttons.</summary>
public static class GarageScene
{
    public const string GarageName = "Garage";

    /// <summary>
    /// The number is one-based, to match BuyCar1 to BuyCar6: 3 gives "BuyButton3".
    /// </summary>
    public static string BuyButtonName(int k) => "BuyButton" + k;

    /// <summary>
    /// Spelled like the CarSelection field that receives the text, so 2 gives
    /// "PlayerCar2ValueText".
    /// </summary>
    public static string PriceTagName(int k) => "PlayerCar" + k + "ValueText";

    public static void Build(GameEngine engine)
    {
        ShellObjects.AddMusic(engine);
        ShellObjects.AddHouseAds(engine);
        // Seven entries are read from this array below, so the catalogue must hold at least seven
        // cars or the indexing throws. An eighth would be built but not handed to the shop.
        var cars = BuildShowroom(engine, out var cameraOrbit);

        var kit = MenuKit.Begin(engine);
        var root = kit.Root;
        // The component is added before its fields are set; they are filled step by step through
        // the rest of this method.
        var shop = new GameObject(engine, GarageName) { Tag = Tags.CarSelect }.AddComponent<CarSelection>();
        (shop.firstCar, shop.secondCar, shop.thirdCar, shop.fourthCar, shop.fifthCar, shop.sixthCar, shop.seventhCar) =
            (cars[0], cars[1], cars[2], cars[3], cars[4], cars[5], cars[6]);

        // The offset of -45 is half the bar's height of 90, which puts its upper edge on the top
        // of the screen.
        var top = kit.Box(root, "TopBar", new Vector2(0, -45), new Vector2(1280, 90), MenuStyle.Background.WithAlpha(0.85f), new Vector2(0.5f, 1));
        kit.Label(top.Transform, "Title", "GARAGE", MenuStyle.Heading, Vector2.Zero, new Vector2(400, 60), bold: true);
        // The loader sits on an object of its own and must exist before the button, which takes
        // its Load method as the click action.
        var back = new GameObject(engine, "BackToMenu").AddComponent<LoadSceneButton>(l => l.SceneName = SceneNames.MainMenu);
        kit.Button(top.Transform, "BackButton", "BACK", new Vector2(100, 0), new Vector2(150, 56), MenuStyle.Quiet, back.Load, new Vector2(0, 0.5f));
        // Only a backing box. The amount is a sibling text with the same offset and anchor, not a
        // child, so the two have to be moved together.
        kit.Box(top.Transform, "MoneyChip", new Vector2(-240, 0), new Vector2(220, 56), MenuStyle.Panel, new Vector2(1, 0.5f));
        shop.TotalMoneyText = kit.Label(top.Transform, "TotalMoneyText", " $0", MenuStyle.ButtonLabel, new Vector2(-240, 0), new Vector2(200, 56), MenuStyle.Gold, bold: true, anchor: new Vector2(1, 0.5f));
        kit.Button(top.Transform, "MoneyAddButton", "+ $", new Vector2(-90, 0), new Vector2(80, 56), MenuStyle.Secondary, shop.Moneyadd, new Vector2(1, 0.5f));
        kit.MuteToggle(top.Transform, new Vector2(290, 0), new Vector2(0, 0.5f));

        // The direction is passed as text, so a misspelling still compiles; keep the words here
        // equal to those SelectCar expects.
        kit.Button(root, "PreviousButton", "<", new Vector2(70, 40), new Vector2(90, 110), MenuStyle.Quiet, () => shop.SelectCar("Previous"), new Vector2(0, 0.5f), fontSize: 48);
        kit.Button(root, "NextButton", ">", new Vector2(-70, 40), new Vector2(90, 110), MenuStyle.Quiet, () => shop.SelectCar("Next"), new Vector2(1, 0.5f), fontSize: 48).DefaultFocus = true;
        // Bound straight to the orbit component on the camera; the shop takes no part in zooming.
        kit.Button(root, "ZoomButton", "ZOOM", new Vector2(-90, 220), new Vector2(130, 56), MenuStyle.Quiet, cameraOrbit.Zoomcamera, new Vector2(1, 0), fontSize: MenuStyle.Body);

        var card = kit.Box(root, "CarCard", new Vector2(0, 152), new Vector2(960, 170), MenuStyle.Panel.WithAlpha(0.92f), new Vector2(0.5f, 0));
        var c = card.Transform;
        shop.carName = kit.Label(c, "carName", "", MenuStyle.Heading, new Vector2(-290, 50), new Vector2(360, 54), bold: true);
        shop.powerCar = kit.Label(c, "powerCar", "", MenuStyle.Body, new Vector2(-290, 5), new Vector2(360, 30), MenuStyle.TextMuted);
        shop.FlyingTankAverage = kit.Label(c, "FlyingTankAverage", "", MenuStyle.Body, new Vector2(-290, -28), new Vector2(360, 30), MenuStyle.TextMuted);
        shop.torqueCar = kit.Label(c, "torqueCar", "", MenuStyle.Body, new Vector2(-290, -61), new Vector2(360, 30), MenuStyle.TextMuted);
        StatBars(kit, c, shop);

        // The arrays count from 0 while names and purchases count from 1, hence the k - 1 below.
        // They only carry the objects to the numbered fields after the loop.
        var tags = new Text[6];
        var buys = new GameObject[6];
        for (int k = 1; k <= 6; k++)
        {
            // The price tags all share one position, as do the buy buttons, so which car's price
            // is seen depends on which objects are active.
            tags[k - 1] = kit.Label(c, PriceTagName(k), "", MenuStyle.Heading - 4, new Vector2(345, 38), new Vector2(240, 50), MenuStyle.Gold, bold: true);
            // A for loop has one k for all its rounds, and a lambda captures the variable, not its
            // value. Without this copy each button would call Buy with 7, the value k has after
            // the loop, and nothing would be bought.
            int purchase = k;
            buys[k - 1] = kit.Button(c, BuyButtonName(k), "BUY", new Vector2(345, -35), new Vector2(220, 70), MenuStyle.Primary, () => Buy(shop, purchase)).GameObject;
        }
        (shop.PlayerCar1ValueText, shop.PlayerCar2ValueText, shop.PlayerCar3ValueText, shop.PlayerCar4ValueText, shop.PlayerCar5ValueText, shop.PlayerCar6ValueText) =
            (tags[0], tags[1], tags[2], tags[3], tags[4], tags[5]);
        (shop.BuyButton1, shop.BuyButton2, shop.BuyButton3, shop.BuyButton4, shop.BuyButton5, shop.BuyButton6) =
            (buys[0], buys[1], buys[2], buys[3], buys[4], buys[5]);
        // Placed exactly where the buy buttons are, with the same size, so it takes their place on
        // the card when they are hidden.
        shop.selectButton = kit.Button(c, "SelectButton", "SELECT", new Vector2(345, -35), new Vector2(220, 70), MenuStyle.Secondary, shop.CarSelected).GameObject;

        var poor = kit.Box(root, "InsufMoneyPnl", new Vector2(0, 40), new Vector2(560, 110), MenuStyle.Danger);
        kit.Label(poor.Transform, "Title", "NOT ENOUGH MONEY", MenuStyle.ButtonLabel + 4, new Vector2(0, 18), new Vector2(520, 44), bold: true);
        kit.Label(poor.Transform, "Line", "Finish levels or watch a video to earn more.", MenuStyle.Small, new Vector2(0, -24), new Vector2(520, 30));
        shop.InsufMoneyPnl = poor.GameObject;

        // Panels are created active by default and this method does not hide this one; the shop
        // receives the object below and its Cancel is bound to CLOSE.
        var offer = kit.Panel(root, "Videopnl", MenuStyle.Shade);
        var box = kit.Box(offer.Transform, "Box", Vector2.Zero, new Vector2(640, 340), MenuStyle.Panel);
        kit.Label(box.Transform, "Title", "FREE MONEY", MenuStyle.Heading, new Vector2(0, 110), new Vector2(600, 56), MenuStyle.Gold, bold: true);
        // The amount comes from the constant, so the promise on screen follows a change to it.
        kit.Label(box.Transform, "Line", "Watch a short video and get $" + CarSelection.MoneyPerVideo + ".", MenuStyle.Body, new Vector2(0, 50), new Vector2(600, 32), MenuStyle.TextMuted);
        // The button needs its action before the ad component exists, because that component is
        // added to the button's own object. The lambda captures the variable and reads it on
        // click, by which time the assignment below has run.
        MoneyVideoAd? video = null;
        var watch = kit.Button(box.Transform, "WatchVideo", "WATCH", new Vector2(-120, -80), new Vector2(200, 66), MenuStyle.Primary, () => video!.ShowRewardedVideo());
        video = watch.GameObject.AddComponent<MoneyVideoAd>();
        kit.Button(box.Transform, "CancelButton", "CLOSE", new Vector2(120, -80), new Vector2(200, 66), MenuStyle.Quiet, shop.Cancel);
        var notice = kit.Box(box.Transform, "AdNotText", new Vector2(0, -5), new Vector2(560, 44), MenuStyle.Danger);
        kit.Label(notice.Transform, "Text", "No video right now. Try again soon.", MenuStyle.Body, Vector2.Zero, new Vector2(540, 44), bold: true);
        // The notice belongs to the ad component rather than to the shop, unlike the other panels
        // here.
        video.AdnotText = notice.GameObject;
        shop.Videopnl = offer.GameObject;
        // Esc closes the offer, as its CLOSE button does, rather than open the exit dialog over it
        offer.GameObject.AddComponent<CloseOnBack>().OnBack.AddListener(shop.Cancel);

        ShellObjects.AddExitDialog(engine);
    }

    /// <summary>Four labelled bars between the stat lines and the buttons; <see cref="CarStatBars"/> fills them for the car shown.</summary>
    private static void StatBars(MenuKit kit, Transform card, CarSelection shop)
    {
        // Makes one row of label, track and fill and returns only the fill, the part whose amount
        // changes later.
        Image Bar(string name, string label, float y, Color fill)
        {
            kit.Label(card, name + "Label", label, MenuStyle.Small, new Vector2(-65, y), new Vector2(130, 28), MenuStyle.TextMuted, TextAnchor.MiddleRight);
            var track = kit.Box(card, name + "Track", new Vector2(105, y), new Vector2(190, 14), MenuStyle.Locked);
            // Same size as its track and centred in it, so a full bar covers the track and a
            // partial one leaves the rest showing on the right.
            var bar = kit.Box(track.Transform, name, Vector2.Zero, new Vector2(190, 14), fill);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillOrigin = (int)OriginHorizontal.Left;
            bar.RaycastTarget = false;
            track.RaycastTarget = false;
            return bar;
        }

        // Rows are 34 apart and symmetrical about the card's middle: 51, 17, -17, -51. A fifth bar
        // would mean respacing them all.
        var speed = Bar("SpeedBar", "SPEED", 51, MenuStyle.Primary);
        var acceleration = Bar("AccelerationBar", "ACCELERATION", 17, MenuStyle.Primary);
        var handling = Bar("HandlingBar", "HANDLING", -17, MenuStyle.Secondary);
        var flight = Bar("FlightBar", "FLIGHT", -51, MenuStyle.Gold);
        shop.GameObject.AddComponent<CarStatBars>(b =>
        {
            b.Shop = shop;
            b.Speed = speed;
            b.Acceleration = acceleration;
            b.Handling = handling;
            b.Flight = flight;
        });
    }

    /// <summary>
    /// Turns a button's number into one of the shop's six separate purchase methods. A number
    /// outside 1 to 6 matches no case and does nothing.
    /// </summary>
    private static void Buy(CarSelection shop, int k)
    {
        switch (k)
        {
            case 1: shop.BuyCar1(); break;
            case 2: shop.BuyCar2(); break;
            case 3: shop.BuyCar3(); break;
            case 4: shop.BuyCar4(); break;
            case 5: shop.BuyCar5(); break;
            case 6: shop.BuyCar6(); break;
        }
    }

    /// <summary>
    /// Returns the cars in catalogue order, so index 0 is the first entry, and gives out the orbit
    /// component for the ZOOM button.
    /// </summary>
    private static GameObject[] BuildShowroom(GameEngine engine, out rotateCar orbit)
    {
        // These settings belong to the engine and not to an object of this scene.
        var look = engine.RenderSettings;
        look.SkyTop = Color.FromHex("#1a2330");
        look.SkyHorizon = Color.FromHex("#3b4a5c");
        look.Ambient = new Color(0.42f, 0.44f, 0.5f);
        // The negative y makes the light fall downwards. The raw vector is about 1.12 long, so it
        // is normalised to a pure direction.
        look.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        // The back wall is 24.5 units from the camera's opening position along z, nearer than the
        // fog's start.
        look.FogStart = 40;
        look.FogEnd = 120;

        var meshes = new ShowroomMeshes();
        var room = new GameObject(engine, "Showroom");
        ShowroomMeshes.Surfaced(engine, "Floor", room.Transform, Vector3.Zero, ShowroomMeshes.Ground(60), Color.FromHex("#2a3340"), Surface.Concrete);
        // Blocks are placed by their centre: 0.1 high at y 0.05 puts the top at 0.1, the height at
        // which the cars are set down below.
        meshes.Block(engine, "Turntable", room.Transform, new Vector3(0, 0.05f, 0), new Vector3(8, 0.1f, 8), Color.FromHex("#56606e"));
        meshes.Block(engine, "BackWall", room.Transform, new Vector3(0, 5, -18), new Vector3(60, 10, 0.5f), Color.FromHex("#222b36"));
        // A colour cube on a plinth by the wall: the showroom's one ornament.
        meshes.Block(engine, "Plinth", room.Transform, new Vector3(-7, 0.6f, -12), new Vector3(1.6f, 1.2f, 1.6f), Color.FromHex("#56606e"));
        var hue = new GameObject(engine, "HueCube", room.Transform);
        // The plinth's top is at 1.2, and half the cube's 1.4 is 0.7, so a centre at 1.9 rests it
        // on the plinth.
        hue.Transform.LocalPosition = new Vector3(-7, 1.9f, -12);
        hue.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        hue.AddComponent<Roadwing.Game.Vehicle.HueCube>();
        hue.AddComponent<Roadwing.Game.Gameplay.Spin>(r => r.DegreesPerSecond = 25f);
        // An empty object that serves both as the camera's first aim and as the centre for the
        // orbit component.
        var target = new GameObject(engine, "CarTarget");
        target.Transform.Position = new Vector3(0, 0.8f, 0);
        var cars = new GameObject[CarCatalog.All.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            // The cars stand on the same spot, so only the first starts active; two active at once
            // would overlap.
            cars[i] = new GameObject(engine, "Car" + (i + 1), room.Transform, active: i == 0);
            CarModel.BuildShowroom(cars[i], CarCatalog.All[i]);
            cars[i].Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        }

        var camera = new GameObject(engine, "Main Camera");
        // A front three-quarter view to open with; the idle orbit then shows the rest.
        camera.Transform.Position = new Vector3(4.5f, 2.4f, 6.5f);
        // Must follow the position, since the direction is worked out from where the camera
        // stands.
        camera.Transform.LookAt(target.Transform.Position);
        camera.AddComponent<Camera>(c => c.FieldOfView = 60);
        orbit = camera.AddComponent<rotateCar>(r =>
        {
            r.target = target;
            r.sensitivity = 0.4f;
        });
        return cars;
    }
}
