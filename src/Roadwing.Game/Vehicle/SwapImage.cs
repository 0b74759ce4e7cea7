using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Custom;

/// <summary>Flips the fly button's colour on each click; the first click shows the off colour.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class SwapImage : Component
{
    public Roadwing.Engine.Rendering.Color onImage = Roadwing.Engine.Rendering.Color.White;
    public Roadwing.Engine.Rendering.Color offImage = Roadwing.Engine.Rendering.Color.Grey;
    public bool shiftOn;

    protected override void Start() => shiftOn = false;

    public void ShiftClicked()
    {
        var image = GetComponent<Image>();
        if (image != null)
            image.Color = shiftOn ? onImage : offImage;
        shiftOn = !shiftOn;
    }
}
