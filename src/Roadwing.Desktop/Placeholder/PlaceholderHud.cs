using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Placeholder;

/// <summary>The lines of text the placeholder scene shows over the picture.</summary>
internal sealed class PlaceholderHud : Component
{
    public string title = "Roadwing";

    public string Status => $"frame {Engine.Clock.frameCount}   time {Engine.Clock.time:0.0} s   steer {Engine.Input.GetAxis("Steer"):+0.00;-0.00}";
}
