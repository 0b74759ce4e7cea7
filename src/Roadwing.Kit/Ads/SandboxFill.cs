using System.Globalization;
using Roadwing.Engine.Storage;

namespace Roadwing.Kit.Ads;

/// <summary>
/// How a sandbox network answers loads: each load takes <see cref="LoadSeconds"/> of real time and is filled
/// with probability <see cref="FillRate"/> (0 always fails, 1 always fills). The draws come from a seeded
/// generator, so a run is the same every time.
/// </summary>
public sealed class SandboxFill
{
    public const string LoadSecondsKey = "adLoadSeconds";
    public const string FillRateKey = "adFillRate";
    public const float DefaultLoadSeconds = 1.5f;
    public const float DefaultFillRate = 1f;

    private float _loadSeconds = DefaultLoadSeconds;
    private float _fillRate = DefaultFillRate;
    private readonly Random _random;

    public SandboxFill(int seed = 1) => _random = new Random(seed);

    /// <summary>The operator's settings, or the defaults for keys the configuration lacks.</summary>
    public static SandboxFill FromConfig(Configuration config) => new()
    {
        LoadSeconds = config.GetFloat(LoadSecondsKey, DefaultLoadSeconds),
        FillRate = config.GetFloat(FillRateKey, DefaultFillRate),
    };

    /// <summary>Real seconds from a load request to its answer; never below 0.</summary>
    public float LoadSeconds
    {
        get => _loadSeconds;
        set => _loadSeconds = float.IsNaN(value) ? DefaultLoadSeconds : Math.Max(value, 0f);
    }

    /// <summary>The share of loads that are filled, kept within 0..1.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsNaN(value) ? DefaultFillRate : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Decides one load.</summary>
    public bool Fills() => _fillRate >= 1f || (_fillRate > 0f && _random.NextDouble() < _fillRate);

    public string NoFillMessage => string.Create(CultureInfo.InvariantCulture, $"No fill (sandbox fill rate {_fillRate * 100:0.#} %).");
}
