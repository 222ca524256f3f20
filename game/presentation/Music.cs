using System.Collections;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Presentation;

/// <summary>
/// The music player on "Music": in menu scenes a shuffled run of game tracks that survives scene loads and shows each
/// title on the radio widget; in level scenes the level's track with long pauses. Fades in, fades between tracks,
/// and fades out and removes itself after <see cref="StopCorutin"/>.
/// </summary>
public sealed class Music : Behaviour
{
    public const float DefaultStartVolume = 0.8f;

    private static readonly string[] RadioNotes = ["Radio notes left", "Radio notes right"];

    public AudioClip[] _gameMusic = [];
    public AudioClip? _levelMusic;
    public bool _isLevel;
    public SceneObject? _manager;
    public SceneObject? _radio;
    public int _int;
    public bool _stop;
    public bool _stopMusic;
    public int _check;
    public float _startVolume = DefaultStartVolume;

    private AudioSource? _source;

    /// <summary>The audio source the music plays on (the one on this object).</summary>
    public AudioSource? Source => _source ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        foreach (var name in RadioNotes)
            Find(name)?.GetComponent<ParticleSystem>()?.Stop();
        if (Source is not null)
            Source.volume = 0;

        if (_isLevel)
        {
            StartCoroutine(Level());
            return;
        }

        if (_check != 0 || RunPlaying())
            return;
        StartCoroutine(Game());
        Engine.DontDestroyOnLoad(SceneObject);
        _check = 1;
        Engine.Store.Set(StoredKeys.Save123, 1);
    }

    // The stored flag outlives a crash, so the next launch would stay silent; the run that plays is a music
    // object of this game that started it and is not fading out, and that cannot be left behind.
    private bool RunPlaying() =>
        Engine.FindObjectsOfType<Music>().Any(m => m != this && m.Alive && m._check != 0 && !m._stop);

    protected override void Update()
    {
        var source = Source;
        if (source is null)
            return;
        var dt = Time.DeltaTime;
        if (_stop)
        {
            source.volume = Math.Max(0f, source.volume - dt);
            if (source.volume <= 0f)
                Destroy(SceneObject);
        }
        else if (_stopMusic)
        {
            source.volume = Math.Max(0f, source.volume - dt / 2f);
            if (source.volume <= 0f)
            {
                _stopMusic = false;
                StartCoroutine(Game());
            }
        }
        else if (source.volume < _startVolume)
        {
            source.volume = Math.Min(_startVolume, source.volume + dt / 15f);
        }
    }

    protected override void OnApplicationQuit() => Engine.Store.Delete(StoredKeys.Save123);

    /// <summary>Fades the music out from the next frame, then destroys "Music"; the next menu scene starts a new run.</summary>
    public void StopCorutin()
    {
        _stop = true;
        Engine.Store.Delete(StoredKeys.Save123);
    }

    /// <summary>Starts one more game-track routine.</summary>
    public void StartGame() => StartCoroutine(Game());

    private IEnumerator Game()
    {
        foreach (var name in RadioNotes)
        {
            var notes = Find(name);
            if (notes is not null)
                Destroy(notes);
        }

        var source = Source;
        if (source is null || _gameMusic.Length == 0)
            yield break;
        _int = NextTrack();
        var clip = _gameMusic[_int];
        source.clip = clip;
        source.Play();
        yield return new WaitForSeconds(5f);

        GetComponent<RadioNameSong>()?.CheckSong();
        var radio = Find("Radio");
        if (radio is not null && !IsSet(_manager))
            _radio = radio;
        if (IsSet(_radio))
        {
            var animator = _radio!.GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Enabled = false;
                animator.Enabled = true;
            }

            _radio.SetActive(false);
            _radio.SetActive(true);
        }

        yield return new WaitForSeconds(5f);
        if (!IsSet(_manager) && IsSet(_radio))
            _radio!.GetComponent<Animator>()?.SetTrigger("MoveBack");
        yield return new WaitForSeconds((clip?.length ?? 0f) - 2f);
        _stopMusic = true;
    }

    // Each new track differs from the one before; a single clip can only repeat.
    private int NextTrack()
    {
        if (_gameMusic.Length == 1)
            return 0;
        int next;
        do
            next = Random.Range(0, _gameMusic.Length);
        while (next == _int);
        return next;
    }

    private IEnumerator Level()
    {
        var source = Source;
        if (source is null || _levelMusic is null)
            yield break;
        source.clip = _levelMusic;
        source.Play();
        yield return new WaitForSeconds(_levelMusic.length + Random.Range(30, 60));
        StartCoroutine(Level());
    }

    // Objects of an earlier scene are gone after a load; they count as unset, as an empty reference does.
    private static bool IsSet(SceneObject? o) => o is { Alive: true };
}
