using Thrusters.Platform.Render;

namespace Thrusters.Platform.Media;

/// <summary>A key of a track: its time in seconds and its value (numbers, or a sprite for sprite tracks).</summary>
public sealed record AnimationKey(double Time, float[] Values, Sprite? Sprite = null);
