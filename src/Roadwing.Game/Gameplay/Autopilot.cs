using System.Numerics;
using Custom;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Drives the level with the player's controls only: it confirms the panels with Enter, follows the road's
/// centre line a little ahead of the car, and flies across the gaps with the fly key. It decides after each
/// frame and its keys are read at the start of the next one, as a player's would be.
/// </summary>
public sealed class Autopilot : Component
{
    private const float CruiseSpeed = 24f;
    private const float CornerSpeed = 13f;

    private readonly ScriptedInputSource _output = new();
    private bool _enterHeld;
    private bool _flyHeld;
    private int _flyCooldown;
    private float _stuckFor;
    private float _reverseFor;

    /// <summary>Real time at which a result panel was first seen; -1 while the level runs.</summary>
    internal float OverSince = -1;

    /// <summary>The input the autopilot produces; the host makes it the engine's input source.</summary>
    public IInputSource Output => _output;

    protected override void LateUpdate()
    {
        var keys = _output.State.Keys;
        var axes = _output.State.Axes;
        keys.Clear();
        axes.Clear();
        if (_flyCooldown > 0)
            _flyCooldown--;

        var playerObject = Engine.Objects.FindWithTag(Tags.Player);
        var player = playerObject?.GetComponent<Level1Complete>();
        var route = Engine.Objects.FindWithTag(Tags.Level)?.GetComponent<LevelRoute>();
        if (playerObject == null || player == null || route == null || route.points.Count < 2)
            return;

        // Panels that wait for a confirmation: the intro, the flight hint.
        var coins = playerObject.GetComponent<CoinCollect>();
        bool waiting = (player.collectingPointPnl?.activeInHierarchy ?? false) || (coins?.blackPanel?.activeInHierarchy ?? false);
        if (waiting)
        {
            // A key must come up between two presses to count as a new press.
            _enterHeld = !_enterHeld;
            if (_enterHeld)
                keys.Add("enter");
            return;
        }
        _enterHeld = false;

        var car = playerObject.transform;
        var body = playerObject.GetComponent<Rigidbody>();
        var flight = playerObject.GetComponent<SwitchForSACar>();
        float speed = body?.velocity.Length() ?? 0;
        var (segment, along) = route.Nearest(car.position);

        bool flying = flight?.isFlying ?? false;
        bool armed = flight?.FlyMode ?? false;
        // In the air the line is followed closely: a far aim turns the car before the road under it does.
        float lookAhead = flying ? 8f + speed * 0.2f : 10f + speed * 0.6f;
        var aim = route.PointAhead(segment, along, lookAhead);
        var toAim = aim - car.position;
        float lateral = Vector3.Dot(toAim, car.right);
        float forward = Vector3.Dot(toAim, car.forward);
        float steer = Math.Clamp(MathF.Atan2(lateral, MathF.Max(forward, 0.1f)) * 2.2f, -1f, 1f);

        // Slow for the bend coming up.
        var far = route.PointAhead(segment, along, lookAhead + 25f);
        var nearDir = Vector3.Normalize(aim - car.position + new Vector3(0, 0, 1e-4f));
        var farDir = Vector3.Normalize(far - aim + new Vector3(0, 0, 1e-4f));
        float bend = MathF.Acos(Math.Clamp(Vector2.Dot(Flat(nearDir), Flat(farDir)), -1f, 1f)) * 180f / MathF.PI;
        float wanted = CruiseSpeed - (CruiseSpeed - CornerSpeed) * Math.Clamp((bend - 10f) / 50f, 0f, 1.6f);

        var onLine = route.PointAhead(segment, along, 0);
        float offLine = Vector2.Distance(new Vector2(onLine.X, onLine.Z), new Vector2(car.position.X, car.position.Z));
        var gap = NextGap(route, segment, along, car.position);
        bool overGap = gap.ahead < 0;
        bool nearGap = !overGap && gap.ahead < 6f + speed * 0.5f;
        bool crossed = gap.pastEnd < float.MaxValue;
        if (!flying && !armed && nearGap && _flyCooldown == 0)
            PressFly(keys);
        if ((flying || armed) && !overGap && !nearGap && (!crossed || (gap.pastEnd > 5f && offLine < 3f)) && _flyCooldown == 0)
            PressFly(keys);
        if (armed || flying)
            wanted = MathF.Max(wanted, 20f);

        if (flying)
        {
            axes["Horizontal"] = Math.Clamp(steer * 0.6f, -0.4f, 0.4f);
            // Hold a little above the road ahead, and level the nose as the height comes right.
            float climb = (aim.Y + 3f) - car.position.Y;
            float pitch = car.forward.Y;
            axes["Vertical"] = Math.Clamp(climb * 0.3f - pitch * 3f, -0.6f, 0.6f);
            return;
        }

        // Stuck against something: back off a little with the wheels turned the other way.
        if (_reverseFor > 0)
        {
            _reverseFor -= Engine.Clock.deltaTime;
            axes["Steer"] = -steer;
            axes["Brake"] = 1f;
            return;
        }
        _stuckFor = speed < 1f && !waiting ? _stuckFor + Engine.Clock.deltaTime : 0;
        if (_stuckFor > 1.5f)
        {
            _stuckFor = 0;
            _reverseFor = 1.2f;
        }

        axes["Steer"] = steer;
        // Armed for a gap: any brake would hold the take-off back.
        if (armed)
        {
            axes["Throttle"] = 1f;
            return;
        }
        if (speed < wanted)
            axes["Throttle"] = speed < wanted - 4 ? 1f : 0.5f;
        else if (speed > wanted + 4)
            axes["Brake"] = 0.6f;
    }

    private void PressFly(HashSet<string> keys)
    {
        _flyHeld = !_flyHeld;
        if (!_flyHeld)
            return;
        keys.Add("f");
        _flyCooldown = 20;
        _flyHeld = false;
    }

    /// <summary>
    /// How far ahead the next gap starts (-1 while over one), and how far the car is along the road that
    /// follows the gap it just crossed (very far when no gap lies right behind).
    /// </summary>
    private static (float ahead, float pastEnd) NextGap(LevelRoute route, int segment, float along, Vector3 at)
    {
        var gaps = route.gapBefore;
        if (gaps[segment + 1])
            return (-1, -1);
        float pastEnd = gaps[segment] ? along : float.MaxValue;
        float distance = -along;
        for (int i = segment; i + 1 < route.points.Count; i++)
        {
            if (gaps[i + 1])
                return (distance, pastEnd);
            distance += Vector3.Distance(route.points[i], route.points[i + 1]);
            if (distance > 150)
                break;
        }
        return (float.MaxValue, pastEnd);
    }

    private static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z) + new Vector2(1e-5f, 0));
}

/// <summary>Starts the autopilot in the gameplay scene and tells when its run is over.</summary>
public static class AutopilotRun
{
    /// <summary>A run ends this long (real seconds: the result panels stop game time) after a result panel appears.</summary>
    public const float EndDelay = 2f;

    public static bool Start(GameEngine engine)
    {
        if (engine.Scenes.activeScene?.name != SceneNames.GamePlay || engine.Objects.FindObjectOfType<Autopilot>() != null)
            return engine.Objects.FindObjectOfType<Autopilot>() != null;
        var pilot = new GameObject(engine, "Autopilot").AddComponent<Autopilot>();
        engine.Input.Source = pilot.Output;
        return true;
    }

    public static bool Finished(GameEngine engine)
    {
        var pilot = engine.Objects.FindObjectOfType<Autopilot>();
        if (pilot == null)
            return false;
        var outcome = LevelOutcome.Read(engine);
        if (!outcome.IsOver)
        {
            pilot.OverSince = -1;
            return false;
        }
        if (pilot.OverSince < 0)
            pilot.OverSince = engine.Clock.unscaledTime;
        return engine.Clock.unscaledTime - pilot.OverSince >= EndDelay;
    }
}
