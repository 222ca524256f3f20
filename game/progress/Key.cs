using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>The key of a locked portal: taken on touch, it marks the HUD key and lets the exit portal open.</summary>
public sealed class Key : Behaviour
{
    public Template? _partickle;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<Player>() is null && other.attachedRigidbody?.GetComponent<Player>() is null)
            return;
        var image = Find("KeyImage")?.GetComponent<Image>();
        if (image is not null)
            image.Enabled = true;
        var portal = SharedObjects.Portal.Require<Portal>(Engine);
        if (portal is not null)
            portal._checkKey = true;
        ShowEffect();
        Destroy(SceneObject);
    }

    private void ShowEffect()
    {
        if (_partickle is null)
            return;
        var holder = Find("Key");
        // Under the key itself the effect would go with it; then it plays where the key was instead.
        if (holder is null || holder == SceneObject || holder.Transform.IsChildOf(Transform))
            Instantiate(_partickle, Transform.Position, 0f);
        else
            Instantiate(_partickle, holder.Transform);
    }
}
