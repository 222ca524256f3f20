using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>The tints of a control's graphic in each state, multiplied by <see cref="colorMultiplier"/> and faded over <see cref="fadeDuration"/> seconds of real time.</summary>
public sealed record ColorBlock
{
    public Color normalColor { get; init; } = Color.white;
    public Color highlightedColor { get; init; } = new(0.961f, 0.961f, 0.961f);
    public Color pressedColor { get; init; } = new(0.784f, 0.784f, 0.784f);
    public Color selectedColor { get; init; } = new(0.961f, 0.961f, 0.961f);
    public Color disabledColor { get; init; } = new(0.784f, 0.784f, 0.784f, 0.502f);
    public float colorMultiplier { get; init; } = 1f;
    public float fadeDuration { get; init; } = 0.1f;
}
