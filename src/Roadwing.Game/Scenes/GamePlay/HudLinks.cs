using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>What the HUD's buttons act on; the HUD is built first, so the scene builder fills these in as it makes them.</summary>
internal sealed class HudLinks
{
    public HudLinks(PlayerCars cars) => Cars = cars;

    public PlayerCars Cars { get; }

    public PoliceLighton? Siren { get; set; }

    public MenuAppear? ExitDialog { get; set; }
}
