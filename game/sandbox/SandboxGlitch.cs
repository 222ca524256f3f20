using Thrusters.Platform.Core;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Game.Sandbox;

/// <summary>Turns the camera's glitch effects on and off from a toggle.</summary>
public sealed class SandboxGlitch : Behaviour
{
    public AnalogGlitch? analog;
    public DigitalGlitch? digital;

    public void SetGlitch(bool on)
    {
        if (analog is not null)
            analog.Enabled = on;
        if (digital is not null)
            digital.Enabled = on;
    }
}
