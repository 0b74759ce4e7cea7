using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Vehicle;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>The gauges as built; the scene hands them its cars and levels once it has made them.</summary>
internal sealed record HudGauges(FlyingGauge Fuel, Speedometer Speed, Minimap Map)
{
    /// <summary>
    /// Each array keeps the order of the list it came from, so one index means the same car in
    /// Tanks, Bodies and Cars. A car without the component leaves a null in its slot, as the !
    /// checks nothing at run time. The arrays are copies: call this again if the lists change.
    /// </summary>
    public void Follow(IReadOnlyList<GameObject> cars, IReadOnlyList<GameObject> levels)
    {
        Fuel.Tanks = cars.Select(c => c.GetComponent<FlyingFuel>()!).ToArray();
        Speed.Bodies = cars.Select(c => c.GetComponent<Rigidbody>()!).ToArray();
        Map.Cars = cars.Select(c => c.GetComponent<CoinCollect>()!).ToArray();
        Map.Levels = levels.ToArray();
    }
}

/// <summary>
/// Builds the gameplay gauges: the speedometer at the bottom right, the minimap at the bottom left, the
/// flying-time bar by the fly button, and the fly button's place for when flight has taken it away.
/// </summary>
internal static class HudGaugesBuilder
{
    private static readonly Color Outline = Color.FromHex("#0b1220");

    public static HudGauges Build(GameEngine engine, Transform controls, Transform canvas, RectTransform flyButton)
    {
        var speed = BuildSpeedometer(engine, canvas);
        var map = BuildMinimap(engine, canvas);
        var fuel = BuildFlyingGauge(controls);
        BuildFlyButtonPlace(controls, flyButton);
        return new HudGauges(fuel, speed, map);
    }

    private static Speedometer BuildSpeedometer(GameEngine engine, Transform canvas)
    {
        // Spans -415 to -225 from the right edge, which keeps it left of the fly and boost
        // buttons, whose column begins at -200.
        var box = UiKit.Box(canvas, "Speedometer", new Vector2(-320, 102), new Vector2(190, 100), UiKit.Panel.WithAlpha(0.7f), UiKit.BottomRight);
        box.RaycastTarget = false;
        var readout = UiKit.Label(box.Transform, "Speed", "0", 52, new Vector2(0, 10), new Vector2(180, 64), bold: true);
        UiKit.Label(box.Transform, "Unit", "km/h", 18, new Vector2(0, -34), new Vector2(180, 24), color: UiKit.TextDim, bold: true);
        // The driver has an object of its own, so it goes on running even when the gauge's box is
        // switched off. The minimap is set up the same way.
        return new GameObject(engine, "SpeedometerDriver").AddComponent<Speedometer>(s =>
        {
            s.Gauge = box.GameObject;
            s.Readout = readout;
        });
    }

    private static Minimap BuildMinimap(GameEngine engine, Transform canvas)
    {
        var box = UiKit.Box(canvas, "Minimap", new Vector2(135, 235), new Vector2(230, 230), UiKit.Panel.WithAlpha(0.7f), UiKit.BottomLeft);
        box.RaycastTarget = false;
        // Leaves a margin of 8 on each side of the 230 box. The road and the markers share this
        // rect, so they use the same coordinates.
        var area = UIFactory.CreateRect(box.Transform, "Map", Vector2.Zero, new Vector2(214, 214));
        var road = area.GameObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        var finish = Marker(area.Transform, "Finish", 18);
        // Lays out a two-by-two chequer: 0 is top left and white, 1 top right and black, 2 bottom
        // left and black, 3 bottom right and white. Cells of 7 set 8 apart leave a dark line of 1
        // between them.
        for (int i = 0; i < 4; i++)
        {
            var cell = UiKit.Box(finish.Transform, "Square" + i, new Vector2(i % 2 == 0 ? -4 : 4, i < 2 ? 4 : -4), new Vector2(7, 7), (i == 0 || i == 3) ? Color.White : Color.Black);
            cell.RaycastTarget = false;
        }
        var point = Marker(area.Transform, "CurrentPoint", 18);
        var ring = UiKit.Box(point.Transform, "Ring", Vector2.Zero, new Vector2(14, 14), UiKit.Accent);
        ring.RaycastTarget = false;
        // There is no ring shape: a dark square of 6 over one of 14 leaves a border of 4.
        UiKit.Box(ring.Transform, "Hole", Vector2.Zero, new Vector2(6, 6), Outline).RaycastTarget = false;
        // Made after the finish and the point, so the car is drawn over them when they meet.
        var car = Marker(area.Transform, "Car", 14);
        UiKit.Box(car.Transform, "Dot", Vector2.Zero, new Vector2(10, 10), Color.White).RaycastTarget = false;
        return new GameObject(engine, "MinimapDriver").AddComponent<Minimap>(m =>
        {
            m.Map = box.GameObject;
            m.Road = road;
            m.CarMarker = car;
            m.PointMarker = point;
            m.FinishMarker = finish;
        });
    }

    /// <summary>A marker: a dark square a little larger than its shape, so it stands out on the road and the background.</summary>
    private static RectTransform Marker(Transform map, string name, float size)
    {
        var back = UiKit.Box(map, name, Vector2.Zero, new Vector2(size, size), Outline);
        back.RaycastTarget = false;
        return back.GetComponent<RectTransform>()!;
    }

    private static FlyingGauge BuildFlyingGauge(Transform controls)
    {
        // Matches the fly button's height of 96 and its y of 160. Its right edge at -208 leaves a
        // gap of 8 before the button at -200.
        var track = UiKit.Box(controls, "FlyingGauge", new Vector2(-216, 160), new Vector2(16, 96), Outline.WithAlpha(0.8f), UiKit.BottomRight);
        track.RaycastTarget = false;
        var bar = UiKit.Box(track.Transform, "Level", Vector2.Zero, new Vector2(10, 90), UiKit.Accent);
        bar.RaycastTarget = false;
        // Fills upwards from the bottom: a FillAmount of 0.5 shows the lower 45 of 90.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = (int)OriginVertical.Bottom;
        return track.GameObject.AddComponent<FlyingGauge>(g => g.Bar = bar);
    }

    /// <summary>A dim frame where the fly button stood, and the notice above the driving hints.</summary>
    private static void BuildFlyButtonPlace(Transform controls, RectTransform flyButton)
    {
        var holder = UIFactory.CreateRect(controls, "FlyButtonPlace", Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        // Passes AnchorMin as the only anchor, which fits a button anchored to a single point. It
        // starts inactive, since the real button is there at first.
        var empty = UiKit.Box(holder.Transform, "EmptyFlyButton", flyButton.AnchoredPosition, flyButton.SizeDelta, Outline.WithAlpha(0.55f), flyButton.AnchorMin, active: false);
        empty.RaycastTarget = false;
        var frame = empty.Transform;
        // The four strips are centred half an edge inside the border. For a 180 by 96 button the
        // top one lies at 46.5 and covers 45 to 48, flush with the frame, and the side ones lie at
        // 88.5 either way.
        const float edge = 3f;
        var size = flyButton.SizeDelta;
        foreach (var (at, box) in new[]
        {
            (new Vector2(0, (size.Y - edge) / 2), new Vector2(size.X, edge)),
            (new Vector2(0, -(size.Y - edge) / 2), new Vector2(size.X, edge)),
            (new Vector2(-(size.X - edge) / 2, 0), new Vector2(edge, size.Y)),
            (new Vector2((size.X - edge) / 2, 0), new Vector2(edge, size.Y)),
        })
        {
            UiKit.Box(frame, "Edge", at, box, UiKit.TextDim.WithAlpha(0.8f)).RaycastTarget = false;
        }
        UiKit.Label(frame, "Text", "FLY\nEMPTY", 20, Vector2.Zero, size, bold: true, color: UiKit.TextDim).Outlined();

        var notice = UiKit.Label(holder.Transform, "OutOfFlyingTime", "Out of flying time", 28, new Vector2(0, 176), new Vector2(600, 44), UiKit.Bottom, bold: true, color: UiKit.Danger).Outlined();
        notice.GameObject.SetActive(false);
        // Sits on the holder rather than on the button, the frame or the notice, so switching any
        // of those off does not stop it.
        holder.GameObject.AddComponent<FlyButtonPlace>(p =>
        {
            p.FlyButton = flyButton.GameObject;
            p.EmptyPlace = empty.GameObject;
            p.Notice = notice.GameObject;
        });
    }
}
