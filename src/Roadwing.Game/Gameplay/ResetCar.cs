using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Game.Gameplay;

/// <summary>Stands the car up where it is when it has lain on its side or roof, nearly still, for more than 1 s.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class ResetCar : Component
{
    private float lastTimeUpright;
    private float timeSince;

    internal float TimeSince => timeSince;

    public bool isUpright(GameObject theCar)
    {
        float roll = theCar.Transform.EulerAngles.Z;
        var body = theCar.GetComponent<Rigidbody>();
        float speed = body?.Velocity.Length() ?? 0;
        bool tipped = roll >= 65 && roll <= 295 && speed <= 1;
        if (!tipped)
        {
            lastTimeUpright = 0;
            timeSince = 0;
        }
        return tipped;
    }

    // Both lines are logged every frame; their texts are made only when the value changes.
    private const string UprightText = "Is UprightTrue";
    private const string NotUprightText = "Is UprightFalse";
    private float _timeSinceShown = float.NaN;
    private string _timeSinceText = "";

    protected override void Update()
    {
        Engine.Log.Info(isUpright(GameObject) ? UprightText : NotUprightText);
        if (isUpright(GameObject))
            lastTimeUpright = 1;
        timeSince += Engine.Clock.DeltaTime * lastTimeUpright;
        if (BitConverter.SingleToInt32Bits(timeSince) != BitConverter.SingleToInt32Bits(_timeSinceShown))
        {
            _timeSinceShown = timeSince;
            _timeSinceText = "Time Since" + timeSince;
        }
        Engine.Log.Info(_timeSinceText);
        if (timeSince > 1)
        {
            Transform.Rotation = System.Numerics.Quaternion.Identity;
            lastTimeUpright = 0;
            timeSince = 0;
        }
    }
}
