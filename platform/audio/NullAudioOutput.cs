/*
 * Meets the output contract with empty methods, which works because AudioSystem tracks positions,
 * pauses and clip endings itself; the sample rate is the only state held here.
 */
namespace Thrusters.Platform.Audio;

/// <summary>The silent output: headless runs, tests, and machines without a sound card.</summary>
public sealed class NullAudioOutput(int sampleRate = NullAudioOutput.DefaultSampleRate) : IAudioOutput
{
    public const int DefaultSampleRate = 48000;

    public bool MakesSound => false;

    /// <summary>
    /// Zero or a negative rate throws during construction, so outputSampleRate on AudioSystem
    /// reports a positive number while this output is in use.
    /// </summary>
    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");

    public void Start(long voice, AudioClip clip, double startSeconds, AudioVoiceSettings settings) { }

    public void Stop(long voice) { }

    public void SetPaused(long voice, bool paused) { }

    public void Apply(long voice, AudioVoiceSettings settings) { }

    public void Seek(long voice, double seconds) { }

    public void Update() { }

    public void Reset() { }

    public void Dispose() { }
}
