/*
 * Turns a vector by a quaternion through Vector3.Transform, so that LoopCamera can write
 * car.Rotation.Rotate(Offset).
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

internal static class QuaternionExtensions
{
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
