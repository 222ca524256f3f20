using System.Numerics;
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>A finished picture and the metadata the engine reads beside it.</summary>
public sealed class SpriteAsset(Canvas image)
{
    public const float DefaultPixelsPerUnit = 100;

    public Canvas Image { get; } = image;
    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>Fractions of the picture (or of each cell), (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public IReadOnlyList<SpriteCell> Cells { get; init; } = Array.Empty<SpriteCell>();

    /// <summary>Collider outline in world units around the pivot, counter-clockwise.</summary>
    public IReadOnlyList<Vector2>? Outline { get; init; }

    /// <summary>How far the traced silhouette strays from the outline at most, in pixels.</summary>
    public float OutlineErrorPixels { get; init; }

    /// <summary>Comment lines for the metadata file (for people; the engine ignores them).</summary>
    public IReadOnlyList<string> Notes { get; init; } = Array.Empty<string>();

    /// <summary>Dither when quantising; for large smooth gradients that would band.</summary>
    public bool Dither { get; init; }

    public bool NeedsMetadata =>
        PixelsPerUnit != DefaultPixelsPerUnit || Pivot != new Vector2(0.5f, 0.5f) || Cells.Count > 0 || Outline is not null || Notes.Count > 0;
}
