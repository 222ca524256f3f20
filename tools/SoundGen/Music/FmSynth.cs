using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>
/// Two-operator frequency modulation with a decaying index: bells and glassy keys with inharmonic ratios, soft
/// electric pianos with a ratio of 1. A second, fast-fading modulator adds the strike.
/// </summary>
public sealed class FmSynth : IInstrument
{
    public double ModulatorRatio { get; init; } = 3.5;

    public double IndexStart { get; init; } = 2.5;

    public double IndexEnd { get; init; } = 0.2;

    /// <summary>Time constant of the index's fall, in seconds.</summary>
    public double IndexDecay { get; init; } = 0.6;

    public double StrikeRatio { get; init; } = 0.0;

    public double StrikeIndex { get; init; }

    public double StrikeDecay { get; init; } = 0.03;

    /// <summary>Left and right carriers are pulled apart by this many cents, for width.</summary>
    public double SpreadCents { get; init; } = 4.0;

    public Adsr Envelope { get; init; } = new(0.004, 2.5, 0.0, 1.2);

    public void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        int rate = target.SampleRate;
        var rng = new Rng(seed);
        double spread = Math.Pow(2.0, SpreadCents / 2400.0);
        double phaseL = rng.NextDouble(), phaseR = phaseL, mod = 0.0, strike = 0.0;
        double dCarL = frequency / spread / rate, dCarR = frequency * spread / rate;
        double dMod = frequency * ModulatorRatio / rate, dStrike = frequency * StrikeRatio / rate;
        int n = (int)(Envelope.Length(gateSeconds) * rate);
        var outL = target.Channels[0];
        var outR = target.Channels[^1];
        for (int i = 0; i < n; i++)
        {
            int at = offset + i;
            if (at >= target.Length)
            {
                break;
            }
            double t = (double)i / rate;
            double index = IndexEnd + (IndexStart - IndexEnd) * Math.Exp(-t / IndexDecay);
            double m = index * Math.Sin(2.0 * Math.PI * mod);
            if (StrikeIndex > 0.0)
            {
                m += StrikeIndex * Math.Exp(-t / StrikeDecay) * Math.Sin(2.0 * Math.PI * strike);
            }
            double env = Envelope.Level(t, gateSeconds) * velocity;
            if (at >= 0)
            {
                outL[at] += (float)(Math.Sin(2.0 * Math.PI * phaseL + m) * env);
                outR[at] += (float)(Math.Sin(2.0 * Math.PI * phaseR + m) * env);
            }
            phaseL = Wrap(phaseL + dCarL);
            phaseR = Wrap(phaseR + dCarR);
            mod = Wrap(mod + dMod);
            strike = Wrap(strike + dStrike);
        }
    }

    private static double Wrap(double phase) => phase >= 1.0 ? phase - 1.0 : phase;
}
