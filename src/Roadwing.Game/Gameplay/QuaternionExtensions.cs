/*
 * Turns a vector by a quaternion, as LoopCamera's offset needs.
 */
using System.Numerics;

namespace Roadwing.Game.Gameplay;

internal static class QuaternionExtensions
{
    /// <summary>
    /// Keeps v's length only when q is normalized.
    /// </summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
