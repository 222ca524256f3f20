using System.Numerics;

namespace Thrusters.Platform.Input;

/// <summary>Converts between window pixels (origin top-left) and world units through the main camera.</summary>
public interface IScreenWorldMapping
{
    Vector2 ScreenToWorld(Vector2 windowPixels);

    Vector2 WorldToScreen(Vector2 world);
}
