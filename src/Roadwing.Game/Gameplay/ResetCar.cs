using System.Collections;
using Custom;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Stands the car up where it is when it has lain on its side or roof, nearly still, for more than 1 s.</summary>
public sealed class ResetCar : Component
{
    private float lastTimeUpright;
    private float timeSince;

    internal float TimeSince => timeSince;

    public bool isUpright(GameObject theCar)
    {
        float roll = theCar.transform.eulerAngles.Z;
        var body = theCar.GetComponent<Rigidbody>();
        float speed = body?.velocity.Length() ?? 0;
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
        Engine.Log.Info(isUpright(gameObject) ? UprightText : NotUprightText);
        if (isUpright(gameObject))
            lastTimeUpright = 1;
        timeSince += Engine.Clock.deltaTime * lastTimeUpright;
        if (BitConverter.SingleToInt32Bits(timeSince) != BitConverter.SingleToInt32Bits(_timeSinceShown))
        {
            _timeSinceShown = timeSince;
            _timeSinceText = "Time Since" + timeSince;
        }
        Engine.Log.Info(_timeSinceText);
        if (timeSince > 1)
        {
            transform.rotation = System.Numerics.Quaternion.Identity;
            lastTimeUpright = 0;
            timeSince = 0;
        }
    }
}
