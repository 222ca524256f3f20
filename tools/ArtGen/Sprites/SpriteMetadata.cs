/*
 * Builds the metadata text by hand in a fixed order: notes as comments, scale, pivot, then cells
 * and outline where present. Numbers use the invariant culture, since a decimal comma would split
 * a bracketed list.
 */
using System.Globalization;
using System.Text;

namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>Writes the ".png.yaml" the engine's sprite sheet loader reads.</summary>
public static class SpriteMetadata
{
    public static string ToYaml(SpriteAsset asset)
    {
        var sb = new StringBuilder();
        foreach (var note in asset.Notes)
            sb.Append("# ").Append(note).Append('\n');
        sb.Append("pixelsPerUnit: ").Append(Num(asset.PixelsPerUnit)).Append('\n');
        sb.Append("pivot: [").Append(Num(asset.Pivot.X)).Append(", ").Append(Num(asset.Pivot.Y)).Append("]\n");
        if (asset.Cells.Count > 0)
        {
            sb.Append("cells:\n");
            foreach (var c in asset.Cells)
                sb.Append(CultureInfo.InvariantCulture, $"  {c.Name}: [{c.X}, {c.Y}, {c.Width}, {c.Height}]\n");
        }

        // Null omits the key, while an empty list still writes its heading.
        if (asset.Outline is { } outline)
        {
            sb.Append("outline:\n");
            foreach (var p in outline)
                sb.Append("  - [").Append(Num(p.X)).Append(", ").Append(Num(p.Y)).Append("]\n");
        }

        return sb.ToString();
    }

    private static string Num(float v)
    {
        // Rounding before the zero test makes -0.00001 come out as 0, without a minus sign.
        var r = Math.Round(v, 4);
        return (r == 0 ? 0 : r).ToString("0.####", CultureInfo.InvariantCulture);
    }
}
