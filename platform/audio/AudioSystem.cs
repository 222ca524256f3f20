using Thrusters.Platform.Core;

namespace Thrusters.Platform.Audio;

/// <summary>
/// Plays the audio sources of one engine: advances every playing voice by the frame's real time times its pitch
/// (the time scale does not slow sound), ends voices that reach the end of a clip that does not loop, and tells
/// the <see cref="IAudioOutput"/> what to sound. Without a device the output is silent and all state stays the same.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    // Frames of real time add up in floating point; a voice this close to its end has reached it.
    private const double EndTolerance = 1e-6;
    private readonly Engine _engine;
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioVoice> _advancing = new();
    private double _lastRealTime;
    private long _nextVoice;
    private float _masterVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _disposed;

    internal AudioSystem(Engine engine, IAudioOutput? output = null)
    {
        _engine = engine;
        Output = output ?? new NullAudioOutput();
        _lastRealTime = engine.Time.RealTimeExact;
    }


    public IAudioOutput Output { get; private set; }

    /// <summary>Sample frames per second of the output (the rate recordings should use).</summary>
    public int outputSampleRate => Output.SampleRate;

    /// <summary>Multiplies every source's volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioSource.CheckedUnit(value, nameof(MasterVolume));
            foreach (var v in _voices)
                Output.Apply(v.Id, SettingsOf(v));
        }
    }

    /// <summary>Multiplies the volume of every source of the <see cref="AudioCategory.Effects"/> category, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = AudioSource.CheckedUnit(value, nameof(EffectsVolume));
            foreach (var v in _voices)
                Output.Apply(v.Id, SettingsOf(v));
        }
    }

    /// <summary>The volume the source's clip sounds at: its own volume with mute, its category and the master volume applied.</summary>
    public float VolumeOf(AudioSource source) => VolumeOf(source, 1f);

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Replaces the output (the window host does this at start-up); voices already playing carry on in it.</summary>
    public void UseOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, Output))
            return;
        var old = Output;
        foreach (var v in _voices)
            old.Stop(v.Id);
        Output = output;
        old.Dispose();
        foreach (var v in _voices)
        {
            output.Start(v.Id, v.Clip, v.Position, SettingsOf(v));
            if (v.Paused)
                output.SetPaused(v.Id, true);
        }
    }

    /// <summary>Re-initialises the output with its current configuration; every source stops.</summary>
    public void Reset()
    {
        foreach (var v in _voices.ToArray())
        {
            v.Finished = true;
            v.Owner.ForgetVoice(v);
        }

        _voices.Clear();
        Output.Reset();
        _engine.Log.Write("audio: output re-initialised");
    }

    void IEngineSystem.BeforeUpdate() => Advance();

    private void Advance()
    {
        var now = _engine.Time.RealTimeExact;
        var dt = now - _lastRealTime;
        _lastRealTime = now;
        if (dt > 0)
        {
            _advancing.Clear();
            _advancing.AddRange(_voices);
            foreach (var v in _advancing)
            {
                if (v.Paused || v.Finished)
                    continue;
                var length = v.Clip.LengthExact;
                v.Position += dt * v.Owner.pitch;
                if (v.Position < length - EndTolerance)
                    continue;
                if (!v.OneShot && v.Owner.loop && length > 0)
                    v.Position %= length;
                else
                    End(v);
            }
        }

        Output.Update();
    }

    internal AudioVoice Start(AudioSource owner, AudioClip clip, double position, float volumeScale, bool oneShot)
    {
        var v = new AudioVoice(++_nextVoice, owner, clip, position, volumeScale, oneShot);
        if (clip.LengthExact - position <= EndTolerance && !(owner.loop && !oneShot && clip.samples > 0))
        {
            v.Finished = true;
            return v;
        }

        _voices.Add(v);
        Output.Start(v.Id, clip, position, SettingsOf(v));
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.Finished)
            return;
        v.Finished = true;
        _voices.Remove(v);
        Output.Stop(v.Id);
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (v.Finished || v.Paused == paused)
            return;
        v.Paused = paused;
        Output.SetPaused(v.Id, paused);
    }

    internal void Seek(AudioVoice v, double seconds)
    {
        if (v.Finished)
            return;
        v.Position = seconds;
        Output.Seek(v.Id, seconds);
    }

    internal void Apply(AudioVoice v)
    {
        if (!v.Finished)
            Output.Apply(v.Id, SettingsOf(v));
    }

    private void End(AudioVoice v)
    {
        Stop(v);
        v.Owner.ForgetVoice(v);
    }

    private AudioVoiceSettings SettingsOf(AudioVoice v)
    {
        var s = v.Owner;
        return new AudioVoiceSettings(VolumeOf(s, v.VolumeScale), s.pitch, s.loop && !v.OneShot);
    }

    private float VolumeOf(AudioSource s, float scale)
    {
        if (s.mute)
            return 0f;
        var category = s.category == AudioCategory.Effects ? _effectsVolume : 1f;
        return Math.Clamp(s.volume * scale * category * _masterVolume, 0f, 1f);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _voices.Clear();
        Output.Dispose();
    }
}
