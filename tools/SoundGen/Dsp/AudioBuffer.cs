/*
 * Holds the samples that the mixer, reverb, limiter and loop code pass between them. The
 * constructor guarantees one or two channels of equal length, which lets callers index all
 * channels with one counter. Channels exposes the live arrays, so the processors write results
 * straight into them.
 */
namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>Planar float samples: one array per channel, all of one length.</summary>
public sealed class AudioBuffer
{
    /// <summary>
    /// Keeps the given arrays without copying; later writes to them change the buffer.
    /// </summary>
    public AudioBuffer(int sampleRate, params float[][] channels)
    {
        if (channels.Length is < 1 or > 2)
        {
            throw new ArgumentException("a buffer has one or two channels", nameof(channels));
        }
        if (channels.Any(c => c.Length != channels[0].Length))
        {
            throw new ArgumentException("all channels must have the same length", nameof(channels));
        }
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }

    public float[][] Channels { get; }

    /// <summary>
    /// Counts samples per channel, not the total; safe to read from channel 0 because the lengths
    /// match.
    /// </summary>
    public int Length => Channels[0].Length;

    public int ChannelCount => Channels.Length;

    public double Seconds => (double)Length / SampleRate;

    public static AudioBuffer Mono(int sampleRate, int length) => new(sampleRate, new float[length]);

    public static AudioBuffer Stereo(int sampleRate, int length) => new(sampleRate, new float[length], new float[length]);

    /// <summary>Largest absolute sample over all channels.</summary>
    public double Peak()
    {
        double peak = 0.0;
        foreach (var channel in Channels)
        {
            foreach (float s in channel)
            {
                peak = Math.Max(peak, Math.Abs(s));
            }
        }
        return peak;
    }

    /// <summary>Root mean square over all channels together.</summary>
    public double Rms()
    {
        double sum = 0.0;
        foreach (var channel in Channels)
        {
            foreach (float s in channel)
            {
                // Widened before squaring, so the sum is built in double precision.
                sum += (double)s * s;
            }
        }
        // Divides by the samples of both channels: one side at a constant 1 and the other silent
        // gives about 0.707. An empty buffer returns 0 instead of dividing by zero.
        return Length == 0 ? 0.0 : Math.Sqrt(sum / (Length * (double)ChannelCount));
    }

    /// <summary>
    /// Works in place; call Clone first if the unscaled samples are still needed.
    /// </summary>
    public void Scale(double gain)
    {
        foreach (var channel in Channels)
        {
            for (int i = 0; i < channel.Length; i++)
            {
                channel[i] = (float)(channel[i] * gain);
            }
        }
    }

    /// <summary>A copy of the first <paramref name="length"/> samples.</summary>
    public AudioBuffer Take(int length) =>
        new(SampleRate, Channels.Select(c => c.AsSpan(0, Math.Min(length, c.Length)).ToArray()).ToArray());

    /// <summary>
    /// Copies each channel array, so changes to the clone leave this buffer alone.
    /// </summary>
    public AudioBuffer Clone() => new(SampleRate, Channels.Select(c => (float[])c.Clone()).ToArray());
}
