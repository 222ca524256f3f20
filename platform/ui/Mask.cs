using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer alike (scroll views).</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the object's own graphic is drawn as well.</summary>
    public bool showMaskGraphic
    {
        get;
        set
        {
            field = value;
            TouchLayout();
        }
    } = true;
}
