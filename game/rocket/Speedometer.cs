/*
 * Rounds the body's velocity to a whole number in each physics step and compares it with
 * _limitation, for the colour and for death. Reaching the limit sets isDeath, which ends the
 * readings and leaves "Death" on display. Without a text the limit still applies.
 */
using System.Globalization;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>Shows the rocket's speed in three colour bands and destroys the rocket at the speed limit.</summary>
public sealed class Speedometer : Behaviour
{
    public static readonly Color Slow = new(0.7252070f, 0.9622642f, 0.7117124f, 1f);
    public static readonly Color Fast = new(0.9607843f, 0.8888790f, 0.7098039f, 1f);
    public static readonly Color Danger = new(0.8113208f, 0.1408330f, 0.3155859f, 1f);

    public Text? _speedText;
    public float _limitation;
    public Rigidbody2D? _rigidbody2D;
    public bool isDeath;

    protected override void Start() => _rigidbody2D ??= GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (isDeath || _rigidbody2D is null)
            return;
        var v = _rigidbody2D.velocity;
        // The axes are added, not combined into a length, and rounded up: velocity (3, 4) reads 7,
        // and a sum of 9.1 reads 10.
        var s = (int)MathF.Ceiling(MathF.Abs(v.X) + MathF.Abs(v.Y));
        var limit = _limitation;
        if (_speedText is not null)
        {
            _speedText.text = "Speed: " + s.ToString(CultureInfo.InvariantCulture);
            // With a limit of 10, 0 to 2 is Slow, 3 to 7 Fast, and 8 and 9 Danger.
            if (s < limit / 4)
                _speedText.color = Slow;
            else if (s < 3 * limit / 4)
                _speedText.color = Fast;
            else if (s < limit)
                _speedText.color = Danger;
        }

        if (s < limit)
            return;
        if (_speedText is not null)
            _speedText.text = "Death";
        isDeath = true;
        GetComponent<Player>()?.Die();
    }
}
