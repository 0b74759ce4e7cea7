namespace Roadwing.Engine.Physics;

/// <summary>The physics the loop steps once per fixed step, after FixedUpdate; it dispatches its own trigger and collision callbacks.</summary>
public interface IPhysicsWorld
{
    void Step(float dt);
}
