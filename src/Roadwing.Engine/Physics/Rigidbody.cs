using Roadwing.Engine.Core;

namespace Roadwing.Engine.Physics;

/// <summary>A physics body. (Filled in by the physics facade.)</summary>
public class Rigidbody : Component
{
}
