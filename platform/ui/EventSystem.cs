using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// Marks that the scene routes the pointer to its controls. A scene without one still routes; once a scene has one,
/// deactivating or disabling it stops all pointer input to the controls until it is active again.
/// </summary>
public sealed class EventSystem : Behaviour
{
    protected override void Awake() => Engine.UI.Register(this);

    protected override void OnDestroy() => Engine.UI.Unregister(this);
}
