/*
 * Lays frames out row by row from the top left and records each one's rectangle under its name, so
 * the order of the input fixes its place in the grid.
 */
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>Packs equal-sized frames into a grid with transparent gutters so filtering never bleeds between cells.</summary>
public static class SheetBuilder
{
    public const int Gutter = 2;

    public static (Canvas Sheet, IReadOnlyList<SpriteCell> Cells) Grid(IReadOnlyList<(string Name, Canvas Frame)> frames, int columns)
    {
        if (frames.Count == 0)
            throw new ArgumentException("a sheet needs frames", nameof(frames));
        var w = frames[0].Frame.Width;
        var h = frames[0].Frame.Height;
        if (frames.Any(f => f.Frame.Width != w || f.Frame.Height != h))
            throw new ArgumentException("sheet frames must share one size", nameof(frames));
        // Fewer frames than columns would otherwise leave blank columns on the right.
        columns = Math.Min(columns, frames.Count);
        // Rounds up, so a part-filled last row counts: 5 frames in 2 columns give 3 rows.
        var rows = (frames.Count + columns - 1) / columns;
        // Gutters lie only between cells: 3 columns of 10 pixels make 34.
        var sheet = new Canvas(columns * w + (columns - 1) * Gutter, rows * h + (rows - 1) * Gutter);
        var cells = new List<SpriteCell>();
        for (var i = 0; i < frames.Count; i++)
        {
            var x = i % columns * (w + Gutter);
            var y = i / columns * (h + Gutter);
            sheet.Draw(frames[i].Frame, x, y);
            cells.Add(new SpriteCell(frames[i].Name, x, y, w, h));
        }

        return (sheet, cells);
    }
}
