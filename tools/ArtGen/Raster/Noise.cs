/*
 * Blends four values, one per corner of the lattice cell around a point, each taken from a
 * direction hashed out of the corner's coordinates and the seed. No state changes between calls,
 * so equal inputs give equal results.
 */
namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>Seeded gradient noise, optionally periodic so textures tile; values roughly in -1..1.</summary>
public sealed class Noise(uint seed)
{
    public float At(float x, float y, int period = 0)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var ix = (int)xf;
        var iy = (int)yf;
        var fx = x - xf;
        var fy = y - yf;
        var u = Fade(fx);
        var v = Fade(fy);
        var n00 = Grad(ix, iy, period, fx, fy);
        var n10 = Grad(ix + 1, iy, period, fx - 1, fy);
        var n01 = Grad(ix, iy + 1, period, fx, fy - 1);
        var n11 = Grad(ix + 1, iy + 1, period, fx - 1, fy - 1);
        var a = n00 + (n10 - n00) * u;
        var b = n01 + (n11 - n01) * u;
        // Unit gradients in two dimensions peak near 0.707, so 1.41 stretches the result to about
        // 1.
        return (a + (b - a) * v) * 1.41f;
    }

    /// <summary>Fractal sum of octaves; with a period each octave doubles it so the sum still tiles.</summary>
    public float Fbm(float x, float y, int octaves, int period = 0, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += amp * At(x, y, period);
            norm += amp;
            amp *= gain;
            x *= 2;
            y *= 2;
            period *= 2;
        }

        // Dividing by the summed amplitudes (1.75 for three octaves at gain 0.5) keeps the sum
        // within At's range.
        return sum / norm;
    }

    private float Grad(int ix, int iy, int period, float dx, float dy)
    {
        if (period > 0)
        {
            // C# remainders keep the dividend's sign, so a second wrap is needed: with period 4,
            // -1 becomes 3.
            ix = ((ix % period) + period) % period;
            iy = ((iy % period) + period) % period;
        }

        var h = Hash((uint)ix, (uint)iy);
        var angle = h / (float)uint.MaxValue * MathF.Tau;
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dy;
    }

    private uint Hash(uint x, uint y)
    {
        var h = seed ^ 0x27d4eb2du;
        h ^= x * 0x85ebca6bu;
        h = (h << 13) | (h >> 19);
        h ^= y * 0xc2b2ae35u;
        h *= 0x165667b1u;
        h ^= h >> 15;
        h *= 0x85ebca6bu;
        h ^= h >> 13;
        return h;
    }

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, which hides the seams between cells.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
