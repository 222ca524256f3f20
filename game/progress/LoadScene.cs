using Thrusters.Game.Presentation;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>The scene loader of menus and the level list: fades the music out and loads a scene one second later.</summary>
public sealed class LoadScene : Behaviour
{
    public int _sceneNumber;
    public string _sceneName = "";
    public bool _sceneLoad;
    public bool _levels;
    public bool _noSoung;
    public bool Check;
    public SceneObject? _transitionClose;
    public Music? _music;

    protected override void Start() => _music = SharedObjects.Music.Find<Music>(Engine);

    /// <summary>A level chosen in the level list; a second choice while the first is loading is ignored.</summary>
    public void Scene(int sceneNumber)
    {
        var music = MusicAlive();
        if (Check || music is null)
            return;
        Check = true;
        music.StopCorutin();
        _sceneNumber = sceneNumber;
        if (!_levels)
            GetComponent<Levels>()?.CurrentSceneSave(sceneNumber);
        if (_sceneLoad)
            _transitionClose?.SetActive(true);
        Invoke(nameof(Load), 1f);
    }

    public void GameScene(int sceneNumber)
    {
        if (Time.TimeScale != 1f)
            Time.TimeScale = 1f;
        if (!_noSoung)
            MusicAlive()?.StopCorutin();
        _sceneNumber = sceneNumber;
        _transitionClose?.SetActive(true);
        Invoke(nameof(Load), 1f);
    }

    public void GameSceneName(string sceneName)
    {
        if (!_noSoung)
            MusicAlive()?.StopCorutin();
        _sceneName = sceneName;
        _transitionClose?.SetActive(true);
        Invoke(nameof(LoadName), 1f);
    }

    public void Load() => Scenes.LoadScene(_sceneNumber);

    public void LoadName() => Scenes.LoadScene(_sceneName);

    // The menu music object removes itself after its fade, so a reference taken on the first frame can go stale.
    private Music? MusicAlive()
    {
        if (_music is null || !_music.Alive)
            _music = SharedObjects.Music.Find<Music>(Engine);
        return _music;
    }
}
