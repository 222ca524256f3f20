namespace Thrusters.Platform.UI;

/// <summary>The headless stand-in for a font: every character is 0.55 × size wide (0.6 bold), lines 1.2 × size apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(string text, string? font, float sizePixels, bool bold) =>
        text.Length * sizePixels * (bold ? 0.6f : 0.55f);

    public float LineHeight(string? font, float sizePixels) => sizePixels * 1.2f;
}
