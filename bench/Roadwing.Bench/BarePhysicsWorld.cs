/*
 * Rebuilds a running level's static collision in a separate Jitter2 world and drives it with one
 * dynamic box. The constructor does the copying: each live collider becomes a static body here,
 * and trigger shapes are remembered by id so that the narrow-phase filter can drop their contacts.
 * Step then wakes the car, casts its wheel rays and advances the world. The engine is read only
 * during construction, so a caller can dispose the level before stepping, as ExeBench does.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Bench;

/// <summary>
/// The physics baseline: a bare Jitter2 world holding copies of the static colliders a running level has in its
/// world, one car-sized dynamic body kept awake, and four wheel rays a step. No engine, no components.
/// </summary>
public sealed class BarePhysicsWorld : IDisposable
{
    private static readonly Vector3 CarSize = new(1.8f, 1.1f, 4.2f);

    // Solved in the same fixed contact order as the game's world.
    private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
    private readonly RigidBody _car;
    /// <summary>
    /// Shared by reference with the TriggerFilter, so ids added after the filter is installed still
    /// take effect.
    /// </summary>
    private readonly HashSet<ulong> _triggers = new();
    private readonly DynamicTree.RayCastFilterPre _notCar;

    /// <summary>Copies the static colliders now in <paramref name="engine"/>'s world and drops the car where the player is.</summary>
    public BarePhysicsWorld(GameEngine engine)
    {
        // Wraps the filter already on the world instead of replacing it, so contacts that involve
        // no trigger still go through that one.
        _world.NarrowPhaseFilter = new TriggerFilter(_triggers, _world.NarrowPhaseFilter);
        foreach (var c in engine.Objects.FindObjectsOfType<Collider>())
        {
            if (c.StaticBody == null)
                continue;
            var shapes = c.CreateShapes(Vector3.Zero, Quaternion.Identity, c.Transform.LossyScale);
            if (shapes.Length == 0)
                continue;
            var body = _world.CreateRigidBody();
            // Shapes that already carry world coordinates stay on a body at the origin; placing
            // that body as well would apply the transform twice.
            if (!c.WorldSpaceShapes)
            {
                body.Position = c.Transform.Position;
                body.Orientation = c.Transform.Rotation;
            }
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            if (c.IsTrigger)
            {
                // Ids are stored per shape because the filter is handed shapes, and one collider
                // may produce several.
                foreach (var s in shapes)
                    _triggers.Add(s.ShapeId);
            }
            StaticBodies++;
            StaticShapes += shapes.Length;
        }

        var player = engine.Objects.FindWithTag(Roadwing.Game.Shared.Tags.Player);
        var rb = player?.GetComponentInChildren<Rigidbody>();
        _car = _world.CreateRigidBody();
        _car.AddShape(new BoxShape(CarSize.X, CarSize.Y, CarSize.Z));
        _car.SetMassInertia(rb?.Mass ?? 1350f);
        // Half the box height is 0.55, so a lift of 0.6 leaves an upright car's underside 0.05
        // above the player's origin.
        _car.Position = (player?.Transform.Position ?? Vector3.Zero) + new Vector3(0, 0.6f, 0);
        _car.Orientation = player?.Transform.Rotation ?? Quaternion.Identity;
        var carShape = _car.Shapes[0];
        // The wheel rays start inside the car's own box (0.8 < 0.9 and 1.4 < 2.1), so its shape
        // has to be excluded.
        _notCar = proxy => proxy != carShape;
    }

    public int StaticBodies { get; }

    public int StaticShapes { get; }

    /// <summary>
    /// Running total over all steps, growing by at most four per step.
    /// </summary>
    public int RayHits { get; private set; }

    public void Step(float dt)
    {
        // the game's car is always awake while it drives
        _car.SetActivationState(true);
        var pos = (Vector3)_car.Position;
        var rot = (Quaternion)_car.Orientation;
        var down = Vector3.Transform(-Vector3.UnitY, rot);
        for (int i = 0; i < 4; i++)
        {
            // Gives (-0.8, 1.4), (0.8, 1.4), (-0.8, -1.4), (0.8, -1.4) in x and z for i = 0 to 3.
            var corner = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? 1.4f : -1.4f);
            JVector origin = pos + Vector3.Transform(corner, rot);
            if (_world.DynamicTree.RayCast(origin, down, 1.5f, _notCar, null, out _, out _, out _))
                RayHits++;
        }
        // False keeps the solver on the calling thread.
        _world.Step(dt, false);
    }

    public void Dispose() => _world.Dispose();

    private sealed class TriggerFilter : INarrowPhaseFilter
    {
        private readonly HashSet<ulong> _triggers;
        private readonly INarrowPhaseFilter? _inner;

        public TriggerFilter(HashSet<ulong> triggers, INarrowPhaseFilter? inner)
        {
            _triggers = triggers;
            _inner = inner;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (_triggers.Contains(shapeA.ShapeId) || _triggers.Contains(shapeB.ShapeId))
                return false;
            return _inner == null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
