/*
 * Creates the gameplay gauges once and leaves their running to components. Build puts the
 * speedometer and the minimap on the canvas and the flying-time bar among the controls. The first
 * two are driven by components on separate objects, which are handed references to the parts built
 * here, while FlyingGauge sits on the bar's own track. The boxes switch raycastTarget off so that
 * they do not catch presses meant for the controls.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Scenes;

namespace Roadwing.Game.Hud;

/// <summary>Builds the gameplay gauges: the speedometer at the bottom right, the minimap at the bottom left, the flying-time bar by the fly button.</summary>
internal static class HudGaugesBuilder
{
    private static readonly Color Outline = Color.FromHex("#0b1220");

    public static void Build(GameEngine engine, Transform controls, Transform canvas)
    {
        BuildSpeedometer(engine, canvas);
        BuildMinimap(engine, canvas);
        BuildFlyingGauge(engine, controls);
    }

    private static void BuildSpeedometer(GameEngine engine, Transform canvas)
    {
        var box = UiKit.Box(canvas, "Speedometer", new Vector2(-320, 102), new Vector2(190, 100), UiKit.Panel.WithAlpha(0.7f), UiKit.BottomRight);
        box.raycastTarget = false;
        var readout = UiKit.Label(box.transform, "Speed", "0", 52, new Vector2(0, 10), new Vector2(180, 64), bold: true);
        UiKit.Label(box.transform, "Unit", "km/h", 18, new Vector2(0, -34), new Vector2(180, 24), color: UiKit.TextDim, bold: true);
        // The driver has its own object outside the box it receives as gauge, so switching that
        // box off does not switch the driver off with it.
        new GameObject(engine, "SpeedometerDriver").AddComponent<Speedometer>(s =>
        {
            s.gauge = box.gameObject;
            s.readout = readout;
        });
    }

    private static void BuildMinimap(GameEngine engine, Transform canvas)
    {
        var box = UiKit.Box(canvas, "Minimap", new Vector2(135, 235), new Vector2(230, 230), UiKit.Panel.WithAlpha(0.7f), UiKit.BottomLeft);
        box.raycastTarget = false;
        // 214 units inside the 230-unit box leave a rim of 8 on each side.
        var area = UIFactory.CreateRect(box.transform, "Map", Vector2.Zero, new Vector2(214, 214));
        var road = area.gameObject.AddComponent<RawImage>(r => r.raycastTarget = false);
        var finish = Marker(area.transform, "Finish", 18);
        for (int i = 0; i < 4; i++)
        {
            // A two-by-two chequer: cells 0 and 3 (top left, bottom right) are white, 1 and 2
            // black. Centres at 4 units either way with 7-unit cells leave a 1-unit gap, through
            // which the dark marker shows.
            var cell = UiKit.Box(finish.transform, "Square" + i, new Vector2(i % 2 == 0 ? -4 : 4, i < 2 ? 4 : -4), new Vector2(7, 7), (i == 0 || i == 3) ? Color.white : Color.black);
            cell.raycastTarget = false;
        }
        var point = Marker(area.transform, "CurrentPoint", 18);
        var ring = UiKit.Box(point.transform, "Ring", Vector2.Zero, new Vector2(14, 14), UiKit.Accent);
        ring.raycastTarget = false;
        UiKit.Box(ring.transform, "Hole", Vector2.Zero, new Vector2(6, 6), Outline).raycastTarget = false;
        var car = Marker(area.transform, "Car", 14);
        UiKit.Box(car.transform, "Dot", Vector2.Zero, new Vector2(10, 10), Color.white).raycastTarget = false;
        new GameObject(engine, "MinimapDriver").AddComponent<Minimap>(m =>
        {
            m.map = box.gameObject;
            m.road = road;
            m.carMarker = car;
            m.pointMarker = point;
            m.finishMarker = finish;
        });
    }

    /// <summary>A marker: a dark square a little larger than its shape, so it stands out on the road and the background.</summary>
    private static RectTransform Marker(Transform map, string name, float size)
    {
        var back = UiKit.Box(map, name, Vector2.Zero, new Vector2(size, size), Outline);
        back.raycastTarget = false;
        return back.GetComponent<RectTransform>()!;
    }

    private static void BuildFlyingGauge(GameEngine engine, Transform controls)
    {
        var track = UiKit.Box(controls, "FlyingGauge", new Vector2(-216, 160), new Vector2(16, 96), Outline.WithAlpha(0.8f), UiKit.BottomRight);
        track.raycastTarget = false;
        var bar = UiKit.Box(track.transform, "Level", Vector2.Zero, new Vector2(10, 90), UiKit.Accent);
        bar.raycastTarget = false;
        // FlyingGauge writes a 0 to 1 share into fillAmount, which needs the Filled type to show.
        // Filling vertically from the bottom, a share of 0.5 covers the lower 45 of the 90 units.
        // The accent colour is just a start, as the gauge sets its own on update.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Vertical;
        bar.fillOrigin = (int)OriginVertical.Bottom;
        // The component is on the track and blinks the bar alone, so the dark track stays visible
        // during the warning.
        track.gameObject.AddComponent<FlyingGauge>(g => g.bar = bar);
    }
}
