namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A band-limited oscillator; every waveform starts at phase 0 on a rising zero crossing except the square, which starts high.</summary>
public sealed class Oscillator
{
    private readonly Waveform _shape;
    private readonly double _sampleRate;
    private readonly double _pulseWidth;
    private double _phase;

    public Oscillator(Waveform shape, int sampleRate, double phase = 0.0, double pulseWidth = 0.5)
    {
        if (pulseWidth is <= 0.0 or >= 1.0)
        {
            throw new ArgumentOutOfRangeException(nameof(pulseWidth), pulseWidth, "pulse width must lie strictly between 0 and 1");
        }
        _shape = shape;
        _sampleRate = sampleRate;
        _pulseWidth = pulseWidth;
        _phase = phase - Math.Floor(phase);
    }

    /// <summary>Returns the next sample in [-1, 1] at <paramref name="frequency"/> Hz and advances the phase.</summary>
    public double Next(double frequency)
    {
        double dt = Math.Abs(frequency) / _sampleRate;
        double t = _phase;
        double value = _shape switch
        {
            Waveform.Sine => Math.Sin(2.0 * Math.PI * t),
            Waveform.Saw => Saw(t, dt),
            Waveform.Square => Square(t, dt),
            Waveform.Triangle => Triangle(t, dt),
            _ => throw new InvalidOperationException($"unknown waveform {_shape}"),
        };
        _phase += dt;
        if (_phase >= 1.0)
        {
            _phase -= Math.Floor(_phase);
        }
        return value;
    }

    private static double Saw(double t, double dt)
    {
        // Shifted by half a cycle so the saw, like the sine, rises through zero at phase 0.
        double s = t + 0.5;
        if (s >= 1.0)
        {
            s -= 1.0;
        }
        return 2.0 * s - 1.0 - PolyBlep.Step(s, dt);
    }

    private double Square(double t, double dt)
    {
        double naive = t < _pulseWidth ? 1.0 : -1.0;
        double fall = t - _pulseWidth;
        if (fall < 0.0)
        {
            fall += 1.0;
        }
        return naive + PolyBlep.Step(t, dt) - PolyBlep.Step(fall, dt);
    }

    private static double Triangle(double t, double dt)
    {
        double u = t + 0.25;
        if (u >= 1.0)
        {
            u -= 1.0;
        }
        double naive = 1.0 - 4.0 * Math.Abs(u - 0.5);
        double peak = u - 0.5;
        if (peak < 0.0)
        {
            peak += 1.0;
        }
        // Slope jumps by +8 at the trough (u = 0) and by -8 at the crest (u = 0.5).
        return naive + 8.0 * PolyBlep.Ramp(u, dt) - 8.0 * PolyBlep.Ramp(peak, dt);
    }
}
