using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Physics;

/// <summary>
/// Gives the object's polygon collider the outline drawn with its sprite, so scene files need not repeat
/// the points. Runs when the object wakes and again whenever <see cref="Refresh"/> is called.
/// </summary>
public sealed class SpriteOutlineCollider : Behaviour
{
    protected override void Awake() => Refresh();

    /// <summary>Copies the current sprite's outline into the collider; an outline-less sprite leaves it as it is.</summary>
    public void Refresh()
    {
        var sprite = GetComponent<SpriteRenderer>()?.sprite;
        var collider = GetComponent<PolygonCollider2D>();
        if (sprite is null || collider is null || sprite.Outline.Count < 3)
            return;
        collider.points = sprite.Outline.ToArray();
    }
}
