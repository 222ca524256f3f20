namespace Thrusters.Platform.Render;

/// <summary>A light that shines around a point, or one that lights everything evenly (the scene's ambient level).</summary>
public enum LightType
{
    Point,
    Global,
}
