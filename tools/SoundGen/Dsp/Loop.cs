namespace Thrusters.Tools.SoundGen.Dsp;

/// <summary>Ways to turn a rendered stretch of sound into a seamless loop.</summary>
public static class Loop
{
    /// <summary>
    /// Cross-fades the part rendered past <paramref name="loopLength"/> into the start, so the sample after the
    /// loop's last one is the tail's first: the wrap is as smooth as any step inside the source.
    /// </summary>
    /// <param name="equalPower">for uncorrelated material such as noise; linear suits identical, periodic material.</param>
    public static AudioBuffer CrossfadeTail(AudioBuffer source, int loopLength, bool equalPower = true)
    {
        int fade = source.Length - loopLength;
        if (fade <= 0 || fade > loopLength)
        {
            throw new ArgumentException($"need a tail of 1..{loopLength} samples past the loop, got {fade}", nameof(loopLength));
        }
        var result = source.Take(loopLength);
        for (int c = 0; c < source.ChannelCount; c++)
        {
            var src = source.Channels[c];
            var dst = result.Channels[c];
            for (int i = 0; i < fade; i++)
            {
                double x = (i + 0.5) / fade;
                double head = equalPower ? Math.Sin(0.5 * Math.PI * x) : x;
                double tail = equalPower ? Math.Cos(0.5 * Math.PI * x) : 1.0 - x;
                dst[i] = (float)(src[i] * head + src[loopLength + i] * tail);
            }
        }
        return result;
    }

    /// <summary>
    /// Adds everything rendered past <paramref name="loopLength"/> back onto the start, as it would sound on the
    /// second and later passes: exact for material whose notes start within the loop and whose effects are linear.
    /// </summary>
    public static AudioBuffer FoldTail(AudioBuffer source, int loopLength)
    {
        var result = AudioBuffer.Stereo(source.SampleRate, loopLength);
        if (source.ChannelCount == 1)
        {
            result = AudioBuffer.Mono(source.SampleRate, loopLength);
        }
        for (int c = 0; c < source.ChannelCount; c++)
        {
            var src = source.Channels[c];
            var dst = result.Channels[c];
            for (int i = 0; i < src.Length; i++)
            {
                dst[i % loopLength] += src[i];
            }
        }
        return result;
    }
}
