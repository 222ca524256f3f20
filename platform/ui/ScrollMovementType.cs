namespace Thrusters.Platform.UI;

/// <summary>Whether a scroll view's content may be moved past the view's edges.</summary>
public enum ScrollMovementType
{
    Unrestricted,
    Clamped,
}
