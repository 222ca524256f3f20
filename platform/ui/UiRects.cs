using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>The rectangle a UI component's object holds since the component was added.</summary>
internal static class UiRects
{
    public static RectTransform Of(SceneObject o) =>
        o.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{o} has no RectTransform (it was destroyed, but a UI component on the object needs it)");
}
