using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>
/// The two volume settings, stored under "SetVolumeSfx" and "SetVolumeMusic". Every scene holds one, so the stored
/// volumes reach every scene; a settings screen gives it the sliders. The effects volume goes to the audio system,
/// which applies it to every effect source, those made later included; the music volume is the music's fade-in level.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>Not read: every effect source follows the effects volume through its category.</summary>
    public AudioSource[] _audioSfx = [];

    public Slider? _sliderSfx;
    public Slider? _sliderMusic;
    public SceneObject? Music;
    public bool check;

    // Before any first frame, so that a sound started on the scene's first frame already has the stored volume.
    protected override void Awake()
    {
        if (StoredVolume(StoredKeys.SetVolumeSfx) is { } sfx)
            Engine.Audio.EffectsVolume = sfx;
    }

    protected override void Start()
    {
        if (Music is not { Alive: true })
            Music = SharedObjects.Music.Find(Engine);
        if (StoredVolume(StoredKeys.SetVolumeSfx) is { } storedSfx && _sliderSfx is not null)
            _sliderSfx.value = storedSfx;
        if (StoredVolume(StoredKeys.SetVolumeMusic) is { } storedMusic && _sliderMusic is not null)
            _sliderMusic.value = storedMusic;

        if (_sliderSfx is not null)
            Engine.Audio.EffectsVolume = _sliderSfx.value;
        var player = Music?.GetComponent<Presentation.Music>();
        if ((_sliderMusic?.value ?? StoredVolume(StoredKeys.SetVolumeMusic)) is { } music && player is not null)
            player._startVolume = music;
        check = true;
    }

    public void SetVolumeSfx()
    {
        if (_sliderSfx is null)
            return;
        Engine.Audio.EffectsVolume = _sliderSfx.value;
        Engine.Store.Set(StoredKeys.SetVolumeSfx, _sliderSfx.value);
    }

    public void SetVolumeMusic()
    {
        if (Music is not { Alive: true })
            Music = SharedObjects.Music.Find(Engine);
        if (!check || _sliderMusic is null || Music is null)
            return;
        var value = _sliderMusic.value;
        var source = Music.GetComponent<AudioSource>();
        if (source is not null)
            source.volume = value;
        var player = Music.GetComponent<Presentation.Music>();
        if (player is not null)
            player._startVolume = value;
        Engine.Store.Set(StoredKeys.SetVolumeMusic, value);
    }

    // A stored volume that is not a number or lies outside 0 to 1 is read as the nearest valid one.
    private float? StoredVolume(FloatKey key)
    {
        var store = Engine.Store;
        if (!store.Has(key))
            return null;
        var value = store.Get(key);
        return float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}
