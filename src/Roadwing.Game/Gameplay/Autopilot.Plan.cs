using System.Numerics;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>The line the autopilot drives, planned once when it first finds the car and the level.</summary>
public sealed partial class Autopilot
{
    /// <summary>Spacing of the places a flight across a bend may start and end.</summary>
    private const float ShortcutSpacing = 10f;

    /// <summary>
    /// The middle of the roads it will take, and the line it drives along them.
    /// The steady driver keeps to the middle of the main road. The expert takes the fastest way through each fork,
    /// flies across the bends where that is faster and the tank allows, and drives its own line through the rest.
    /// </summary>
    private (RouteLine road, RouteLine line) Plan(LevelRoute route)
    {
        var line = route.Line;
        if (!Style.ChoosesBranches && !Style.FliesAcrossBends)
            return (line, Style.TakesRacingLine ? RacingLine.Of(line) : line);
        var tank = _player!.GetComponent<IFlyingTank>();
        var pickups = Engine.Objects.FindGameObjectsWithTag(Tags.FlyingFuel).Select(p => p.Transform.Position).ToArray();
        float flyingTime = Engine.Settings.GetFloat(Keys.TotalFlyingTime);
        float most = tank?.maxFlyingTime ?? flyingTime;
        if (Style.ChoosesBranches && route.Branches.Count > 0)
            line = RoutePlanner.Plan(route, _limits, _limits.FlySpeed, flyingTime, most, pickups);
        if (Style.FliesAcrossBends)
        {
            var fine = line.Resampled(ShortcutSpacing);
            var points = route.GetComponent<TimerReduce>()?.collection_Points.Select(p => p.Transform.Position).ToArray() ?? Array.Empty<Vector3>();
            var flights = FlyingShortcuts.Across(fine, points, _limits, _limits.FlySpeed, ClearAir);
            line = RoutePlanner.Plan(fine, flights, _limits, _limits.FlySpeed, flyingTime, most, pickups);
        }
        // which ways it took shows in the log: a shortcut it passed by leaves the flown share as the main road's
        Engine.Log.Info($"Autopilot plan: {line.Length:0} long, {Flown(line):0} of it in the air (the main road: {route.Line.Length:0}, {Flown(route.Line):0})");
        return (line, Style.TakesRacingLine ? RacingLine.Of(line) : line);
    }

    private static float Flown(RouteLine line)
    {
        float flown = 0;
        for (int i = 1; i < line.Points.Count; i++)
        {
            if (line.GapBefore[i])
                flown += line.StartOf(i) - line.StartOf(i - 1);
        }
        return flown;
    }

    /// <summary>Whether a flight between two road points at flying height meets nothing: rays down the middle, a car's width to each side and a little above.</summary>
    private bool ClearAir(Vector3 start, Vector3 end)
    {
        var world = PhysicsWorld.Of(Engine);
        float height = MathF.Max(start.Y, end.Y) + FlyHeight;
        var a = start with { Y = height };
        var b = end with { Y = height };
        var dir = b - a;
        float length = dir.Length();
        if (length < 1f)
            return true;
        dir /= length;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) * 2f;
        foreach (var offset in new[] { Vector3.Zero, side, -side, Vector3.UnitY * 2f })
        {
            if (world.Raycast(a + offset, dir, out _, length, c => c.GameObject != _player))
                return false;
        }
        return true;
    }
}
