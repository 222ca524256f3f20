using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Rocket;

/// <summary>
/// The firing state of the up, left and right turbines, their sounds and exhausts, and the keyboard layout of the
/// level. Every control source switches the turbines through <see cref="Up"/>, <see cref="Left"/> and <see cref="Right"/>:
/// false toggles, true stops.
/// </summary>
public sealed class PlayerButtonCheck : Behaviour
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
        var wasFiring = isDisable || _checLeft;
        _checLeft = !isDisable && !_checLeft;
        if (!wasFiring)
        {
            _rotateAS?.Play();
            _leftPS?.Play();
        }
        else if (!_checRight && !_backTurbine && !_upTurbine)
        {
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
        var input = Engine.Input;
        if (_player?.SelectedRocket == Player.SuperRocketId)
        {
            if (input.GetKeyDown(KeyCode.D))
                Left(false);
            if (input.GetKeyUp(KeyCode.D))
                Left(false);
            if (input.GetKeyDown(KeyCode.K))
                Right(false);
            if (input.GetKeyUp(KeyCode.K))
                Right(false);
            return;
        }

        switch (Scenes.ActiveSceneName)
        {
            case "7.0.Сool control" or "7.1.Сool control (Extreme)":
                Key(input, KeyCode.A, Left, false);
                Key(input, KeyCode.T, Right, false);
                Key(input, KeyCode.K, Up, false);
                break;
            case "10.0.One button" or "10.1.One button (Extreme)":
                Key(input, KeyCode.W, Up, false);
                Key(input, KeyCode.UpArrow, Up, _lockUp);
                break;
            case "12.0.Bad UI" or "42.0.RythmMrZelbo" or "45.0.YouText":
                break;
            case "13.0.Just try flipping the screen" or "13.1.Just try flipping the screen (Extreme)":
                Key(input, KeyCode.E, Left, false);
                Key(input, KeyCode.Q, Right, false);
                Key(input, KeyCode.S, Up, false);
                break;
            case "14.0.Expensive gasoline" or "14.1.Expensive gasoline(Extreme)" or "54.0.Only forward" or "54.1.Only forward (Extreme)"
                or "50.0.Voice" or "50.1.Voice (Extreme)":
                Key(input, KeyCode.A, Left, false);
                Key(input, KeyCode.LeftArrow, Left, _lockLeft);
                Key(input, KeyCode.D, Right, false);
                Key(input, KeyCode.RightArrow, Right, _lockRight);
                break;
            default:
                Key(input, KeyCode.A, Left, _lockLeft);
                Key(input, KeyCode.D, Right, _lockRight);
                Key(input, KeyCode.W, Up, _lockUp);
                Key(input, KeyCode.LeftArrow, Left, _lockLeft);
                Key(input, KeyCode.RightArrow, Right, _lockRight);
                Key(input, KeyCode.UpArrow, Up, _lockUp);
                break;
        }
    }

    // A release always stops the turbine; a press toggles it unless the turbine is locked.
    private static void Key(InputSystem input, KeyCode key, Action<bool> turbine, bool locked)
    {
        if (input.GetKeyUp(key))
            turbine(true);
        else if (input.GetKeyDown(key) && !locked)
            turbine(false);
    }

    private ParticleSystem? Part(string name) => Player.FindPart(SceneObject, name)?.GetComponent<ParticleSystem>();
}
