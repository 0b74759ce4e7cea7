using System.Numerics;
using Custom;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Drives the level with the player's controls only: it confirms the panels with Enter, follows its line along the
/// road a little ahead of the car at a speed the bends ahead allow, and flies across the gaps with the
/// fly button, holding height and heading with the flying axes. It decides after each frame and its keys are
/// read at the start of the next one, as a player's would be; what it waits for it counts in game seconds, so
/// it drives the same at any frame rate. How boldly it drives is its <see cref="DrivingStyle"/>: the steady driver
/// down the middle of the main road, or the expert on its own line, ways and flights.
/// </summary>
public sealed partial class Autopilot : Component
{
    private const float FlyHeight = 2.6f;
    private const float FlyCooldown = 0.3f;

    /// <summary>Seconds the climb in the air takes to answer a change of the height it holds.</summary>
    private const float ClimbLag = 0.8f;

    /// <summary>Turn of the line over the next 60 units (radians) from which a flight counts as turning.</summary>
    private const float FlightTurn = 0.2f;

    private readonly ScriptedInputSource _output = new();
    private bool _enterHeld;
    private bool _flyHeld;
    /// <summary>Game seconds before the fly button may be pressed again, so one press is never taken for two.</summary>
    private float _flyCooldown;
    private float _stuckFor;
    private float _reverseFor;
    private int _segment;
    private float _stalledFor;

    private GameObject? _player;
    private Level1Complete? _level;
    private CoinCollect? _coins;
    private Rigidbody? _body;
    private SwitchForSACar? _flight;
    private LevelRoute? _route;
    /// <summary>The line it drives: the road's centre line, or for an expert its own line along the ways it chose.</summary>
    private RouteLine? _line;
    /// <summary>The middle of the road along the ways it chose: its own line may run to either side of it.</summary>
    private RouteLine? _road;
    private CarController? _controller;
    private AircraftController? _aircraft;
    private GameObject[]? _cans;
    private DrivingLimits _limits;

    /// <summary>How it drives; set before its first frame.</summary>
    public DrivingStyle Style { get; set; } = DrivingStyle.Steady;

    /// <summary>Real time at which a result panel was first seen; -1 while the level runs.</summary>
    internal float OverSince = -1;

    /// <summary>Where the end-of-run check reads the level's outcome; made at the first check.</summary>
    internal LevelOutcomeSource? Outcome;

    /// <summary>The input the autopilot produces; the host makes it the engine's input source.</summary>
    public IInputSource Output => _output;

    protected override void LateUpdate()
    {
        _output.State.Clear();
        var keys = _output.State.Keys;
        var axes = _output.State.Axes;
        // In game time, so the wait is the same at any frame rate (and stands still while the game is paused).
        _flyCooldown = MathF.Max(0, _flyCooldown - Engine.Clock.DeltaTime);
        bool flyReady = _flyCooldown < 1e-3f;
        bool flyWasHeld = _flyHeld;
        _flyHeld = false;

        if (!Find())
            return;
        var route = _line!;

        // Panels that wait for a confirmation: the intro, the flight hint.
        bool waiting = (_level!.collectingPointPnl?.ActiveInHierarchy ?? false) || (_coins?.blackPanel?.ActiveInHierarchy ?? false);
        if (waiting)
        {
            // A key must come up between two presses to count as a new press.
            _enterHeld = !_enterHeld;
            if (_enterHeld)
                keys.Add("enter");
            return;
        }
        _enterHeld = false;

        var car = _player!.Transform;
        var body = _body!;
        float speed = body.Velocity.Length();
        Track(route, car.Position);
        var (segment, along) = (_segment, route.Nearest(car.Position, _segment, _segment + 1).along);
        float here = route.StartOf(segment) + along;

        bool flying = _flight?.isFlying ?? false;
        bool armed = _flight?.FlyMode ?? false;
        var gap = NextGap(route, segment, here, Style.ClimbsToLanding);

        float lookAhead = flying ? 10f + speed * 0.3f : 7f + speed * 0.45f;
        var aim = CanAhead(route, car) ?? route.PointAhead(segment, along, lookAhead);
        var toAim = aim - car.Position;
        float lateral = Vector3.Dot(toAim, car.Right);
        float forward = Vector3.Dot(toAim, car.Forward);
        float aimAngle = MathF.Atan2(lateral, MathF.Max(forward, 0.1f));

        var onLine = route.PointAhead(segment, along, 0);
        float offLine = Vector2.Distance(new Vector2(onLine.X, onLine.Z), new Vector2(car.Position.X, car.Position.Z));
        float width = route.WidthBefore[Math.Min(segment + 1, route.WidthBefore.Count - 1)];
        bool haveFuel = (_flight?.flyingtime ?? 0) > 0.2f;

        if (flying || armed)
        {
            // Back on the wheels once the landing zone is under the car, on the road (whichever side of it its own
            // line runs) and heading along it: the tyres bite at once, and a car put down at an angle swerves off.
            var (roadOff, roadHeading, roadWidth) = OnRoad(car.Position);
            bool level = MathF.Abs(Bank(car)) < 12f && MathF.Abs(Angles.Wrap(MathF.Atan2(car.Forward.X, car.Forward.Z) - roadHeading)) < 0.15f;
            bool land = !gap.Over && gap.PastEnd >= 5f && roadOff < roadWidth / 2 - 2.5f && level;
            bool stray = !gap.Over && gap.PastEnd < 0 && gap.Ahead > 40f && roadOff < roadWidth / 2 - 2f && level;
            // Wings out but stopped against something on the road: only the wheels get it going again.
            _stalledFor = flying && !gap.Over && speed < 2f ? _stalledFor + Engine.Clock.DeltaTime : 0;
            bool stalled = _stalledFor > 1f;
            if ((land || stray || stalled) && flyReady && !flyWasHeld)
            {
                PressFly();
                axes["Throttle"] = 1f;
                return;
            }
        }

        if (flying)
        {
            Fly(axes, car, body, route, segment, along, aimAngle, gap, WantedSpeed(route, here, speed));
            return;
        }

        // Stuck against something: back off a little with the wheels turned the other way.
        if (_reverseFor > 0)
        {
            _reverseFor -= Engine.Clock.DeltaTime;
            axes["Steer"] = -Math.Sign(aimAngle);
            axes["Brake"] = 1f;
            return;
        }
        bool parked = body.IsKinematic || Engine.Clock.TimeScale == 0;
        _stuckFor = speed < 1f && !parked && !armed ? _stuckFor + Engine.Clock.DeltaTime : 0;
        if (_stuckFor > 1.5f)
        {
            _stuckFor = 0;
            _reverseFor = 1.2f;
        }

        axes["Steer"] = Math.Clamp(aimAngle * 2.2f, -1f, 1f);

        // Into the air at the edge of a gap; the take-off comes at once, so pressing late keeps the run-up on the road.
        bool takeOff = !armed && haveFuel && gap.Ahead < 2f + speed * 0.15f && speed > 8f;
        if (takeOff && flyReady && !flyWasHeld)
        {
            PressFly();
            axes["Throttle"] = 1f;
            return;
        }
        // Armed and still on the wheels: any brake would hold the take-off back.
        if (armed)
        {
            axes["Throttle"] = 1f;
            return;
        }

        float wanted = WantedSpeed(route, here, speed);
        if (gap.Ahead < 60f)
            // Fast enough to fly off, but never faster than a bend before the edge allows.
            wanted = MathF.Min(Math.Clamp(wanted, _limits.RunUpMin, _limits.RunUpMax), wanted);
        if (speed < wanted)
        {
            axes["Throttle"] = speed < wanted - 3 ? 1f : 0.5f;
            // Only with the nose on the line: a push while turning only widens the bend.
            if (Style.Boosts && speed < wanted - 4 && MathF.Abs(aimAngle) < 0.08f && (_controller?.IsGrounded ?? false))
                Boost();
        }
        else if (speed > wanted + 2)
            axes["Brake"] = Math.Clamp((speed - wanted) / Style.BrakeResponse, 0.3f, 1f);
        // A part throttle with the wheel turned lets the tail out; on full throttle the tyres corner first.
        if (Style.HoldsThrottleInBends && speed <= wanted + 2 && MathF.Abs(axes["Steer"]) > 0.15f)
            axes["Throttle"] = 1f;
    }

    private void Fly(Dictionary<string, float> axes, Transform car, Rigidbody body, RouteLine route, int segment, float along, float aimAngle, Gap gap, float landing)
    {
        // Hold a little above the higher edge of the gap, with the nose easing the climb rate to what the height asks.
        float ground = gap.Over || gap.PastEnd < 10f ? gap.EdgeHeight : route.PointAhead(segment, along, 0).Y;
        float speed = MathF.Max(body.Velocity.Length(), 1f);
        float here = route.StartOf(segment) + along;
        float climbMost = _limits.FlyClimb;
        // Over a flight that rises piece by piece: the height a moment ahead, as the climb answers that late, and at
        // least the climb the rise asks for at this speed; holding the piece under it, the car trails the rise and
        // meets the far edge (the sooner the faster it flies).
        if (gap.Over && !Style.ClimbsToLanding)
        {
            float ahead = HeightAt(route, here + speed * ClimbLag);
            float rise = (ahead - HeightAt(route, here)) / ClimbLag;
            if (rise > 0)
            {
                ground = MathF.Max(ground, ahead);
                climbMost = MathF.Max(climbMost, rise * 1.25f);
            }
        }
        float climbWanted = Math.Clamp((ground + FlyHeight - car.Position.Y) * 1.2f, -3f, climbMost);
        float pitchWanted = MathF.Asin(Math.Clamp(climbWanted / speed, -0.5f, 0.5f)) * 180f / MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(car.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
        axes["Vertical"] = Math.Clamp((pitchWanted - pitch) / 15f, -0.6f, 0.6f);

        // Bank for the turn rate that brings the nose round onto a point well ahead (the arc through it), so the
        // bank comes off as the heading comes right rather than after it has swung past.
        float reach = 12f + speed * Style.FlyReach;
        var target = route.PointAhead(segment, along, reach) - car.Position;
        float side = MathF.Atan2(Vector3.Dot(target, car.Right), MathF.Max(Vector3.Dot(target, car.Forward), 0.1f));
        float rate = 2f * speed * MathF.Sin(side) / reach;
        float most = (_aircraft?.BankedTurnRate ?? 60f) * MathF.PI / 180f;
        float bankWanted = MathF.Asin(Math.Clamp(rate / most, -0.99f, 0.99f)) * 180f / MathF.PI;
        bankWanted = Math.Clamp(bankWanted, -_limits.FlyBank, _limits.FlyBank);
        axes["Horizontal"] = Math.Clamp((bankWanted - Bank(car)) / 25f, -0.6f, 0.6f);

        // The engine runs flat out in the air; the air brakes keep the speed the landing zone and the road after it can take,
        // and slower where the flight turns: the path follows the nose a moment late, and less so at a lower speed.
        float flySpeed = MathF.Min(_limits.FlySpeed, landing);
        if (MathF.Abs(Angles.Wrap(HeadingAt(route, here + 60f) - HeadingAt(route, here))) > FlightTurn)
            flySpeed = MathF.Min(flySpeed, Style.FlyTurnSpeed);
        if (speed > flySpeed)
            axes["AirBrake"] = 1f;
        else if (Style.Boosts && speed < flySpeed - 3 && MathF.Abs(aimAngle) < 0.1f)
            Boost();
    }

    /// <summary>
    /// A fuel can a little ahead and close to the line, which the plan counts on: its trigger is far narrower than
    /// the road, so the car steers through it rather than along its own line past it.
    /// </summary>
    private Vector3? CanAhead(RouteLine route, Transform car)
    {
        if (!Style.ChoosesBranches || _cans == null)
            return null;
        foreach (var can in _cans)
        {
            if (can.IsDestroyed || !can.ActiveInHierarchy)
                continue;
            var at = can.Transform.Position;
            var to = at - car.Position;
            float ahead = Vector3.Dot(to, car.Forward);
            if (ahead < 2f || ahead > 45f || MathF.Abs(Vector3.Dot(to, car.Right)) > 10f)
                continue;
            var (seg, along) = route.Nearest(at, _segment, _segment + 30);
            var near = route.PointAhead(seg, along, 0);
            if (Vector2.Distance(new Vector2(near.X, near.Z), new Vector2(at.X, at.Z)) < RoutePlanner.PickupReach && MathF.Abs(near.Y - at.Y) < 6f)
                return at with { Y = car.Position.Y };
        }
        return null;
    }

    /// <summary>Bank in degrees, positive with the right wing down: what the horizon on screen shows.</summary>
    private static float Bank(Transform car) => MathF.Asin(Math.Clamp(-car.Right.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Keeps the place on the line near where it was, so a stretch of road that passes close by never steals it.</summary>
    private void Track(RouteLine route, Vector3 at)
    {
        var (near, _) = route.Nearest(at, _segment - 2, _segment + 8);
        var p = route.PointAhead(near, route.Nearest(at, near, near + 1).along, 0);
        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) > 30f)
            (near, _) = route.Nearest(at);
        _segment = near;
    }

    /// <summary>
    /// Holds the fly button itself, as a finger on the on-screen button does: the "f" key only reaches it through
    /// the key bindings, which the window's host hands to the player's own bindings and the autopilot's input replaces.
    /// </summary>
    private void PressFly()
    {
        _output.State.Buttons.Add(Names.JumpButton);
        _flyHeld = true;
        _flyCooldown = FlyCooldown;
    }

    /// <summary>Holds the boost key for this frame, as the player holds Shift.</summary>
    private void Boost() => _output.State.Keys.Add("leftshift");

    private bool Find()
    {
        if (_player == null || _player.IsDestroyed)
        {
            _player = Engine.Objects.FindWithTag(Tags.Player);
            _level = _player?.GetComponent<Level1Complete>();
            _coins = _player?.GetComponent<CoinCollect>();
            _body = _player?.GetComponent<Rigidbody>();
            _flight = _player?.GetComponent<SwitchForSACar>();
            _controller = _player?.GetComponent<CarController>();
            _aircraft = _player?.GetComponent<AircraftController>();
            _limits = DrivingLimits.For(Style, _controller, _body, _aircraft);
            _cans = Engine.Objects.FindGameObjectsWithTag(Tags.FlyingFuel).ToArray();
        }
        if (_route == null || _route.IsDestroyed)
        {
            _route = Engine.Objects.FindWithTag(Tags.Level)?.GetComponent<LevelRoute>();
            _line = null;
        }
        if (_line == null && _route != null && _player != null && _route.Points.Count >= 2)
            (_road, _line) = Plan(_route);
        return _player != null && _level != null && _body != null && _line != null;
    }

    private readonly record struct Gap(float Ahead, float PastEnd, bool Over, float EdgeHeight);

    /// <summary>How far from the middle of the road the car is (on the ground plane), the road's heading there and its width.</summary>
    private (float off, float heading, float width) OnRoad(Vector3 at)
    {
        var road = _road ?? _line!;
        var (segment, along) = road.Nearest(at);
        var p = road.PointAhead(segment, along, 0);
        float off = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
        return (off, road.Heading(segment), road.WidthBefore[Math.Min(segment + 1, road.WidthBefore.Count - 1)]);
    }

    /// <summary>
    /// The highest point of a flight still ahead from gap segment <paramref name="i"/> to the flight's end (a flight
    /// the level splits into pieces is still one flight), or with <paramref name="landing"/> the height it lands at.
    /// </summary>
    private static float TopOfGap(RouteLine route, int i, bool landing = false)
    {
        var gaps = route.GapBefore;
        var pts = route.Points;
        int last = i;
        while (last + 2 < pts.Count && gaps[last + 2])
            last++;
        if (landing)
            return pts[last + 1].Y;
        float top = float.MinValue;
        for (int k = i; k <= last + 1; k++)
            top = MathF.Max(top, pts[k].Y);
        return top;
    }

    /// <summary>
    /// How far ahead the next gap starts, whether the car is over one, how far it is along the road that follows
    /// the gap it last crossed (negative when none lies right behind), and the height of the flight still ahead (or the landing behind).
    /// </summary>
    private static Gap NextGap(RouteLine route, int segment, float here, bool wholeFlight)
    {
        var gaps = route.GapBefore;
        var pts = route.Points;
        if (gaps[segment + 1])
            return new Gap(-1, -1, true, wholeFlight ? TopOfGap(route, segment) : MathF.Max(pts[segment].Y, pts[segment + 1].Y));
        float pastEnd = -1, edge = 0;
        for (int i = segment; i >= 0 && here - route.StartOf(i + 1) < 150f; i--)
        {
            if (gaps[i + 1] && i < segment)
            {
                pastEnd = here - route.StartOf(i + 1);
                edge = wholeFlight ? TopOfGap(route, i, landing: true) : MathF.Max(pts[i].Y, pts[i + 1].Y);
                break;
            }
        }
        for (int i = segment + 1; i + 1 < pts.Count; i++)
        {
            float ahead = route.StartOf(i) - here;
            if (ahead > 200f)
                break;
            if (gaps[i + 1])
                return new Gap(ahead, pastEnd, false, pastEnd >= 0 ? edge : wholeFlight ? TopOfGap(route, i) : MathF.Max(pts[i].Y, pts[i + 1].Y));
        }
        return new Gap(float.MaxValue, pastEnd, false, edge);
    }
}
