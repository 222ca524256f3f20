using Thrusters.Tools.SoundGen.Dsp;
using Thrusters.Tools.SoundGen.Sounds;

namespace Thrusters.Tools.SoundGen.Output;

/// <summary>The last step before encoding: level each sound to its target, then limit it below the ceiling.</summary>
public static class Mastering
{
    /// <summary>Highest peak allowed in a shipped file, measured after decoding.</summary>
    public const double PeakLimitDb = -1.0;

    /// <summary>The limiter's ceiling, with room for the codec's overshoot above the limited PCM.</summary>
    public const double CeilingDb = -1.5;

    public static AudioBuffer Prepare(SoundDefinition sound, AudioBuffer rendered)
    {
        int expected = sound.Kind == SoundKind.Music ? 2 : 1;
        if (rendered.ChannelCount != expected)
        {
            throw new InvalidOperationException($"{sound.Name}: rendered {rendered.ChannelCount} channel(s), a {sound.Kind} file needs {expected}");
        }
        var buffer = rendered.Clone();
        double measured = sound.Level.ByPeak ? buffer.Peak() : buffer.Rms();
        if (measured <= 0.0 || !double.IsFinite(measured))
        {
            throw new InvalidOperationException($"{sound.Name}: rendered silence or non-finite samples");
        }
        buffer.Scale(Decibels.ToGain(sound.Level.Db) / measured);
        new SoftLimiter(Decibels.ToGain(CeilingDb)).Process(buffer, sound.IsLoop);
        return buffer;
    }
}
