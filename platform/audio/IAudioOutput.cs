namespace Thrusters.Platform.Audio;

/// <summary>
/// The sound device as the <see cref="AudioSystem"/> drives it. The system keeps every source's logical state
/// (position, end, looping) itself; an output only makes the sound, so a silent output changes nothing the
/// game can see. Voices are named by ids the system hands out; calls for an id the output does not know are ignored.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>False for the silent stand-in used headless or without a sound card.</summary>
    bool MakesSound { get; }

    /// <summary>Sample frames per second of the output.</summary>
    int SampleRate { get; }

    /// <summary>Starts a voice playing <paramref name="clip"/> from <paramref name="startSeconds"/>.</summary>
    void Start(long voice, AudioClip clip, double startSeconds, AudioVoiceSettings settings);

    void Stop(long voice);

    void SetPaused(long voice, bool paused);

    /// <summary>Changes the volume, pitch or looping of a playing voice.</summary>
    void Apply(long voice, AudioVoiceSettings settings);

    /// <summary>Moves a playing voice to <paramref name="seconds"/> into its clip.</summary>
    void Seek(long voice, double seconds);

    /// <summary>Once per frame: keeps streams fed.</summary>
    void Update();

    /// <summary>Closes and reopens the device with its current configuration; every voice is gone afterwards.</summary>
    void Reset();
}
