/*
 * Keeps the flying time in Engine.Settings under Keys.TotalFlyingTime and mirrors it in a field
 * and an on-screen text. Start overwrites the stored value, so nothing carries over from an
 * earlier level. After that, touching a tagged pickup goes through AddFlyingTime, which reads the
 * stored value rather than the field, because flight drains the stored one.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Vehicle;

/// <summary>Ten seconds of flying time at every level start, thirty more per fuel pickup up to the car's tank.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class FlyingFuel : Component, IFlyingTank
{
    internal const float StartTime = 10f;
    internal const float PickupTime = 30f;

    public float flyingTime;
    public float maxFlyingTime = 60f;

    float IFlyingTank.maxFlyingTime => maxFlyingTime;
    public Text? flyingTimeText;
    public GameObject? flyingButton;
    public GameObject? fuelSound;

    protected override void Start()
    {
        flyingTime = StartTime;
        Engine.Settings.SetFloat(Keys.TotalFlyingTime, StartTime);
        Show(StartTime);
        fuelSound?.SetActive(false);
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the caller's cap applies. With a cap of
    /// 60, a stored 10 becomes 40, and 40 becomes 70 and is cut to 60; a value already at or over
    /// the cap gains nothing and comes back as the cap.
    /// </summary>
    public float AddFlyingTime(float maxFlyingTime)
    {
        float t = Engine.Settings.GetFloat(Keys.TotalFlyingTime);
        if (t < maxFlyingTime)
            t += PickupTime;
        if (t >= maxFlyingTime)
            t = maxFlyingTime;
        flyingTime = t;
        Show(t);
        Engine.Settings.SetFloat(Keys.TotalFlyingTime, t);
        return t;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.FlyingFuel))
            return;
        AddFlyingTime(maxFlyingTime);
        other.GameObject.SetActive(false);
        flyingButton?.SetActive(true);
        StartSequence(FuelSound());
        Engine.Log.Info("Fly Time Collecteddddddddddddddddddddd");
    }

    private IEnumerator FuelSound()
    {
        fuelSound?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        fuelSound?.SetActive(false);
    }

    private void Show(float t)
    {
        if (flyingTimeText != null)
            flyingTimeText.Content = t.ToString("f2", CultureInfo.InvariantCulture);
    }
}
