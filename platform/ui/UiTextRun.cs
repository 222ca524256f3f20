using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// A piece of laid-out text in one style: draw <see cref="Text"/> with its top-left corner at (<see cref="X"/>, <see cref="Y"/>)
/// in window pixels, at <see cref="SizePixels"/>, in <see cref="Color"/>.
/// </summary>
public readonly record struct UiTextRun(string Text, float X, float Y, float SizePixels, Color Color, bool Bold, bool Italic);
