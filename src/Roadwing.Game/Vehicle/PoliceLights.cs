/*
 * Runs a twelve-step lamp pattern and a siren for as long as activeLight is set, a flag that other
 * components may flip at any time. Update does all the work: a countdown advances lightNum, and
 * lightNum decides which lamp list is lit. With the flag off, the siren is muted and both lists
 * are darkened each frame, while the step is kept, so the pattern resumes where it stopped.
 */
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Vehicle;

/// <summary>A light bar with a siren: red, dark, red, dark, blue, dark, blue, dark, then four dark steps.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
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
    /// <summary>
    /// The fixed seed makes the order of siren picks the same on each run.
    /// </summary>
    private readonly Random _random = new(7);

    internal int LightNum => lightNum;

    protected override void Awake()
    {
        if (policeAudioClips.Count > 0 && policeAudioSource != null)
        {
            policeAudioSource.Clip = policeAudioClips[_random.Next(policeAudioClips.Count)];
            policeAudioSource.Play();
        }
    }

    protected override void Update()
    {
        if (activeLight)
        {
            // The timer falls from 1 by time units a second, so 20 gives a step about every 0.05 s
            // and a full round in about 0.6 s. It starts at 0, so the first lit frame goes
            // straight to step 1. Clamping to exactly 0 is what lets the equality test below work;
            // a long frame still advances one step only.
            timer = MathF.Max(0, timer - time * Engine.Clock.DeltaTime);
            if (timer == 0)
            {
                timer = 1;
                lightNum = lightNum + 1 > 12 ? 1 : lightNum + 1;
            }
            if (policeAudioSource != null)
            {
                policeAudioSource.Mute = false;
                if (!policeAudioSource.IsPlaying)
                    policeAudioSource.Play();
            }
            // Steps 9 to 12 match no case and leave the lamps as step 8 set them, dark.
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
        // Mute doubles as the mark that switching off is done, so a new clip is drawn once per
        // switch-off and not on every dark frame.
        if (policeAudioSource != null && !policeAudioSource.Mute)
        {
            if (policeAudioClips.Count > 0)
                policeAudioSource.Clip = policeAudioClips[_random.Next(policeAudioClips.Count)];
            policeAudioSource.Mute = true;
        }
        Set(RedLights, false);
        Set(BlueLights, false);
    }

    private static void Set(List<MeshRenderer> lamps, bool on)
    {
        foreach (var lamp in lamps)
            lamp.Enabled = on;
    }
}
