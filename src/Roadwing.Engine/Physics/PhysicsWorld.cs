using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>
/// The Jitter2 world behind the engine's rigidbodies and colliders. It is made on demand by the first
/// collider or body of an engine (<see cref="Of"/>) and stepped by the loop once per fixed step,
/// single-threaded. Trigger and collision callbacks are gathered during the step and dispatched after it,
/// so a callback may move, disable or destroy anything.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld, IDisposable
{
    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly HashSet<Collider> _colliders = new();
    /// <summary>
    /// Filled by Map and emptied by Detach; a shape id missing here makes the filter drop the pair
    /// and rays pass through.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    /// <summary>
    /// Ids grow from 1 and must stay unique, because KeyOf packs two of them into one pair key:
    /// colliders 7 and 3 give (3 &lt;&lt; 32) | 7 in either order.
    /// </summary>
    private int _nextColliderId = 1;

    public PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        // The world meets its candidate pairs in the order of a hash table seeded anew in every process;
        // the regular solver takes contacts in that order, so a landing on several pieces played out a
        // little differently in every game. This mode sorts them by shape ids before solving.
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        // Static pieces never touch each other, yet the broad phase paired every static triangle with its
        // neighbours as a level woke, and walked that table of dead pairs in every step until it was pruned.
        var pairs = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => !(IsStaticPiece(a) && IsStaticPiece(b)) && pairs(a, b);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
    }

    /// <summary>The engine's physics world, made and installed on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        if (engine.Physics is PhysicsWorld existing)
            return existing;
        var created = new PhysicsWorld(engine);
        engine.Physics = created;
        return created;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Length of the step being run or last run; forces are spread over it.</summary>
    public float StepLength { get; private set; } = 0.02f;

    /// <summary>Bodies and static colliders currently in the world.</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    public void Dispose() => _world.Dispose();

    // ---- bodies ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null)
            return;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        rb.Body = body;
        // Marks the pose as already synced; otherwise the next PrepareBody would see a move and
        // teleport, wiping the velocity restored below.
        rb.SyncedVersion = rb.Transform.Version;
        _bodies.Add(rb);
        ApplyMotionType(rb);

        // Colliders already in the world below this body now move with it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            // A collider with a closer registered body keeps that owner. A mesh collider passes
            // this test too: it loses its static body, and Attach then logs a warning and leaves
            // it out.
            if (_colliders.Contains(c) && FindOwner(c) == rb && c.Owner != rb)
            {
                Detach(c);
                Attach(c);
            }
        }
        // Must come after ApplyMotionType, which zeroes both velocities.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
            return;
        // Listed up front because Detach clears Owner, and the second loop still needs to know
        // which colliders belonged to this body.
        var owned = _colliders.Where(c => c.Owner == rb).ToList();
        foreach (var c in owned)
            Detach(c);
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        _world.Remove(body);
        // Has to be null before the colliders are attached again, since FindOwner skips
        // rigidbodies without a body and would otherwise pick this one.
        rb.Body = null;
        _bodies.Remove(rb);
        // Colliders that stay in the world fall back to an outer body, or become static.
        foreach (var c in owned)
        {
            if (c.IsActiveAndEnabled)
                Attach(c);
        }
    }

    /// <summary>
    /// Switching type stops the body, so a caller that wants to keep its motion must set the
    /// velocities afterwards, as AddBody does.
    /// </summary>
    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
            return;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            ApplyMass(rb);
        }
        body.SetActivationState(true);
        // Makes PrepareBody repeat the wake request until PullPose finds the body active.
        rb.WantsAwake = true;
    }

    /// <summary>
    /// Shapes are added and removed with Preserve, which leaves the mass data alone, so this must
    /// follow each such change. Kinematic bodies are skipped; ApplyMotionType calls it when they
    /// turn dynamic.
    /// </summary>
    internal void ApplyMass(Rigidbody rb)
    {
        if (rb.Body != null && !rb.IsKinematic)
            rb.Body.SetMassInertia(rb.Mass);
    }

    /// <summary>Moves the body to its object's pose at once and clears its motion.</summary>
    internal void Teleport(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
            return;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Pushes queued before the move are dropped with the old motion.
        rb.ClearPending();
        body.SetActivationState(true);
        rb.WantsAwake = true;
        rb.SyncedVersion = rb.Transform.Version;
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (!_colliders.Add(c))
            return;
        c.Id = _nextColliderId++;
        Attach(c);
    }

    /// <summary>
    /// Enter and collision events still queued for the collider are skipped at dispatch, which
    /// checks this set first.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (!_colliders.Remove(c))
            return;
        Detach(c);
    }

    /// <summary>
    /// Climbs from the collider's own object to the root. A rigidbody without a body in the world
    /// is passed over, so its colliders go to the next one further up.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            foreach (var rb in t.GameObject.GetComponents<Rigidbody>())
            {
                if (rb.Body != null)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>
    /// Expects a detached collider. Afterwards it has either an Owner or a StaticBody, or neither
    /// for a mesh under a rigidbody.
    /// </summary>
    private void Attach(Collider c)
    {
        var owner = c.WorldSpaceShapes ? null : FindOwner(c);
        if (c.WorldSpaceShapes && FindOwner(c) != null)
            _engine.Log.Warning($"Mesh collider on '{c.GameObject.Name}' is under a rigidbody and takes no part in physics.");

        RigidBodyShape[] shapes;
        if (owner != null)
        {
            var rbT = owner.Transform;
            var inv = Quaternion.Inverse(rbT.Rotation);
            // World offset turned into the body's frame: with the body at (10,0,0) turned 90
            // degrees about Y and the collider at (10,0,2), the difference (0,0,2) becomes
            // (-2,0,0).
            var offset = Vector3.Transform(c.Transform.Position - rbT.Position, inv);
            var rot = inv * c.Transform.Rotation;
            shapes = SafeShapes(c, offset, rot);
            c.Owner = owner;
            c.Shapes = shapes;
            Map(c, shapes);
            if (shapes.Length > 0)
            {
                owner.Body!.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
                // Brings the total back to the rigidbody's own mass, however many shapes it
                // carries.
                ApplyMass(owner);
                owner.Body.SetActivationState(true);
            }
            return;
        }

        if (c.WorldSpaceShapes && FindOwner(c) != null)
            return;
        // The shapes carry no pose because the static body holds it, so PushMovedStatics can move
        // the collider without rebuilding. World-space meshes have the pose in their vertices
        // instead; their body stays at the origin and a move rebuilds them.
        shapes = SafeShapes(c, Vector3.Zero, Quaternion.Identity);
        var body = _world.CreateRigidBody();
        body.Tag = c;
        if (!c.WorldSpaceShapes)
        {
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
        }
        if (shapes.Length > 0)
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        c.StaticBody = body;
        c.Shapes = shapes;
        c.StaticVersion = c.Transform.Version;
        Map(c, shapes);
        _statics.Add(c);
    }

    /// <summary>
    /// Leaves the collider registered so that Attach can follow, and does nothing harmful when it
    /// is already detached.
    /// </summary>
    private void Detach(Collider c)
    {
        // With its pairs forgotten, a collider attached again inside a trigger is reported as
        // entering anew.
        ForgetPairs(c);
        foreach (var s in c.Shapes)
            _shapeOwners.Remove(s.ShapeId);
        if (c.Owner != null)
        {
            var owner = c.Owner;
            if (owner.Body != null && c.Shapes.Length > 0)
            {
                owner.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                ApplyMass(owner);
                owner.Body.SetActivationState(true);
            }
            c.Owner = null;
        }
        else if (c.StaticBody != null)
        {
            c.StaticBody.BeginCollide -= _onBeginCollide;
            c.StaticBody.EndCollide -= _onEndCollide;
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        c.Shapes = Array.Empty<RigidBodyShape>();
    }

    /// <summary>
    /// A shape that cannot be built is logged and becomes an empty array, so attaching goes on and
    /// the collider simply touches nothing. Other exception types pass through.
    /// </summary>
    private RigidBodyShape[] SafeShapes(Collider c, Vector3 offset, Quaternion rotation)
    {
        try
        {
            return c.CreateShapes(offset, rotation, c.Transform.LossyScale);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _engine.Log.Error($"Collider on '{c.GameObject.Name}' has no usable shape: {e.Message}");
            return Array.Empty<RigidBodyShape>();
        }
    }

    private void Map(Collider c, RigidBodyShape[] shapes)
    {
        // a road's collider brings thousands of triangles at once: grown step by step the table was rebuilt many times;
        // sized to just fit, every collider after it rebuilt it again, so it at least doubles
        int needed = _shapeOwners.Count + shapes.Length;
        if (needed > _shapeOwners.Capacity)
            _shapeOwners.EnsureCapacity(Math.Max(needed, 2 * _shapeOwners.Capacity));
        foreach (var s in shapes)
            _shapeOwners[s.ShapeId] = c;
    }

    private static bool IsStaticPiece(Jitter2.Collision.IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: Collider };

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;
}
