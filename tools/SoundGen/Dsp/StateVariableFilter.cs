namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>A trapezoidal state-variable filter: stable under fast cutoff changes and at high resonance.</summary>
public sealed class StateVariableFilter
{
    private readonly FilterMode _mode;
    private readonly double _sampleRate;
    private double _k, _a1, _a2, _a3;
    private double _ic1, _ic2;

    public StateVariableFilter(FilterMode mode, int sampleRate, double cutoff, double resonance = 0.707)
    {
        _mode = mode;
        _sampleRate = sampleRate;
        Set(cutoff, resonance);
    }

    /// <summary>Sets the cutoff in Hz and the resonance as a Q (0.5 is soft, 0.707 flat, 5 and up rings).</summary>
    public void Set(double cutoff, double resonance)
    {
        double fc = Math.Clamp(cutoff, 10.0, _sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / _sampleRate);
        _k = 1.0 / Math.Max(resonance, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double input)
    {
        double v3 = input - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return _mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => input - _k * v1 - v2,
        };
    }
}
