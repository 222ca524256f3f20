namespace Thrusters.Platform.UI;

/// <summary>Whether lines below the rectangle are dropped or drawn past its edge.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
