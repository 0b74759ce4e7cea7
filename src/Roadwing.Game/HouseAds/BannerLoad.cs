using System.Collections;
using Roadwing.Engine.Net;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// One banner being loaded by the <see cref="BannerCache"/>: a sequence yields it to wait, then reads
/// <see cref="texture"/>, which stays null when the banner could not be had.
/// </summary>
public sealed class BannerLoad : IEnumerator
{
    private IEnumerator? _steps;

    internal BannerLoad() { }

    public Texture2D? texture { get; internal set; }

    public bool isDone { get; internal set; }

    public object? Current => _steps?.Current;

    internal void Begin(IEnumerator steps) => _steps = steps;

    public bool MoveNext()
    {
        if (_steps != null && _steps.MoveNext())
            return true;
        isDone = true;
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
