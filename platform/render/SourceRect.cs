namespace Thrusters.Platform.Render;

/// <summary>A rectangle of a texture in pixels, from its top-left corner.</summary>
public readonly record struct SourceRect(float X, float Y, float Width, float Height);
