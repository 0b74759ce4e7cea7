using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;

namespace Roadwing.Game.Vehicle;

/// <summary>Pushes the car forward while the boost button is held.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class SpeedBooster : Component
{
    public float boostVel = 12f;
    public AudioSource? BoostSound;
    public bool boosting;
    private Rigidbody? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (BoostSound != null)
            BoostSound.Enabled = false;
    }

    public void BoostButton(bool state) => boosting = state;

    protected override void Update()
    {
        if (boosting && BoostSound != null)
            BoostSound.Enabled = true;
        if (!boosting && BoostSound != null)
            BoostSound.Enabled = false;
    }

    // Pushed once per physics step rather than once per drawn frame, so the boost is the same at any frame rate.
    protected override void FixedUpdate()
    {
        if (boosting)
            rb?.AddForce(Transform.Forward * boostVel, ForceMode.Acceleration);
    }
}
