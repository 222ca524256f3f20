/*
 * Keeps one firing flag per turbine and changes it together with that turbine's sound and exhaust.
 * Update hands this object to the level's key layout as ITurbineKeys, whose Switch leads to Up,
 * Left and Right. PlayerMover reads the flags in each physics step and turns them into motion,
 * while Tank clears and locks them directly. The rotate sound is shared with PlayerButtonBack and
 * PlayerButtonUp, which report their own firing here through _backTurbine and _upTurbine.
 */
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Rocket;

/// <summary>
/// The firing state of the up, left and right turbines, their sounds and exhausts, and the keyboard layout of the
/// level (<see cref="KeyLayouts"/>). Every control source switches the turbines through <see cref="Up"/>, <see cref="Left"/> and <see cref="Right"/>:
/// false toggles, true stops.
/// </summary>
public sealed class PlayerButtonCheck : Behaviour, ITurbineKeys
{
    public Player? _player;
    public PlayerButtonBack? playerButtonBack;
    public PlayerMover? _playerMover;
    public bool _checUp;
    public bool _checLeft;
    public bool _checRight;
    public bool _checBack;
    public bool _backTurbine;
    public bool _upTurbine;
    /// <summary>
    /// Tank sets the locks when its fuel is gone. Up, Left and Right do not test them; they are
    /// only reported through IsLocked.
    /// </summary>
    public bool _lockUp;
    public bool _lockLeft;
    public bool _lockRight;
    public bool _workRightOrLeftTurbine;
    public AudioSource? _upAS;
    public AudioSource? _rotateAS;
    public ParticleSystem? _upPS;
    public ParticleSystem? _rightPS;
    public ParticleSystem? _leftPS;
    public bool ControllOffOnPS;

    private bool ControlIsOff => _playerMover is { _controlOff: true };

    public void Up(bool isDisable)
    {
        // With control off even a stop request is dropped: Up(true) then leaves a firing turbine's
        // flag, sound and exhaust as they are.
        if (ControlIsOff)
            return;
        _checUp = !isDisable && !_checUp;
        if (_checUp)
        {
            _upAS?.Play();
            _upPS?.Play();
        }
        else
        {
            _upAS?.Stop();
            _upPS?.Stop();
        }
    }

    public void Left(bool isDisable)
    {
        if (ControlIsOff)
            return;
        // True for a call that ends with the turbine stopped. Left(false) on an idle turbine gives
        // false and starts it; on a firing one, or with Left(true), this is true and the flag
        // below becomes false.
        var wasFiring = isDisable || _checLeft;
        _checLeft = !isDisable && !_checLeft;
        if (!wasFiring)
        {
            _rotateAS?.Play();
            _leftPS?.Play();
        }
        else if (!_checRight && !_backTurbine && !_upTurbine)
        {
            // The right, reverse and up-rotate turbines use the same sound, so it plays on while
            // one of them fires.
            _rotateAS?.Stop();
        }

        if (!_checLeft)
            _leftPS?.Stop();
    }

    public void Right(bool isDisable)
    {
        if (ControlIsOff)
            return;
        var wasFiring = isDisable || _checRight;
        _checRight = !isDisable && !_checRight;
        if (!wasFiring)
        {
            _rotateAS?.Play();
            _rightPS?.Play();
        }
        else if (!_checLeft && !_backTurbine && !_upTurbine)
        {
            _rotateAS?.Stop();
        }

        if (!_checRight)
            _rightPS?.Stop();
    }

    /// <summary>Makes one turning turbine, chosen at random, fire; no sound or exhaust is started.</summary>
    public void RestartWorkTurbin()
    {
        if (Random.Range(1, 3) == 1)
            _checLeft = true;
        else
            _checRight = true;
    }

    protected override void Start()
    {
        playerButtonBack = GetComponent<PlayerButtonBack>();
        if (_workRightOrLeftTurbine)
            RestartWorkTurbin();
        var rocket = GetComponent<Player>();
        if (rocket?._theRocket != Player.TheRocket.superRocket)
            _upPS ??= Part("UpPS");
        _rightPS ??= Part("RightPS");
        _leftPS ??= Part("LeftPS");

        _upAS = Player.FindPart(SceneObject, "UpAS")?.GetComponent<AudioSource>();
        _rotateAS = Player.FindPart(SceneObject, "RotateAS")?.GetComponent<AudioSource>();
        _player = rocket;
        // PlayerMover pushes for the middle turbine without asking _checUp, so its sound and
        // exhaust start here and not in Up. The flag stays false, so a Tank of direction 1 burns
        // nothing for it.
        if (_player is { _middleTurbine: true })
        {
            _upAS?.Play();
            _upPS?.Play();
        }
    }

    protected override void Update()
    {
        if (ControllOffOnPS)
            return;
        KeyLayouts.Turbines(Scenes.ActiveSceneName, _player?.SelectedRocket ?? "").Read(Engine.Input, this);
    }

    void ITurbineKeys.Switch(TurbineAction action, bool isDisable)
    {
        switch (action)
        {
            case TurbineAction.Left:
                Left(isDisable);
                break;
            case TurbineAction.Right:
                Right(isDisable);
                break;
            case TurbineAction.Up:
                Up(isDisable);
                break;
        }
    }

    bool ITurbineKeys.IsLocked(TurbineAction action) => action switch
    {
        TurbineAction.Left => _lockLeft,
        TurbineAction.Right => _lockRight,
        TurbineAction.Up => _lockUp,
        _ => false,
    };

    private ParticleSystem? Part(string name) => Player.FindPart(SceneObject, name)?.GetComponent<ParticleSystem>();
}
