using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>Fades, locks or lets the pointer through a whole subtree of the UI at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything below, 0–1.</summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            TouchLayout();
        }
    }

    /// <summary>When false, the controls below do not react (and show their disabled colour).</summary>
    public bool interactable
    {
        get;
        set
        {
            field = value;
            TouchLayout();
        }
    } = true;

    /// <summary>When false, the graphics below do not catch the pointer, which goes on to what lies underneath.</summary>
    public bool blocksRaycasts
    {
        get;
        set
        {
            field = value;
            TouchLayout();
        }
    } = true;
}
