using System.Diagnostics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Net;

namespace Roadwing.Engine.Tests.Net;

internal static class DownloadTestKit
{
    /// <summary>A headless host whose downloads run under <paramref name="limits"/> (the shipped ones by default).</summary>
    public static HeadlessHost Host(DownloadLimits? limits = null)
    {
        var host = new HeadlessHost();
        if (limits != null)
            host.Engine.Downloads.Limits = limits;
        return host;
    }

    /// <summary>
    /// Runs real frames until the download is handed over. Headless frames take next to no time, so the bound is
    /// wall-clock time, not a frame count.
    /// </summary>
    public static Download RunUntilDone(this HeadlessHost host, Download download, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        Assert.True(host.RunUntil(() => download.IsDone || clock.Elapsed.TotalSeconds > seconds, int.MaxValue) && download.IsDone,
            $"{download.Url} was not done after {seconds} s");
        return download;
    }

    public static Download Text(this HeadlessHost host, string url, bool allowFile = false) =>
        host.RunUntilDone(host.Engine.Downloads.GetText(url, allowFile));

    public static Download Texture(this HeadlessHost host, string url, bool allowFile = false) =>
        host.RunUntilDone(host.Engine.Downloads.GetTexture(url, allowFile));
}
