using Thrusters.Tools.SoundGen.Dsp;

namespace Thrusters.Tools.SoundGen.Music;

/// <summary>Something that plays a note into a stereo bus; each note is rendered on its own from its seed.</summary>
public interface IInstrument
{
    /// <summary>Adds one note starting at sample <paramref name="offset"/> of <paramref name="target"/>.</summary>
    void Play(AudioBuffer target, int offset, double gateSeconds, double frequency, double velocity, ulong seed);
}
