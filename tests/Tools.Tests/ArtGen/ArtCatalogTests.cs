/*
 * Checks the finished art catalogue for repeatable output, unique names, readable pictures, sound
 * collider outlines and sheet cells that do not collide. The Rendered fixture encodes the whole
 * catalogue once, and xUnit hands that one instance to the tests of the class. Jobs and Sprites
 * run in parallel, so index i means the same picture in both, and the tests pair them by index or
 * with Zip. The tests must leave both unchanged, since they share them.
 */
using System.Numerics;
using Thrusters.Tools.ArtGen;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.Tests.ArtGen;

public class ArtCatalogTests(ArtCatalogTests.Rendered rendered) : IClassFixture<ArtCatalogTests.Rendered>
{
    /// <summary>The whole catalogue drawn once, in parallel, as the tool does.</summary>
    public sealed class Rendered
    {
        public Rendered()
        {
            Jobs = ArtCatalog.All();
            Sprites = new EncodedSprite[Jobs.Count];
            // Each iteration writes to its own slot, so the array needs no lock, and the order in
            // which jobs finish does not matter.
            Parallel.For(0, Jobs.Count, i => Sprites[i] = ArtWriter.Encode(Jobs[i]));
        }

        public IReadOnlyList<SpriteJob> Jobs { get; }
        public EncodedSprite[] Sprites { get; }
    }

    [Fact]
    public void Drawing_again_gives_identical_bytes()
    {
        // The catalogue index is attached before grouping, so it still points into Sprites
        // afterwards. Groups of A, A, A, B would give indices 0, 1 and 3. Two jobs per group keep
        // the second drawing short.
        var sample = rendered.Jobs.Select((j, i) => (j, i)).GroupBy(p => p.j.Group).SelectMany(g => g.Take(2)).ToList();
        Assert.Contains(sample, p => p.j.Id == "rockets/standard");

        foreach (var (job, i) in sample)
        {
            // The first drawing ran in parallel and this one runs alone, so output that depends on
            // shared state or on job order would show up as a difference.
            var again = ArtWriter.Encode(job);
            Assert.True(rendered.Sprites[i].Png.AsSpan().SequenceEqual(again.Png), $"{job.Id} differs between runs");
            Assert.Equal(rendered.Sprites[i].Yaml, again.Yaml);
        }
    }

    [Fact]
    public void Every_sprite_has_a_unique_name_and_decodes()
    {
        Assert.Equal(rendered.Jobs.Count, rendered.Jobs.Select(j => j.Id).Distinct().Count());
        foreach (var (job, sprite) in rendered.Jobs.Zip(rendered.Sprites))
        {
            // Reading also checks the chunk checksums and the row filters, so a damaged picture
            // fails here before its size is compared.
            var (w, h, _) = PngReader.Read(sprite.Png);
            Assert.True((w, h) == (sprite.Asset.Image.Width, sprite.Asset.Image.Height), job.Id);
        }
    }

    [Fact]
    public void Collider_outlines_are_simple_counter_clockwise_and_inside_their_picture()
    {
        var withOutline = rendered.Sprites.Zip(rendered.Jobs).Where(p => p.First.Asset.Outline is not null).ToList();
        // Without these two checks the loop would pass on an empty list if outlines went missing.
        Assert.Contains(withOutline, p => p.Second.Group == "meteorites");
        Assert.Contains(withOutline, p => p.Second.Group == "rockets");
        foreach (var (sprite, job) in withOutline)
        {
            var a = sprite.Asset;
            var outline = a.Outline!;
            // For a sheet the outline belongs to one cell, so the first cell's size is the limit
            // rather than the whole picture.
            var cell = a.Cells.Count > 0 ? new Vector2(a.Cells[0].Width, a.Cells[0].Height) : new Vector2(a.Image.Width, a.Image.Height);
            // The corners are measured from the pivot in world units. A 200×100 cell with a pivot
            // of (0.5, 0.5) and 100 pixels per unit runs from (-1, -0.5) to (1, 0.5).
            var min = -a.Pivot * cell / a.PixelsPerUnit;
            var max = (Vector2.One - a.Pivot) * cell / a.PixelsPerUnit;
            Assert.True(outline.Count is >= 3 and <= Outlines.MaxPoints, $"{job.Id}: {outline.Count} points");
            Assert.True(OutlineTracer.Area(outline) > 0, $"{job.Id} winds clockwise");
            Assert.True(OutlineTracer.IsSimple(outline), $"{job.Id} crosses itself");
            Assert.All(outline, p => Assert.True(p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y, $"{job.Id}: {p} outside the picture"));
        }
    }

    [Fact]
    public void Sheet_cells_lie_inside_their_sheet_without_overlapping()
    {
        var sheets = rendered.Sprites.Where(s => s.Asset.Cells.Count > 0).ToList();
        // A missing job would give index -1 and make this line throw.
        var standard = rendered.Sprites[rendered.Jobs.ToList().FindIndex(j => j.Id == "rockets/standard")];
        Assert.Equal(["hsthst_0", "hsthst_1", "hsthst_2", "hsthst_3"], standard.Asset.Cells.Select(c => c.Name));
        foreach (var s in sheets)
        {
            var cells = s.Asset.Cells;
            Assert.All(cells, c => Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= s.Asset.Image.Width && c.Y + c.Height <= s.Asset.Image.Height));
            for (var i = 0; i < cells.Count; i++)
            {
                for (var k = i + 1; k < cells.Count; k++)
                {
                    var (p, q) = (cells[i], cells[k]);
                    // Two rectangles overlap when they do so on both axes. The comparisons are
                    // strict, so cells that share an edge pass: one covering 0 to 100 and one
                    // starting at 100 do not overlap.
                    Assert.False(p.X < q.X + q.Width && q.X < p.X + p.Width && p.Y < q.Y + q.Height && q.Y < p.Y + p.Height, $"{p.Name} overlaps {q.Name}");
                }
            }
        }
    }
}
