namespace Thrusters.Platform.UI;

/// <summary>
/// A text, already laid out by the UI with the backend's <see cref="ITextMeasurer"/>: alignment, wrapping,
/// overflow and rich-text styles are resolved into <see cref="Runs"/>, so the backend only draws each run
/// in <see cref="Font"/> (a content path, or null for the default font).
/// </summary>
public sealed class UiTextItem : UiDrawItem
{
    /// <summary>The text's rectangle in window pixels.</summary>
    public UiRect Rect { get; init; }

    public string? Font { get; init; }

    /// <summary>The text as set on the component (rich tags included), for debugging.</summary>
    public string Text { get; init; } = "";

    public IReadOnlyList<UiTextRun> Runs { get; init; } = Array.Empty<UiTextRun>();
}
