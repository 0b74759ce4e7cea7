using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Animation;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// What <see cref="CarModel"/> built that other parts of a scene hook up to: the wings' animator (its
/// "isFlyMode" unfolds them), the two jet flames, the police lamps (empty lists on cars without a light
/// bar) and the wheel poser. <see cref="Root"/> holds all the looks.
/// </summary>
public sealed record CarModelParts(
    GameObject Root,
    WingsAnimator Wings,
    JetExhaust LeftExhaust,
    JetExhaust RightExhaust,
    IReadOnlyList<MeshRenderer> RedLamps,
    IReadOnlyList<MeshRenderer> BlueLamps,
    WheelVisuals Wheels);
