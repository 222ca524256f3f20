using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Mechanics;

/// <summary>Gives its object's sprite renderer one of <c>_sprite</c>, drawn uniformly on the first frame.</summary>
public sealed class RandomSprite : Behaviour
{
    public Sprite[] _sprite = [];

    protected override void Start() => GetComponent<SpriteRenderer>()!.sprite = _sprite[Random.Range(0, _sprite.Length)];
}
