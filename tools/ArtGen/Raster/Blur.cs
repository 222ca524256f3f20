/*
 * Blurs one float channel in place for Canvas.Blur. Gaussian asks BoxRadii for three radii and
 * runs Box along the rows and then the columns for each, copying every line into scratch buffers.
 */
namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>Gaussian blur approximated by three box passes per axis; outside the image counts as transparent.</summary>
internal static class Blur
{
    public static void Gaussian(float[] channel, int w, int h, float sigma)
    {
        // So small a sigma would not visibly blur, so the channel is left as it is.
        if (sigma <= 0.01f)
            return;
        var tmp = new float[Math.Max(w, h)];
        var line = new float[Math.Max(w, h)];
        foreach (var r in BoxRadii(sigma))
        {
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                    line[x] = channel[y * w + x];
                Box(line, tmp, w, r);
                for (var x = 0; x < w; x++)
                    channel[y * w + x] = tmp[x];
            }

            for (var x = 0; x < w; x++)
            {
                for (var y = 0; y < h; y++)
                    line[y] = channel[y * w + x];
                Box(line, tmp, h, r);
                for (var y = 0; y < h; y++)
                    channel[y * w + x] = tmp[y];
            }
        }
    }

    /// <summary>
    /// Keeps a running sum, so the cost does not depend on the radius. The divisor stays 2r + 1 at
    /// the ends, which makes values fade there. src and dst must be different arrays, because
    /// src[sub] is read after dst[sub] was written.
    /// </summary>
    private static void Box(float[] src, float[] dst, int n, int r)
    {
        var inv = 1f / (2 * r + 1);
        double sum = 0;
        for (var i = 0; i <= Math.Min(r, n - 1); i++)
            sum += src[i];
        for (var i = 0; i < n; i++)
        {
            dst[i] = (float)(sum * inv);
            var add = i + r + 1;
            var sub = i - r;
            if (add < n)
                sum += src[add];
            if (sub >= 0)
                sum -= src[sub];
        }
    }

    // Box widths whose three passes match a Gaussian of the given sigma.
    private static int[] BoxRadii(float sigma)
    {
        const int passes = 3;
        // Widths must be odd to stay centred on a pixel. Sigma 2 gives an ideal of 4.12, so widths
        // 3 and 5; m comes out as 1.5, rounds to 2, and the radii are 1, 1, 2.
        var ideal = MathF.Sqrt(12 * sigma * sigma / passes + 1);
        var wl = (int)MathF.Floor(ideal);
        if (wl % 2 == 0)
            wl--;
        var wu = wl + 2;
        var m = (int)MathF.Round((12 * sigma * sigma - passes * wl * wl - 4 * passes * wl - 3 * passes) / (-4f * wl - 4));
        var radii = new int[passes];
        for (var i = 0; i < passes; i++)
            radii[i] = ((i < m ? wl : wu) - 1) / 2;
        return radii;
    }
}
