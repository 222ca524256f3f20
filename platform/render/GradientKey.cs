using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>A colour at a point of a gradient, <see cref="time"/> from 0 (birth) to 1 (death).</summary>
public record struct GradientKey(float time, Color color);
