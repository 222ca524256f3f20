using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Progress;

/// <summary>A dead decoy portal: solid, and on the first hit it stops glowing and shows its broken sprite.</summary>
public sealed class BadPortal : Behaviour
{
    public Sprite? _sprite;
    public SceneObject? _light;
    public SceneObject? _part;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var animator = GetComponent<Animator>();
        if (animator is not null)
            animator.Enabled = false;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null)
            renderer.sprite = _sprite;
        if (_light is not null)
            Destroy(_light);
        if (_part is not null)
            Destroy(_part);
    }
}
