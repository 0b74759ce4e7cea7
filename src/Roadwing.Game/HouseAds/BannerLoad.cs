using System.Collections;
using Roadwing.Engine.Net;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// One banner being loaded by the <see cref="BannerCache"/>: a sequence yields it to wait, then reads
/// <see cref="Texture"/>, which stays null when the banner could not be had.
/// </summary>
public sealed class BannerLoad : IEnumerator
{
    private IEnumerator? _steps;

    internal BannerLoad() { }

    public Texture2D? Texture { get; internal set; }

    public bool IsDone { get; internal set; }

    public object? Current => _steps?.Current;

    internal void Begin(IEnumerator steps) => _steps = steps;

    public bool MoveNext()
    {
        if (_steps != null && _steps.MoveNext())
            return true;
        IsDone = true;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
