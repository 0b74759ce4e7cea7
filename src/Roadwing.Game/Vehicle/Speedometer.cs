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
    public GameObject? gauge;
    public Text? readout;

    /// <summary>Every player car's body; the one switched on is measured.</summary>
    public Rigidbody[] bodies = Array.Empty<Rigidbody>();

    /// <summary>The speed last shown, km/h.</summary>
    public int shownKmh { get; private set; }

    protected override void Update()
    {
        bool show = PlayerSettings.For(Engine).ShowSpeedometer;
        if (gauge != null && gauge.activeSelf != show)
            gauge.SetActive(show);
        if (!show || readout == null)
            return;
        var body = ActivePart.Of(bodies);
        float metres = body == null ? 0f : body.velocity.Length();
        int kmh = (int)MathF.Round(float.IsFinite(metres) ? metres * 3.6f : 0f);
        if (kmh != shownKmh || readout.text.Length == 0)
        {
            shownKmh = kmh;
            readout.text = kmh.ToString(CultureInfo.InvariantCulture);
        }
    }
}
