using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>A picture: a rectangle of a texture, with a pivot and a pixels-per-unit scale for the world.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>The sprite's name ("hsthst_0"); the file name without extension for a whole-image sprite.</summary>
    public string Name { get; }

    /// <summary>Source rectangle in texture pixels, from the top-left corner.</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The collider outline drawn for this picture, in world units around the pivot; empty when none.</summary>
    public IReadOnlyList<Vector2> Outline { get; init; } = Array.Empty<Vector2>();

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// Loads "sprites/x.png" as one sprite, or "sprites/sheet.png#name" as a named cell of a sheet whose cells
    /// are listed in "sprites/sheet.png.yaml"; 100 pixels per unit and a centred pivot unless the sheet says otherwise.
    /// </summary>
    public static Sprite Load(AssetStore assets, string path)
    {
        var hash = path.IndexOf('#');
        var file = hash < 0 ? path : path[..hash];
        var texture = assets.Load<Texture>(file);
        var meta = SpriteSheet.LoadFor(assets, file);
        if (hash < 0)
            return meta?.Whole(texture) ?? new Sprite(texture, Path.GetFileNameWithoutExtension(file), 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), 100f);
        var cell = path[(hash + 1)..];
        if (meta is null)
            throw new InvalidDataException($"{file} has no sheet file {file}.yaml, so it has no cell '{cell}'");
        return meta.Cell(texture, cell);
    }
}
