using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;

namespace Roadwing.Game.Gameplay;

/// <summary>Keeps a car number in an object that survives scene changes; nothing reads it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class DataHandler : Component
{
    public int carSel;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => carSel = 1;

    public void selectCar(int a) => carSel = a;
}
