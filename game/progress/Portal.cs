using System.Collections;
using System.Numerics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Progress;

/// <summary>
/// A portal: the level's exit, one end of a teleport pair, a fake exit that jumps away once, or a locked exit that
/// opens once the key is taken.
/// </summary>
public sealed class Portal : Behaviour
{
    public bool _check;
    public bool _telepor;
    public SceneObject? _nextPortal;
    public bool _extreme;
    public bool _lock;
    public Template? _particle;
    public bool _checkKey;
    public bool _fake;
    public Vector3 _fakePortal;
    public SceneObject? _text;
    public bool _viurs;
    public SceneObject? _music;
    public bool _teleportToPortal = true;

    protected override void Start()
    {
        if (Scenes.ActiveSceneName == SceneNames.LevelTraining)
            _music = SharedObjects.Music.Find(Engine);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var player = PlayerOf(other);
        if (player is null || _check)
            return;
        if (Time.TimeScale != 1f)
            Time.TimeScale = 1f;

        if (!_viurs)
        {
            if (_fake)
            {
                Transform.Position = _fakePortal;
                _text?.SetActive(true);
                _fakePortal = Vector3.Zero;
                _fake = false;
                return;
            }

            if (_checkKey)
            {
                Unlock();
            }
            else if (_lock)
            {
                return;
            }

            if (_telepor)
            {
                if (_fakePortal == Vector3.Zero && _teleportToPortal)
                    StartCoroutine(Teleport(player));
            }
            else if (_fakePortal == Vector3.Zero)
            {
                // Both flags first, then one finish: an extreme exit is one exit and one win.
                var levels = GetComponent<Levels>();
                levels?.LevelCompliteSave(1);
                if (_extreme)
                    levels?.LevelCompliteExtremeSave(1);
                var centre = Transform.Position;
                player.Finish(_extreme, new Vector2(centre.X, centre.Y));
            }
        }

        if (Scenes.ActiveSceneName == SceneNames.LevelTraining)
            LeaveTraining();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (_check && PlayerOf(other) is not null)
            _check = false;
    }

    /// <summary>Sends the rocket to the other end of the pair; the pair rests for 7 seconds afterwards.</summary>
    public IEnumerator Teleport(Player player)
    {
        _teleportToPortal = false;
        var destination = _nextPortal?.GetComponent<Portal>();
        if (destination is not null)
            destination._check = true;
        if (_nextPortal is not null)
        {
            var to = _nextPortal.Transform.Position;
            player.Portal(new Vector2(to.X, to.Y));
        }

        if (destination is not null)
            destination._check = true;
        yield return new WaitForSeconds(7f);
        _teleportToPortal = true;
    }

    private void Unlock()
    {
        // Only the first touch after the key finds the lock; later steps must not copy the effect again.
        var padlock = Find("Lock");
        if (padlock is null)
            return;
        padlock.SetActive(false);
        var portal = SharedObjects.Portal.Require(Engine);
        if (_particle is not null && portal is not null)
            Instantiate(_particle, portal.Transform);
    }

    private void LeaveTraining()
    {
        if (_music is not null && _music.Alive)
        {
            var source = _music.GetComponent<Thrusters.Platform.Audio.AudioSource>();
            if (source is not null && source.volume < 0.1f)
            {
                source.volume -= Time.DeltaTime;
            }
            else
            {
                Destroy(_music);
                _music = null;
            }
        }

        Engine.Store.Set(StoredKeys.Education, 1);
    }

    private static Player? PlayerOf(Collider2D other) =>
        other.GetComponent<Player>() ?? other.attachedRigidbody?.GetComponent<Player>();
}
