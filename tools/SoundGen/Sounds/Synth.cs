using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Music;

namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>Shared helpers for the effect recipes: buffers, loops, a little reverb, simple tones.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] New(double seconds) => new float[Samples(seconds)];

    public static AudioBuffer Mono(float[] samples) => new(Rate, samples);

    /// <summary>
    /// Renders a seamless loop: <paramref name="fill"/> writes pre-roll + loop + fade samples (the pre-roll lets
    /// filters settle), then the fade part past the loop is cross-faded into its start.
    /// </summary>
    public static float[] Loop(double loopSeconds, double fadeSeconds, bool equalPower, Action<float[]> fill, double prerollSeconds = 0.5)
    {
        int pre = Samples(prerollSeconds);
        int loop = Samples(loopSeconds);
        int fade = Samples(fadeSeconds);
        var raw = new float[pre + loop + fade];
        fill(raw);
        var body = Mono(raw.AsSpan(pre).ToArray());
        return Dsp.Loop.CrossfadeTail(body, loop, equalPower).Channels[0];
    }

    /// <summary>Adds <paramref name="amount"/> of a room to a mono sound, in place; the sound needs silence at its end for the tail.</summary>
    public static void AddReverb(float[] samples, double amount, double room = 0.7, double damping = 0.5)
    {
        var wet = new Reverb(Rate, room, damping, 0.01).Process(Mono(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += (float)(amount * 0.5 * (wet.Channels[0][i] + wet.Channels[1][i]));
        }
    }

    /// <summary>Plays one instrument note into a mono buffer.</summary>
    public static void Note(float[] samples, IInstrument instrument, double startSeconds, double gateSeconds, string noteName, double velocity, ulong seed) =>
        Note(samples, instrument, startSeconds, gateSeconds, Pitch.Frequency(noteName), velocity, seed);

    public static void Note(float[] samples, IInstrument instrument, double startSeconds, double gateSeconds, double frequency, double velocity, ulong seed)
    {
        var stereo = AudioBuffer.Stereo(Rate, samples.Length);
        instrument.Play(stereo, Samples(startSeconds), gateSeconds, frequency, velocity, seed);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += 0.5f * (stereo.Channels[0][i] + stereo.Channels[1][i]);
        }
    }

    /// <summary>A short linear fade at both ends, so a one-shot never starts or stops on a step.</summary>
    public static float[] Edges(float[] samples, double inSeconds = 0.001, double outSeconds = 0.01)
    {
        int fin = Math.Min(samples.Length, Samples(inSeconds));
        int fout = Math.Min(samples.Length, Samples(outSeconds));
        for (int i = 0; i < fin; i++)
        {
            samples[i] *= (float)i / fin;
        }
        for (int i = 0; i < fout; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fout;
        }
        return samples;
    }

    /// <summary>Exponential decay with time constant <paramref name="tau"/>, after a linear attack.</summary>
    public static double Decay(double t, double attack, double tau) =>
        t < 0.0 ? 0.0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
}
