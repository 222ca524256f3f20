/*
 * Turns the optional YAML file beside an image into sprite settings, then builds sprites from
 * them. Sprite.Load calls LoadFor with the image path, then Whole for a plain path or Cell for one
 * with "#name". Scale, pivot and outline belong to the sheet and go to each sprite built from it;
 * a cell adds only its rectangle.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using YamlDotNet.RepresentationModel;

namespace Thrusters.Platform.Render;

/// <summary>
/// The optional ".yaml" beside a picture: pixels per unit, pivot, and named cells
/// (<c>cells: { hsthst_0: [x, y, w, h], ... }</c>).
/// </summary>
internal sealed class SpriteSheet
{
    /// <summary>
    /// Cell name, case-sensitive, to [x, y, width, height] in texture pixels from the top-left
    /// corner.
    /// </summary>
    private readonly Dictionary<string, float[]> _cells = new(StringComparer.Ordinal);
    private float _pixelsPerUnit = 100f;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2[] _outline = Array.Empty<Vector2>();

    /// <summary>
    /// Null means there is no metadata file, and Sprite.Load then uses its own defaults or refuses
    /// a named cell. An empty file or a root that is not a mapping still gives a sheet, with the
    /// field defaults and no cells.
    /// </summary>
    public static SpriteSheet? LoadFor(AssetStore assets, string file)
    {
        var metaPath = file + ".yaml";
        if (!assets.Exists(metaPath))
            return null;
        var yaml = new YamlStream();
        using (var reader = new StreamReader(assets.FullPath(metaPath)))
            yaml.Load(reader);
        var sheet = new SpriteSheet();
        if (yaml.Documents.Count == 0 || yaml.Documents[0].RootNode is not YamlMappingNode root)
            return sheet;
        foreach (var (k, v) in root.Children)
        {
            switch (((YamlScalarNode)k).Value)
            {
                case "pixelsPerUnit":
                    sheet._pixelsPerUnit = Number(v, metaPath);
                    break;
                case "pivot":
                    var p = Numbers(v, metaPath, 2);
                    sheet._pivot = new Vector2(p[0], p[1]);
                    break;
                case "outline":
                    if (v is not YamlSequenceNode points)
                        throw new InvalidDataException($"{metaPath}:{v.Start.Line}: outline must be a list of [x, y] points");
                    sheet._outline = points.Children.Select(n => Numbers(n, metaPath, 2)).Select(a => new Vector2(a[0], a[1])).ToArray();
                    break;
                case "cells":
                    foreach (var (ck, cv) in ((YamlMappingNode)v).Children)
                        sheet._cells[((YamlScalarNode)ck).Value!] = Numbers(cv, metaPath, 4);
                    break;
                default:
                    // Throwing here keeps a misspelt key from silently leaving its default in
                    // force.
                    throw new InvalidDataException($"{metaPath}:{k.Start.Line}: unknown key '{k}'");
            }
        }

        return sheet;
    }

    public Sprite Whole(Texture texture) =>
        new(texture, Path.GetFileNameWithoutExtension(texture.ContentPath), 0, 0, texture.Width, texture.Height, _pivot, _pixelsPerUnit) { Outline = _outline };

    /// <summary>
    /// A cell [32, 0, 16, 16] at 100 pixels per unit becomes a sprite 0.16 world units square.
    /// </summary>
    public Sprite Cell(Texture texture, string name)
    {
        if (!_cells.TryGetValue(name, out var r))
            throw new InvalidDataException($"{texture.ContentPath} has no cell '{name}'");
        return new Sprite(texture, name, r[0], r[1], r[2], r[3], _pivot, _pixelsPerUnit) { Outline = _outline };
    }

    /// <summary>
    /// The invariant culture reads "0.5" as a half even where the system's decimal sign is a comma.
    /// </summary>
    private static float Number(YamlNode node, string file) =>
        float.Parse(((YamlScalarNode)node).Value!, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The exact count lets callers index the result without checking its length: a pivot of one or
    /// three numbers fails here.
    /// </summary>
    private static float[] Numbers(YamlNode node, string file, int count)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count != count)
            throw new InvalidDataException($"{file}:{node.Start.Line}: expected a list of {count} numbers");
        return seq.Children.Select(n => Number(n, file)).ToArray();
    }
}
