namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>An attack-decay-sustain-release envelope; times in seconds, sustain as a level in [0, 1].</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Total sounding time of a note held for <paramref name="gateSeconds"/>.</summary>
    public double Length(double gateSeconds) => gateSeconds + Release;

    /// <summary>Level at <paramref name="t"/> seconds after the note starts, for a note held <paramref name="gateSeconds"/>.</summary>
    public double Level(double t, double gateSeconds)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        if (t < gateSeconds)
        {
            return Held(t);
        }
        if (Release <= 0.0)
        {
            return 0.0;
        }
        double x = (t - gateSeconds) / Release;
        if (x >= 1.0)
        {
            return 0.0;
        }
        // Cubic fall reaches zero exactly, with no click at the end of the release.
        double r = 1.0 - x;
        return Held(gateSeconds) * r * r * r;
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            double a = t / Attack;
            return a * (2.0 - a);
        }
        double d = t - Attack;
        if (Decay <= 0.0 || d >= Decay)
        {
            return Sustain;
        }
        double r = 1.0 - d / Decay;
        return Sustain + (1.0 - Sustain) * r * r * r;
    }
}
