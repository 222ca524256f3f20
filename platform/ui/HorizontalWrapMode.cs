namespace Thrusters.Platform.UI;

/// <summary>Whether lines wider than the rectangle wrap onto the next line or run past its edge.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
