using System.Runtime.InteropServices;
using Raylib_cs;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using static Raylib_cs.Raylib;

namespace Thrusters.Platform.Backends.Raylib.Audio;

/// <summary>
/// Sound through raylib: short clips load whole as sounds (each voice an alias of one shared sound), long,
/// looping and part-way clips stream as music. Without a sound card <see cref="TryCreate"/> hands back the
/// silent output instead, since several raylib audio calls crash the process when no device is open.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    // Up to this length a clip is decoded whole; longer ones stream so a level's music costs no memory spike.
    private const double LongestSoundSeconds = 10;

    // raylib ignores a pitch of 0 or less, so a voice slowed to (nearly) nothing is paused instead.
    private const float LowestPitch = 0.01f;

    private readonly Log _log;
    private readonly Dictionary<long, Voice> _voices = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly HashSet<AudioClip> _unplayable = new();
    private bool _ready;

    private RaylibAudioOutput(Log log)
    {
        _log = log;
        _ready = true;
    }

    /// <summary>Opens the sound device; when there is none, logs one line and returns the silent output.</summary>
    public static IAudioOutput TryCreate(Log log)
    {
        OpenDevice(log);
        if (IsAudioDeviceReady())
            return new RaylibAudioOutput(log);
        log.Write(LogLevel.Warning, "audio: no sound device, the game plays silently");
        return new NullAudioOutput();
    }

    public bool MakesSound => _ready;

    /// <summary>
    /// raylib opens the device at its native rate and resamples every sound to it without saying which rate
    /// that is, so this is the rate the engine's own recordings and generated clips use.
    /// </summary>
    public int SampleRate => NullAudioOutput.DefaultSampleRate;

    public void Start(long voice, AudioClip clip, double startSeconds, AudioVoiceSettings settings)
    {
        Stop(voice);
        if (!_ready || _unplayable.Contains(clip))
            return;
        var v = clip.FullPath is not null && (clip.length > LongestSoundSeconds || settings.Loop || startSeconds > 0.001)
            ? StartMusic(clip, startSeconds, settings)
            : StartSound(clip, settings);
        if (v is null)
            return;
        _voices[voice] = v;
        Apply(v, settings);
    }

    public void Stop(long voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        Unload(v);
    }

    public void SetPaused(long voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        v.Paused = paused;
        Apply(v, v.Settings);
    }

    public void Apply(long voice, AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v))
            Apply(v, settings);
    }

    public void Seek(long voice, double seconds)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.IsMusic)
        {
            if (IsAudioDeviceReady())
                SeekMusicStream(v.Music, (float)seconds);
            return;
        }

        // A sound cannot seek; a clip from a file goes on as a stream from the new place.
        if (v.Clip.FullPath is not null)
        {
            var paused = v.Paused;
            Start(voice, v.Clip, seconds, v.Settings);
            if (paused)
                SetPaused(voice, true);
        }
    }

    public void Update()
    {
        if (!_ready)
            return;
        foreach (var v in _voices.Values)
        {
            if (v.IsMusic)
                UpdateMusicStream(v.Music);
            else if (v.Settings.Loop && !v.Held && !IsSoundPlaying(v.Sound))
                PlaySound(v.Sound);
        }
    }

    public void Reset()
    {
        UnloadAll();
        if (_ready)
            CloseAudioDevice();
        OpenDevice(_log);
        _ready = IsAudioDeviceReady();
        if (!_ready)
            _log.Write(LogLevel.Warning, "audio: the sound device did not reopen, the game plays silently");
    }

    // The sound libraries print their failures to standard error themselves; those lines belong in the log.
    private static void OpenDevice(Log log)
    {
        foreach (var line in NativeStandardError.Capture(() => RaylibLog.Detailed(InitAudioDevice)))
            log.Write(LogLevel.Debug, $"audio library: {line}");
    }

    public void Dispose()
    {
        UnloadAll();
        if (_ready)
            CloseAudioDevice();
        _ready = false;
    }

    private Voice? StartMusic(AudioClip clip, double startSeconds, AudioVoiceSettings settings)
    {
        var music = LoadMusicStream(clip.FullPath!);
        if (!IsMusicValid(music))
        {
            Refuse(clip);
            return null;
        }

        music.Looping = settings.Loop;
        PlayMusicStream(music);
        if (startSeconds > 0 && IsAudioDeviceReady())
            SeekMusicStream(music, (float)startSeconds);
        return new Voice(clip, settings) { IsMusic = true, Music = music };
    }

    private Voice? StartSound(AudioClip clip, AudioVoiceSettings settings)
    {
        Sound sound;
        var owned = clip.IsInMemory;
        if (owned)
        {
            sound = FromSamples(clip);
        }
        else
        {
            if (!_sounds.TryGetValue(clip, out var shared))
            {
                shared = LoadSound(clip.FullPath!);
                if (!IsSoundValid(shared))
                {
                    Refuse(clip);
                    return null;
                }

                _sounds[clip] = shared;
            }

            if (!IsAudioDeviceReady())
                return null;
            sound = LoadSoundAlias(shared);
        }

        if (!IsSoundValid(sound))
            return null;
        PlaySound(sound);
        return new Voice(clip, settings) { Sound = sound, OwnsSound = owned };
    }

    // Clips made in memory (recordings) are copied into a sound of their own; raylib copies the samples.
    private static unsafe Sound FromSamples(AudioClip clip)
    {
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            return LoadSoundFromWave(wave);
        }
    }

    private static void Apply(Voice v, AudioVoiceSettings settings)
    {
        v.Settings = settings;
        var held = v.Paused || settings.Pitch < LowestPitch;
        if (v.IsMusic)
        {
            var music = v.Music;
            music.Looping = settings.Loop;
            v.Music = music;
            SetMusicVolume(music, settings.Volume);
            if (!held)
                SetMusicPitch(music, settings.Pitch);
            if (held && !v.Held)
                PauseMusicStream(music);
            else if (!held && v.Held)
                ResumeMusicStream(music);
        }
        else
        {
            SetSoundVolume(v.Sound, settings.Volume);
            if (!held)
                SetSoundPitch(v.Sound, settings.Pitch);
            if (held && !v.Held)
                PauseSound(v.Sound);
            else if (!held && v.Held)
                ResumeSound(v.Sound);
        }

        v.Held = held;
    }

    private void Refuse(AudioClip clip)
    {
        if (_unplayable.Add(clip))
            _log.Write($"audio: raylib cannot play '{clip.ContentPath ?? clip.name}'");
    }

    private void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
        }
        else
        {
            StopSound(v.Sound);
            if (v.OwnsSound)
                UnloadSound(v.Sound);
            else
                UnloadSoundAlias(v.Sound);
        }
    }

    // Aliases go before the sounds they share.
    private void UnloadAll()
    {
        foreach (var v in _voices.Values)
            Unload(v);
        _voices.Clear();
        foreach (var s in _sounds.Values)
            UnloadSound(s);
        _sounds.Clear();
    }

    private sealed class Voice(AudioClip clip, AudioVoiceSettings settings)
    {
        public AudioClip Clip { get; } = clip;
        public AudioVoiceSettings Settings { get; set; } = settings;
        public bool IsMusic { get; init; }
        public Music Music { get; set; }
        public Sound Sound { get; init; }
        public bool OwnsSound { get; init; }
        public bool Paused { get; set; }

        // Paused by us, for a pause or a pitch too low for raylib.
        public bool Held { get; set; }
    }
}
