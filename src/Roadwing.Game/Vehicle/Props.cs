using System.Collections;
using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Effects;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Vehicle;

/// <summary>Pushes the car forward while the boost button is held.</summary>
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
            BoostSound.enabled = false;
    }

    public void BoostButton(bool state) => boosting = state;

    protected override void Update()
    {
        if (boosting && BoostSound != null)
            BoostSound.enabled = true;
        if (!boosting && BoostSound != null)
            BoostSound.enabled = false;
    }

    // Pushed once per physics step rather than once per drawn frame, so the boost is the same at any frame rate.
    protected override void FixedUpdate()
    {
        if (boosting)
            rb?.AddForce(transform.forward * boostVel, ForceMode.Acceleration);
    }
}

/// <summary>A repair station sends the car to the repair bay and asks the controller to repair it for 5 s.</summary>
public sealed class Repairing : Component
{
    /// <summary>
    /// The repair bay, one place in the world for every station: the level with a station lays its road through
    /// it, heading the way the car is turned.
    /// </summary>
    internal static readonly Vector3 Spot = new(-228.0281f, 0.3829823f, -172.8251f);

    /// <summary>A quarter turn about the vertical, the car tilted by about 0.22°.</summary>
    internal static readonly Quaternion Orientation = Quaternion.Normalize(new Quaternion(0.224f, 90.00001f, -0.106f, 90f));

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Tags.Repair))
            return;
        var controller = GetComponent<CarController>();
        if (controller != null)
            controller.repairNow = true;
        transform.position = Spot;
        transform.rotation = Orientation;
        StartSequence(EndRepair(controller));
    }

    private IEnumerator EndRepair(CarController? controller)
    {
        yield return new WaitForSeconds(5f);
        if (controller != null)
            controller.repairNow = false;
    }
}

/// <summary>Switches the player car's police lights on 7 s into the level, and toggles them from the siren button.</summary>
public sealed class PoliceLighton : Component
{
    private int PLValue;
    public Transform? target;

    // The switch counts from "on" from the first frame, so a press before the lights come on turns them off.
    protected override void Start()
    {
        target = Engine.Objects.FindWithTag(Tags.Player)?.transform;
        StartSequence(LightsOn());
        PLValue = 1;
    }

    private IEnumerator LightsOn()
    {
        yield return new WaitForSeconds(7f);
        var lights = target?.gameObject.GetComponent<PoliceLights>();
        if (lights != null)
            lights.activeLight = true;
    }

    public void PoliceLightSwitch()
    {
        var lights = target?.gameObject.GetComponent<PoliceLights>();
        if (lights == null)
            return;
        PLValue = PLValue + 1 > 1 ? 0 : PLValue + 1;
        lights.activeLight = PLValue == 1;
    }
}

/// <summary>A light bar with a siren: red, dark, red, dark, blue, dark, blue, dark, then four dark steps.</summary>
public sealed class PoliceLights : Component
{
    public bool activeLight = true;
    public float time = 20f;
    public AudioSource? policeAudioSource;
    public List<AudioClip> policeAudioClips = new();
    public List<MeshRenderer> RedLights = new();
    public List<MeshRenderer> BlueLights = new();
    private float timer;
    private int lightNum;
    private readonly Random _random = new(7);

    internal int LightNum => lightNum;

    protected override void Awake()
    {
        if (policeAudioClips.Count > 0 && policeAudioSource != null)
        {
            policeAudioSource.clip = policeAudioClips[_random.Next(policeAudioClips.Count)];
            policeAudioSource.Play();
        }
    }

    protected override void Update()
    {
        if (activeLight)
        {
            timer = MathF.Max(0, timer - time * Engine.Clock.deltaTime);
            if (timer == 0)
            {
                timer = 1;
                lightNum = lightNum + 1 > 12 ? 1 : lightNum + 1;
            }
            if (policeAudioSource != null)
            {
                policeAudioSource.mute = false;
                if (!policeAudioSource.isPlaying)
                    policeAudioSource.Play();
            }
            switch (lightNum)
            {
                case 1 or 3:
                    Set(RedLights, true);
                    Set(BlueLights, false);
                    break;
                case 5 or 7:
                    Set(BlueLights, true);
                    Set(RedLights, false);
                    break;
                case 2 or 4 or 6 or 8:
                    Set(RedLights, false);
                    Set(BlueLights, false);
                    break;
            }
            return;
        }
        if (policeAudioSource != null && !policeAudioSource.mute)
        {
            if (policeAudioClips.Count > 0)
                policeAudioSource.clip = policeAudioClips[_random.Next(policeAudioClips.Count)];
            policeAudioSource.mute = true;
        }
        Set(RedLights, false);
        Set(BlueLights, false);
    }

    private static void Set(List<MeshRenderer> lamps, bool on)
    {
        foreach (var lamp in lamps)
            lamp.enabled = on;
    }
}

/// <summary>A cube whose corners take evenly spaced hues.</summary>
public sealed class HueCube : Component
{
    private EditableMesh? pb;

    protected override void Start()
    {
        pb = CubeGenerator.CreateCube(Engine, 1f, transform);
        int n = pb.sharedVertices.Count;
        for (int i = 0; i < n; i++)
            pb.SetGroupColor(i, HSVtoRGB(i / (float)n * 360f, 1, 1));
        pb.Rebuild();
    }

    public static Color HSVtoRGB(float h, float s, float v)
    {
        if (s == 0)
            return new Color(v, v, v);
        float hh = h / 60f;
        int i = (int)MathF.Floor(hh);
        float f = hh - i;
        float p = v * (1 - s);
        float q = v * (1 - s * f);
        float t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
