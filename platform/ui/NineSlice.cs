namespace Thrusters.Platform.UI;

/// <summary>
/// Borders of a nine-slice image in sprite pixels; the corners keep their size (times <see cref="Scale"/>,
/// window pixels per sprite pixel) while the middle stretches.
/// </summary>
public readonly record struct NineSlice(float Left, float Top, float Right, float Bottom, float Scale);
