namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>Two-sample polynomial corrections that remove most aliasing from naive waveforms.</summary>
public static class PolyBlep
{
    /// <summary>Residual for an upward step of height 2 at phase 0; <paramref name="t"/> is the phase in [0, 1), <paramref name="dt"/> the phase increment.</summary>
    public static double Step(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>Residual for a slope change of +1 (per unit phase) at phase 0: the integral of <see cref="Step"/>.</summary>
    public static double Ramp(double t, double dt)
    {
        double u;
        if (t < dt)
        {
            u = 1.0 - t / dt;
        }
        else if (t > 1.0 - dt)
        {
            u = 1.0 - (1.0 - t) / dt;
        }
        else
        {
            return 0.0;
        }
        return dt * u * u * u / 6.0;
    }
}
