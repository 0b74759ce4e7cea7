using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// One draw of the world pass: a renderer's mesh or a merged batch, its model matrix in raylib's order, how it is
/// drawn, whether its back faces may be skipped, its squared distance from the eye for sorting, and the world box
/// it fills when known (which lights can reach it).
/// </summary>
internal readonly record struct DrawItem(Mesh Mesh, Matrix4x4 Model, Color Color, bool Unlit, Surface Surface, bool Cull, float Distance,
    WorldBox? Box = null);
