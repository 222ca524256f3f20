using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Presentation;

/// <summary>The volume sliders of a settings screen: sound effects and music, stored under "SetVolumeSfx" and "SetVolumeMusic".</summary>
public sealed class AudioManager : Behaviour
{
    public AudioSource[] _audioSfx = [];
    public Slider? _sliderSfx;
    public Slider? _sliderMusic;
    public SceneObject? Music;
    public bool check;

    protected override void Start()
    {
        var store = Engine.Store;
        if (Music is not { Alive: true })
            Music = SharedObjects.Music.Find(Engine);
        if (store.Has(StoredKeys.SetVolumeSfx) && _sliderSfx is not null)
            _sliderSfx.value = store.Get(StoredKeys.SetVolumeSfx);
        if (store.Has(StoredKeys.SetVolumeMusic) && _sliderMusic is not null)
            _sliderMusic.value = store.Get(StoredKeys.SetVolumeMusic);

        if (_sliderSfx is not null)
            ApplySfx(_sliderSfx.value);
        var player = Music?.GetComponent<Presentation.Music>();
        if (_sliderMusic is not null && player is not null)
            player._startVolume = _sliderMusic.value;
        check = true;
    }

    public void SetVolumeSfx()
    {
        if (_sliderSfx is null)
            return;
        ApplySfx(_sliderSfx.value);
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

    private void ApplySfx(float value)
    {
        foreach (var source in _audioSfx)
        {
            if (source is not null)
                source.volume = value;
        }
    }
}
