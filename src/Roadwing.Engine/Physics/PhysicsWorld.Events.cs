using System.Numerics;
using Jitter2.Dynamics;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly record struct Pair(Collider A, Collider B);

    private sealed record ContactEvent(Collider A, Collider B, Vector3 RelativeVelocity, List<ArbiterKey> Keys)
    {
        /// <summary>Steps this entry has waited for its contact points.</summary>
        public int Waited;
    }

    private Dictionary<long, Pair> _overlapBefore = new();
    private Dictionary<long, Pair> _overlapNow = new();
    private readonly List<long> _overlapOrder = new();
    private readonly List<Pair> _enters = new();
    private readonly List<Pair> _exits = new();
    private readonly Dictionary<long, int> _touching = new();
    private readonly Dictionary<long, ContactEvent> _pendingContacts = new();
    private readonly List<long> _pendingOrder = new();
    private readonly HashSet<ArbiterKey> _begunThisStep = new();
    private readonly HashSet<ArbiterKey> _endedThisStep = new();

    private static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static int ByColliders(Pair x, Pair y) => KeyOf(x.A, x.B).CompareTo(KeyOf(y.A, y.B));

    internal void NoteOverlap(Collider a, Collider b)
    {
        long key = KeyOf(a, b);
        if (_overlapNow.TryAdd(key, new Pair(a, b)))
            _overlapOrder.Add(key);
    }

    /// <summary>
    /// Jitter tests a pair only while a dynamic body of it is awake, and not in the step it wakes up in, so a
    /// pair that goes missing otherwise has not been left.
    /// </summary>
    private static bool Tested(Collider c) =>
        c.Owner is { AwakeBeforeStep: true, Body: { IsActive: true, MotionType: MotionType.Dynamic } };

    /// <summary>Turns this step's overlap set into entries and exits; a pair whose bodies all sleep is still inside.</summary>
    private void CollectTriggerChanges()
    {
        foreach (var (key, pair) in _overlapBefore)
        {
            if (_overlapNow.ContainsKey(key))
                continue;
            bool bothRegistered = _colliders.Contains(pair.A) && _colliders.Contains(pair.B);
            if (bothRegistered && !Tested(pair.A) && !Tested(pair.B))
            {
                _overlapNow[key] = pair;
                continue;
            }
            if (bothRegistered)
                _exits.Add(pair);
        }
        foreach (var key in _overlapOrder)
        {
            if (!_overlapBefore.ContainsKey(key))
                _enters.Add(_overlapNow[key]);
        }
        // The world finds overlaps in an order that changes from process to process: tell them in collider order.
        _exits.Sort(ByColliders);
        _enters.Sort(ByColliders);
        (_overlapBefore, _overlapNow) = (_overlapNow, _overlapBefore);
        _overlapNow.Clear();
        _overlapOrder.Clear();
        _begunThisStep.Clear();
        _endedThisStep.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_begunThisStep.Add(key))
            return;
        var a = ColliderOf(key.Key1);
        var b = ColliderOf(key.Key2);
        if (a == null || b == null || a == b)
            return;
        long pairKey = KeyOf(a, b);
        _touching.TryGetValue(pairKey, out int count);
        _touching[pairKey] = count + 1;
        if (_pendingContacts.TryGetValue(pairKey, out var pending))
        {
            pending.Keys.Add(key);
            return;
        }
        if (count > 0)
            return;
        Vector3 va = arbiter.Body1.Velocity;
        Vector3 vb = arbiter.Body2.Velocity;
        // Arbiter bodies follow shape ids; make the velocity "a relative to b" for our a.
        if (arbiter.Body1.Tag != (object?)a.Owner && arbiter.Body1.Tag != (object)a)
            (va, vb) = (vb, va);
        _pendingContacts[pairKey] = new ContactEvent(a, b, va - vb, new List<ArbiterKey> { key });
        _pendingOrder.Add(pairKey);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_endedThisStep.Add(key))
            return;
        var a = ColliderOf(key.Key1);
        var b = ColliderOf(key.Key2);
        if (a == null || b == null)
            return;
        long pairKey = KeyOf(a, b);
        if (!_touching.TryGetValue(pairKey, out int count))
            return;
        if (count <= 1)
            _touching.Remove(pairKey);
        else
            _touching[pairKey] = count - 1;
    }

    /// <summary>Drops what a leaving collider was part of; leaving the world is not an exit.</summary>
    private void ForgetPairs(Collider c)
    {
        RemoveWhere(_overlapBefore, c);
        RemoveWhere(_overlapNow, c);
        var gone = _touching.Keys.Where(k => (int)(k >> 32) == c.Id || (int)(k & 0xffffffff) == c.Id).ToList();
        foreach (var k in gone)
            _touching.Remove(k);
    }

    private static void RemoveWhere(Dictionary<long, Pair> set, Collider c)
    {
        List<long>? gone = null;
        foreach (var (k, p) in set)
        {
            if (p.A == c || p.B == c)
                (gone ??= new()).Add(k);
        }
        if (gone != null)
        {
            foreach (var k in gone)
                set.Remove(k);
        }
    }

    private List<ContactPoint> ContactsOf(List<ArbiterKey> keys, Collider receiver)
    {
        var points = new List<ContactPoint>();
        foreach (var key in keys)
        {
            if (!_world.GetArbiter(key.Key1, key.Key2, out var arbiter))
                continue;
            ref var data = ref arbiter.Handle.Data;
            // Jitter's normal points from body 1 towards body 2; flip it so it points towards the receiver.
            object receiverTag = (object?)receiver.Owner ?? receiver;
            bool receiverIsFirst = arbiter.Body1.Tag == receiverTag;
            Vector3 origin = arbiter.Body1.Position;
            // Low bits: contacts valid now; high bits: contacts the solver used this step, such as one
            // predicted by the sweep that pushed the bodies apart before they touched.
            uint used = data.UsageMask | (data.UsageMask >> 4);
            AddContact(points, used & ContactData.MaskContact0, data.Contact0, origin, receiverIsFirst);
            AddContact(points, used & ContactData.MaskContact1, data.Contact1, origin, receiverIsFirst);
            AddContact(points, used & ContactData.MaskContact2, data.Contact2, origin, receiverIsFirst);
            AddContact(points, used & ContactData.MaskContact3, data.Contact3, origin, receiverIsFirst);
        }
        return points;
    }

    private static void AddContact(List<ContactPoint> points, uint used, in ContactData.Contact contact, Vector3 body1Origin, bool receiverIsFirst)
    {
        if (used == 0)
            return;
        Vector3 normal = contact.Normal;
        points.Add(new ContactPoint(body1Origin + contact.RelativePosition1, receiverIsFirst ? -normal : normal));
    }

    private void DispatchEvents()
    {
        if (_exits.Count > 0)
        {
            var exits = _exits.ToArray();
            _exits.Clear();
            foreach (var p in exits)
            {
                Send(p.A, p.B, "OnTriggerExit", static (c, other) => c.OnTriggerExit(other));
                Send(p.B, p.A, "OnTriggerExit", static (c, other) => c.OnTriggerExit(other));
            }
        }
        if (_enters.Count > 0)
        {
            var enters = _enters.ToArray();
            _enters.Clear();
            foreach (var p in enters)
            {
                if (!_colliders.Contains(p.A) || !_colliders.Contains(p.B))
                    continue;
                // An object destroyed by an earlier entry of this step (a point taken through the car's first
                // collider) is not entered again through the car's other colliders.
                if (p.A.GameObject.IsDestroyed || p.B.GameObject.IsDestroyed)
                    continue;
                Send(p.A, p.B, "OnTriggerEnter", static (c, other) => c.OnTriggerEnter(other));
                if (_colliders.Contains(p.A) && _colliders.Contains(p.B))
                    Send(p.B, p.A, "OnTriggerEnter", static (c, other) => c.OnTriggerEnter(other));
            }
        }
        if (_pendingOrder.Count > 0)
        {
            var keys = _pendingOrder.ToArray();
            // Contacts begin in an order that changes from process to process, like overlaps.
            Array.Sort(keys);
            var events = new List<ContactEvent>();
            _pendingOrder.Clear();
            foreach (var k in keys)
            {
                var e = _pendingContacts[k];
                // A contact found ahead of time by the sweep has no points yet: wait a step or two for them.
                if (ContactsOf(e.Keys, e.A).Count == 0 && e.Waited < 3 && _touching.ContainsKey(k))
                {
                    e.Waited++;
                    _pendingOrder.Add(k);
                    continue;
                }
                _pendingContacts.Remove(k);
                events.Add(e);
            }
            foreach (var e in events)
            {
                if (!_colliders.Contains(e.A) || !_colliders.Contains(e.B))
                    continue;
                var forA = new Collision(e.B, ContactsOf(e.Keys, e.A), e.RelativeVelocity);
                var forB = new Collision(e.A, ContactsOf(e.Keys, e.B), -e.RelativeVelocity);
                SendCollision(e.A, forA);
                if (_colliders.Contains(e.A) && _colliders.Contains(e.B))
                    SendCollision(e.B, forB);
            }
        }
    }

    private void SendCollision(Collider receiver, Collision collision) =>
        Send(receiver, collision.Collider, "OnCollisionEnter", (c, _) => c.OnCollisionEnter(collision));

    /// <summary>
    /// Calls every live component of the receiver's object, and of its rigidbody's object when that is another
    /// one. Like the engines these components were written for, disabled components are told too.
    /// </summary>
    private void Send(Collider receiver, Collider other, string what, Action<Component, Collider> call)
    {
        var first = receiver.GameObject;
        var second = receiver.Owner?.GameObject;
        SendTo(first, other, what, call);
        if (second != null && second != first)
            SendTo(second, other, what, call);
    }

    private void SendTo(GameObject target, Collider other, string what, Action<Component, Collider> call)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        foreach (var c in target.Components.ToArray())
        {
            // A callback may have destroyed or hidden the object: stop telling it things.
            if (target.IsDestroyed || !target.ActiveInHierarchy)
                return;
            if (c.IsDestroyed || !c.Awoken)
                continue;
            _engine.Objects.Invoke(c, what, x => call(x, other));
        }
    }
}
