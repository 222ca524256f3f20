using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>A stretch of text in one style, size in window pixels.</summary>
internal readonly record struct TextSpan(string Text, Color Color, bool Bold, bool Italic, float SizePixels);
