/*
 * Draws a prepared list of UI items in list order, so later items cover earlier ones. Draw follows
 * clip changes and hands each item to DrawQuad or DrawText. DrawQuad picks the texture and draws
 * either a polygon or, through DrawSliced, a nine-slice. Positions go out in window pixels, and
 * the caller's matrix brings them to the target size.
 */
using System.Numerics;
using Raylib_cs;
using Thrusters.Platform.UI;
using static Raylib_cs.Raylib;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>Draws the UI draw list in order: quads as triangle fans (fill and rotation applied), nine-slices, text runs, clip rectangles as scissors.</summary>
internal sealed class UiDrawer(TextureLibrary textures, FontLibrary fonts)
{
    // Runs are placed by the top of a line 1.2 × size high; raylib draws from the top of the glyph box.
    private const float TextTopOffset = 0.1f;
    /// <summary>
    /// Scratch space for one quad's outline, cleared before each use to avoid a new list for every
    /// quad.
    /// </summary>
    private readonly List<UiVertex> _vertices = new();

    /// <summary>Draws the items; <paramref name="scale"/> maps window pixels to the target's (clip rectangles are not transformed by the matrix).</summary>
    public void Draw(List<UiDrawItem> items, Vector2 scale)
    {
        // Null means no clipping. The scissor is touched only when the clip differs from the
        // previous item's, so neighbours with the same clip share it.
        UiRect? clip = null;
        foreach (var item in items)
        {
            if (item.Clip != clip)
            {
                if (clip is not null)
                    EndScissorMode();
                clip = item.Clip;
                // The start is rounded down and the size up: X 11 and Width 21 at scale 0.5 give 5
                // and 11.
                if (clip is { } c)
                    BeginScissorMode((int)MathF.Floor(c.X * scale.X), (int)MathF.Floor(c.Y * scale.Y), (int)MathF.Ceiling(c.Width * scale.X), (int)MathF.Ceiling(c.Height * scale.Y));
            }

            switch (item)
            {
                case UiQuadItem quad:
                    DrawQuad(quad);
                    break;
                case UiTextItem text:
                    DrawText(text);
                    break;
            }
        }

        if (clip is not null)
            EndScissorMode();
        Rlgl.SetTexture(0);
    }

    private void DrawQuad(UiQuadItem quad)
    {
        if (quad.Color.a <= 0f)
            return;
        Texture2D texture;
        float sx, sy, sw, sh;
        // A sprite wins over a raw texture, and a quad with neither uses the white pixel for plain
        // colour. The source rectangle is in texture pixels.
        if (quad.Sprite is { } sprite)
        {
            texture = textures.Get(sprite.Texture);
            (sx, sy, sw, sh) = (sprite.X, sprite.Y, sprite.Width, sprite.Height);
        }
        else if (quad.Texture is { } raw)
        {
            texture = textures.Get(raw);
            (sx, sy, sw, sh) = (0, 0, texture.Width, texture.Height);
        }
        else
        {
            texture = textures.White;
            (sx, sy, sw, sh) = (0, 0, 1, 1);
        }

        var color = RaylibRenderer.ToRaylib(quad.Color);
        // A sliced quad that lacks borders or a sprite falls through and is drawn as a plain
        // polygon.
        if (quad is { Type: ImageType.Sliced, Slice: { } slice, Sprite: not null })
        {
            DrawSliced(quad, slice, texture, sx, sy, sw, sh, color);
            return;
        }

        _vertices.Clear();
        UiGeometry.Polygon(quad, _vertices);
        // Fewer than three corners enclose no area, so there is nothing to draw.
        if (_vertices.Count < 3)
            return;
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        // Each triangle of the fan goes as a quad with its last corner doubled: rlgl keeps a texture only across
        // quads (switching to triangles resets the batch's texture), the way raylib draws its own fans.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Five corners give the triangles 0-1-2, 0-2-3 and 0-3-4. This fills the outline correctly
        // as long as each corner can be seen from corner 0.
        for (var i = 1; i + 1 < _vertices.Count; i++)
        {
            Vertex(_vertices[0], sx, sy, sw, sh, tw, th);
            Vertex(_vertices[i], sx, sy, sw, sh, tw, th);
            Vertex(_vertices[i + 1], sx, sy, sw, sh, tw, th);
            Vertex(_vertices[i + 1], sx, sy, sw, sh, tw, th);
        }

        Rlgl.End();
    }

    private static void Vertex(UiVertex v, float sx, float sy, float sw, float sh, float tw, float th)
    {
        // Uv runs from 0 to 1 inside the source rectangle and becomes a fraction of the whole
        // texture: with sx 32, sw 16, tw 64 and Uv.X 0.5 the result is 0.625.
        Rlgl.TexCoord2f((sx + v.Uv.X * sw) / tw, (sy + v.Uv.Y * sh) / th);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    /// <summary>
    /// Splits the rectangle into three columns and three rows. Corners keep their scaled border
    /// size, while the edges and the centre stretch to fill the rest.
    /// </summary>
    private static void DrawSliced(UiQuadItem quad, NineSlice slice, Texture2D texture, float sx, float sy, float sw, float sh, Raylib_cs.Color color)
    {
        var r = quad.Rect;
        var l = slice.Left * slice.Scale;
        var rt = slice.Right * slice.Scale;
        var t = slice.Top * slice.Scale;
        var b = slice.Bottom * slice.Scale;
        // Borders wider than the rectangle shrink together so the corners still meet.
        var kx = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1f;
        // Top and bottom borders of 30 in a height of 40 give 40 / 60, so each becomes 20. The
        // test for a sum above zero prevents a division by zero.
        var ky = t + b > r.Height && t + b > 0 ? r.Height / (t + b) : 1f;
        l *= kx;
        rt *= kx;
        t *= ky;
        b *= ky;
        ReadOnlySpan<float> xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        ReadOnlySpan<float> ys = [r.Y, r.Y + t, r.YMax - b, r.YMax];
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        // Texture cuts use the unscaled borders, so a scaled or shrunken border still shows its
        // full strip of the sprite.
        ReadOnlySpan<float> us = [sx / tw, (sx + slice.Left) / tw, (sx + sw - slice.Right) / tw, (sx + sw) / tw];
        ReadOnlySpan<float> vs = [sy / th, (sy + slice.Top) / th, (sy + sh - slice.Bottom) / th, (sy + sh) / th];
        var (s, c) = MathF.SinCos(quad.RotationDegrees * (MathF.PI / 180f));
        var pivot = quad.RotationPivot;
        var rotate = quad.RotationDegrees != 0;
        Vector2 P(float x, float y)
        {
            var p = new Vector2(x, y);
            if (!rotate)
                return p;
            // Y grows downwards, so a positive angle turns counter-clockwise on screen: at 90
            // degrees an offset of (1, 0) becomes (0, -1).
            var d = p - pivot;
            return pivot + new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        }

        Rlgl.SetTexture(texture.Id);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Cells without width or height are skipped, such as those of a zero border or a
                // centre squeezed out by the borders.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                    continue;
                var tl = P(xs[i], ys[j]);
                var bl = P(xs[i], ys[j + 1]);
                var br = P(xs[i + 1], ys[j + 1]);
                var tr = P(xs[i + 1], ys[j]);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(us[i], vs[j]);
                Rlgl.Vertex2f(tl.X, tl.Y);
                Rlgl.TexCoord2f(us[i], vs[j + 1]);
                Rlgl.Vertex2f(bl.X, bl.Y);
                Rlgl.TexCoord2f(us[i + 1], vs[j + 1]);
                Rlgl.Vertex2f(br.X, br.Y);
                Rlgl.TexCoord2f(us[i + 1], vs[j]);
                Rlgl.Vertex2f(tr.X, tr.Y);
                Rlgl.End();
            }
        }
    }

    private void DrawText(UiTextItem text)
    {
        foreach (var run in text.Runs)
        {
            if (run.Text.Length == 0 || run.Color.a <= 0f)
                continue;
            var font = fonts.For(text.Font, run.SizePixels, run.Bold, run.Italic);
            // At size 20 the text starts 2 pixels below the run's top.
            var position = new Vector2(run.X, run.Y + run.SizePixels * TextTopOffset);
            var color = RaylibRenderer.ToRaylib(run.Color);
            if (text.RotationDegrees == 0)
                font.Draw(run.Text, position, run.SizePixels, color);
            else
                font.DrawRotated(run.Text, text.RotationPivot, position, text.RotationDegrees, run.SizePixels, color);
        }
    }
}
