/*
 * Wraps a headless host for tests, with scripted input and an in-memory log plugged into its
 * engine, and adds helpers that place boxes, ground and bodies. A test lays out geometry, sets
 * axes or keys, advances the host and then reads the result. Engine is read from Host, so the
 * constructor must create Host before it touches the engine.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Platform;

namespace Roadwing.Kit.Tests;

/// <summary>A headless engine with a fixed 0.02 s frame, scripted input and helpers to lay out test geometry.</summary>
internal sealed class World
{
    public World()
    {
        Host = new HeadlessHost();
        Input = new ScriptedInputSource();
        Engine.Input.Source = Input;
        Log = new MemoryLogSink();
        Engine.Log.AddSink(Log);
    }

    public MemoryLogSink Log { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedInputSource Input { get; }

    public PhysicsWorld Physics => PhysicsWorld.Of(Engine);

    public void Seconds(double seconds) => Host.Advance(seconds);

    public GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, Transform? parent = null, bool trigger = false)
    {
        var o = new GameObject(Engine, name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation ?? Quaternion.Identity;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>A flat road slab with its top face at <paramref name="topY"/>.</summary>
    public GameObject Ground(float topY = 0, float size = 2000, float thickness = 1) =>
        Box("Ground", new Vector3(0, topY - thickness / 2, 0), new Vector3(size, thickness, size));

    /// <summary>
    /// Builds on Box, so the collider and the body sit on the same object.
    /// </summary>
    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1)
    {
        var o = Box(name, position, size);
        return o.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    /// <summary>
    /// Adds or replaces the entry. Tests set a value once and rely on it holding over many frames.
    /// </summary>
    public void Axis(string name, float value) => Input.State.Axes[name] = value;
}
