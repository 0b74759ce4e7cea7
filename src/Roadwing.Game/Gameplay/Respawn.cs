using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Water sends the car back to one of five dry spots after 4 s.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class Respawn : Component
{
    public GameObject[] spawnPoints = Array.Empty<GameObject>();
    public GameObject? TextField;
    private bool F1;
    public int randomNum;
    // Seeded, so a run on the fixed step lands on the same spots every time it is played.
    private readonly Random _random = new(5);

    /// <summary>True while a water respawn is under way (and before the first frame).</summary>
    internal bool IsRespawning => !F1;

    protected override void Start()
    {
        F1 = true;
        TextField?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Water))
            return;
        TextField?.SetActive(true);
        // Water touched again during the wait only shows the text; the 4 s are not restarted.
        if (F1)
        {
            StartSequence(Respawning());
            F1 = false;
        }
    }

    private IEnumerator Respawning()
    {
        Engine.Log.Info("fsasfdsgdfgfd");
        yield return new WaitForSeconds(4f);
        TextField?.SetActive(false);
        randomNum = _random.Next(0, 5);
        // The draw is 0 to 4; with three points, 3 and 4 leave the position unchanged.
        if (randomNum < spawnPoints.Length)
            Transform.Position = spawnPoints[randomNum].Transform.Position;
        GetComponent<CarController>()?.ResetCar();
        F1 = true;
    }
}
