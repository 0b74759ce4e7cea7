namespace Roadwing.Game.Shared;

/// <summary>Puts the player's car back on the track (the respawn on the object tagged "Respawn").</summary>
public interface IRespawn
{
    void Resetbutton();
}
