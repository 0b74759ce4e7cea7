namespace Roadwing.Kit.Ads;

/// <summary>What goes with an ad load: for now only whether the request is to be treated as aimed at a child.</summary>
public sealed class AdRequest
{
    public bool TagForChildDirectedTreatment { get; init; }
}

/// <summary>The message of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; }
}

/// <summary>How a video ended, as told to its result callback (numbered 0 to 2 in this order).</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The options of a video show: the callback that hears how it ended.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; init; }
}
