using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Rendering;

/// <summary>Draws in window pixels on top of the 3D picture (the user interface, HUD text).</summary>
internal interface IOverlayPainter
{
    void Paint(GameEngine engine, int width, int height);

    /// <summary>A number that changes whenever what <see cref="Paint"/> would draw changes (so an unchanged overlay need not be shown again).</summary>
    int Signature(GameEngine engine);
}
