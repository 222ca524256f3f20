namespace Thrusters.Platform.UI;

/// <summary>
/// Measures text for layout and hit tests. The window backend implements it with the real fonts; headless runs
/// use <see cref="ApproximateTextMeasurer"/>. All sizes are window pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of <paramref name="text"/> (no line breaks) set in the font at <paramref name="sizePixels"/>.</summary>
    float MeasureWidth(string text, string? font, float sizePixels, bool bold);

    /// <summary>Distance between the tops of two successive lines at <paramref name="sizePixels"/>.</summary>
    float LineHeight(string? font, float sizePixels);
}
