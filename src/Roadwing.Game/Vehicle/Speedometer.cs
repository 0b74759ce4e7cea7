using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Vehicle;

/// <summary>The player car's speed in km/h, shown while the player wants it.</summary>
public sealed class Speedometer : Component
{
    public GameObject? Gauge;
    public Text? Readout;

    /// <summary>Every player car's body; the one switched on is measured.</summary>
    public Rigidbody[] Bodies = Array.Empty<Rigidbody>();

    /// <summary>The speed last shown, km/h.</summary>
    public int ShownKmh { get; private set; }

    protected override void Update()
    {
        bool show = PlayerSettings.For(Engine).ShowSpeedometer;
        if (Gauge != null && Gauge.ActiveSelf != show)
            Gauge.SetActive(show);
        if (!show || Readout == null)
            return;
        var body = ActivePart.Of(Bodies);
        float metres = body == null ? 0f : body.Velocity.Length();
        int kmh = (int)MathF.Round(float.IsFinite(metres) ? metres * 3.6f : 0f);
        if (kmh != ShownKmh || Readout.Content.Length == 0)
        {
            ShownKmh = kmh;
            Readout.Content = kmh.ToString(CultureInfo.InvariantCulture);
        }
    }
}
