using Thrusters.Platform.Core;

namespace Thrusters.Platform.Audio;

/// <summary>
/// Plays a clip from a scene object. Playback runs in real time scaled by <see cref="pitch"/>, not by the time
/// scale; a clip that does not loop stops by itself at its end. Enabling the source plays its clip when
/// <see cref="playOnAwake"/> is set; disabling it, or deactivating its object, stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _main;
    private AudioClip? _clip;
    private double _startPosition;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private AudioCategory _category;
    private bool _warnedDisabled;

    public const float MaximumPitch = 3f;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the clip playing now.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            StopMain();
            _clip = value;
            _startPosition = 0;
        }
    }

    /// <summary>Plays the clip each time the source is enabled on an active object.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            ApplyAll();
        }
    }

    /// <summary>Silences the source without stopping it; the position goes on.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyAll();
        }
    }

    /// <summary>Effects (the default) sound at their volume times the system's effects volume; music at its own.</summary>
    public AudioCategory category
    {
        get => _category;
        set
        {
            _category = value;
            ApplyAll();
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = CheckedUnit(value, nameof(volume));
            ApplyAll();
        }
    }

    /// <summary>Playback speed factor, 0 to <see cref="MaximumPitch"/>: 2 plays twice as fast and an octave higher, 0 holds.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(pitch), value, "pitch is not a number");
            _pitch = Math.Clamp(value, 0f, MaximumPitch);
            ApplyAll();
        }
    }

    /// <summary>Seconds into the clip; set while stopped, the next <see cref="Play"/> starts there.</summary>
    public float time
    {
        get => (float)(_main?.Position ?? _startPosition);
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(time), value, "time is not a number");
            var length = _clip?.LengthExact ?? 0;
            var t = Math.Clamp(value, 0, length);
            if (_main is not null)
                Audio.Seek(_main, t);
            else
                _startPosition = t;
        }
    }

    /// <summary>True while the clip or a one-shot is sounding; false when stopped, paused or ended.</summary>
    public bool isPlaying => (_main is not null && !_main.Paused) || _oneShots.Count > 0;

    private AudioSystem Audio => Engine.Audio;

    /// <summary>Plays the clip from the start (or from a position set while stopped).</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay())
            return;
        StopMain();
        var start = _startPosition;
        _startPosition = 0;
        var v = Audio.Start(this, _clip, start, 1f, false);
        _main = v.Finished ? null : v;
    }

    /// <summary>Plays another clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay())
            return;
        var v = Audio.Start(this, clip, 0, CheckedUnit(volumeScale, nameof(volumeScale)), true);
        if (!v.Finished)
            _oneShots.Add(v);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots.ToArray())
            Audio.Stop(v);
        _oneShots.Clear();
        _startPosition = 0;
    }

    /// <summary>Holds the clip where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_main is not null)
            Audio.SetPaused(_main, true);
    }

    public void UnPause()
    {
        if (_main is not null)
            Audio.SetPaused(_main, false);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    internal void ForgetVoice(AudioVoice v)
    {
        if (ReferenceEquals(_main, v))
            _main = null;
        else
            _oneShots.Remove(v);
    }

    internal static float CheckedUnit(float value, string what)
    {
        if (float.IsNaN(value))
            throw new ArgumentOutOfRangeException(what, value, $"{what} is not a number");
        return Math.Clamp(value, 0f, 1f);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
            return true;
        if (!_warnedDisabled)
        {
            _warnedDisabled = true;
            Log.Write($"audio: the audio source on '{SceneObject.Name}' is disabled and cannot play");
        }

        return false;
    }

    private void StopMain()
    {
        if (_main is null)
            return;
        Audio.Stop(_main);
        _main = null;
    }

    private void ApplyAll()
    {
        if (_main is null && _oneShots.Count == 0)
            return;
        if (_main is not null)
            Audio.Apply(_main);
        foreach (var v in _oneShots)
            Audio.Apply(v);
    }
}
