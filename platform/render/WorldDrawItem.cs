using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>
/// One textured quad of the world for the backend: its corners in world units, the texture rectangle, tint,
/// material and blending, and the keys it was sorted by. A null texture means a soft round dot (particles).
/// </summary>
public struct WorldDrawItem
{
    public Texture? Texture;
    public SourceRect Source;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;
    public Color Color;
    public Material? Material;
    public BlendMode Blend;
    public bool FlipX;
    public bool FlipY;

    /// <summary>Index of the sorting layer in <see cref="RenderSystem.SortingLayers"/>.</summary>
    public int Layer;
    public int Order;

    /// <summary>World z; larger values are farther from the camera and drawn first.</summary>
    public float Z;

    /// <summary>Creation order of the renderer (and particle index), the last tie-breaker.</summary>
    public long Sequence;

    /// <summary>The object's layer (0–31), tested against the camera's culling mask.</summary>
    public int ObjectLayer;
}
