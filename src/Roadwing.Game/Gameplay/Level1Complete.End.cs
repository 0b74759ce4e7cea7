/*
 * Handles what the player car runs into: road contacts, the finish, failure zones and camera
 * loops. Each trigger entry starts its own sequence, because the outcomes play out over timed
 * waits. The finish leads to LevelComplete, which freezes the car, rates the time left, saves the
 * result and shows the panel. Failure leads to GameOver, which stops the game behind the FellDown
 * panel. Both sequences share and clear firstTime.
 */
using System.Collections;
using System.Numerics;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

public sealed partial class Level1Complete
{
    /// <summary>Star bands: lower and upper percent of the limit left, stars and fill; tested in order, a later match wins.</summary>
    internal static readonly (float lower, float upper, int stars, float fill)[] StarBands =
    {
        (0, 35, 1, 0.35f),
        (35, 70, 2, 0.7f),
        (70, 100, 3, 1.0f),
    };

    /// <summary>The once-only push of a camera-loop ramp, in units/s² whatever the car weighs.</summary>
    internal const float LoopPush = 2000f;

    protected override void FixedUpdate()
    {
        if (RatingStar == null)
            return;
        foreach (var band in StarBands)
        {
            // A rating of 0 matches no band, so the image keeps its fill until LevelComplete has
            // set the stars.
            if (Ratingint == band.stars)
                RatingStar.FillAmount = band.fill;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (ParticleTemplate == null || !collision.GameObject.CompareTag(Tags.Road))
            return;
        // Each contact point gets its own copy, which is activated so that the template itself can
        // stay inactive.
        foreach (var contact in collision.Contacts)
            Engine.Objects.Instantiate(ParticleTemplate, contact.Point, Quaternion.Identity).SetActive(true);
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other) => StartSequence(TriggerSequence(other.GameObject));

    private IEnumerator TriggerSequence(Engine.Core.GameObject other)
    {
        if (levelComplete)
            yield return null;

        if (other.CompareTag(Tags.Finish))
            StartSequence(LevelComplete());

        if (other.CompareTag(Tags.Gameover) && firstTime)
            yield return GameOver();

        if (other.CompareTag(Tags.CameraChange))
        {
            PushForward();
            CameraLoopS?.SetActive(true);
            yield return new WaitForSeconds(2f);
            CameraLoopS?.SetActive(false);
        }

        if (other.CompareTag(Tags.CameraChange1))
        {
            PushForward();
            CameraLoopS1?.SetActive(true);
            yield return new WaitForSeconds(2f);
            CameraLoopS1?.SetActive(false);
        }
    }

    /// <summary>A car lost below the world meets the failure zone it fell past: the same entry, the same guard.</summary>
    internal void FellOutOfTheWorld() => StartSequence(FailureZoneEntry());

    private IEnumerator FailureZoneEntry()
    {
        if (levelComplete)
            yield return null;
        if (firstTime)
            yield return GameOver();
    }

    private IEnumerator GameOver()
    {
        // Cleared before the first wait, so another failure entry during that second cannot start
        // a second game over.
        firstTime = false;
        waterSplash?.SetActive(true);
        if (cameraDisabled != null)
            cameraDisabled.Enabled = false;
        yield return new WaitForSeconds(1f);
        AdBreak.Show(Engine);
        Engine.Log.Info("ShowAdd Refill *****************");
        waterSplash?.SetActive(false);
        Engine.Log.Info("Gameoverrrrrrrrrrrrrrrrrrrrrrrrrrrrrrrrrrrr");
        if (cameraDisabled != null)
            cameraDisabled.Enabled = true;
        SoundManager(false);
        FellDown?.SetActive(true);
        // Stopping the clock comes last, since the wait above runs on game time.
        Engine.Clock.TimeScale = 0;
        Engine.AudioListener.Volume = 0;
    }

    /// <summary>
    /// Acceleration mode ignores mass: over a physics step of 0.02 s, for example, 2000 units/s²
    /// adds 40 units/s.
    /// </summary>
    private void PushForward() => GetComponent<Rigidbody>()?.AddForce(Transform.Forward * LoopPush, ForceMode.Acceleration);

    private IEnumerator LevelComplete()
    {
        Engine.Log.Info("Collided1");
        levelComplete = true;
        levelCompleteText?.SetActive(true);
        FinishCamera?.SetActive(true);
        yield return new WaitForSeconds(0.2f);

        var body = GetComponent<Rigidbody>();
        if (body != null)
            body.IsKinematic = true;
        Rigid = true;
        yield return new WaitForSeconds(0.1f);

        float t = TimeLeft?.timeLeft ?? 0;
        // With a StartTime of 200 the inner band edges are 70 and 140: 100 left gives 2 stars, and
        // exactly 70 fits two bands and also ends at 2. A time outside 0 to 200 matches nothing
        // and leaves Ratingint as it was.
        foreach (var band in StarBands)
        {
            if (t >= Percentage(StartTime, band.lower) && t <= Percentage(StartTime, band.upper))
                Ratingint = band.stars;
        }
        yield return new WaitForSeconds(3f);

        if (firstTime)
        {
            // Runs alongside this sequence, so at normal speed the panel below appears about 0.5
            // seconds later and the cup after 1.5.
            StartSequence(AdLoadingWait());
            firstTime = false;
            levelCompleted = true;
        }
        Engine.Settings.SetInt(Keys.Star(currentLevel), Ratingint);
        Engine.Settings.SetInt(Keys.SavedLevel(currentLevel), 1);
        if (currentLevel == 5 || currentLevel == 10)
        {
            reviewObject?.ShowTheReview();
            Engine.Log.Info("Reviewwwwwwwwwwwww Panellllllllllllllllllllllllllll");
        }
        yield return new WaitForSeconds(0.5f);

        LevelCompleted?.SetActive(true);
        levelCompleteText?.SetActive(false);
        SoundManager(false);
    }

    private IEnumerator AdLoadingWait()
    {
        AdBreak.Show(Engine);
        Engine.Log.Info("ShowAdd Refill *****************");
        // Waits in real time, so the cup appears even if game time is stopped meanwhile.
        yield return new WaitForSecondsRealtime(1.5f);
        ControlPnl?.SetActive(false);
        WinningCup?.SetActive(true);
    }
}
