using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Progress;

/// <summary>Scene aid: sends the rocket to the portal on request, and can pin its own object in place.</summary>
public sealed class Back : Behaviour
{
    public SceneObject? _player;
    public SceneObject? _portal;
    public bool check;
    public Vector2 teleportTo;

    public void TeleporToPortal()
    {
        if (_player is not null && _portal is not null)
            _player.Transform.Position = _portal.Transform.Position;
    }

    protected override void Update()
    {
        if (!check)
            return;
        Transform.Position = new Vector3(teleportTo.X, teleportTo.Y, 0);
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
            body.velocity = Vector2.Zero;
    }
}
