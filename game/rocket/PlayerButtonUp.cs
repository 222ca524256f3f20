using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Rocket;

/// <summary>
/// The two up-rotate turbines of the ultimate rocket: each turns the rocket its way; together they push it
/// along its own −y axis without turning.
/// </summary>
public sealed class PlayerButtonUp : Behaviour, ITurbineKeys
{
    public float _speed;
    public float _speedFly;
    public ParticleSystem? _upLeftPS;
    public ParticleSystem? _upRightPS;
    public PlayerButtonCheck? _PBC;
    public Rigidbody2D? _rb;
    public bool _checkUpLeft;
    public bool _checkUpRight;
    public bool _checkUpLeftEffect;
    public bool _checkUpRightEffect;

    /// <summary>True stops the left up-rotate turbine, false toggles it. Control may be off: this does not ask.</summary>
    public void CheckUpLeft(bool isDisable) => _checkUpLeft = !isDisable && !_checkUpLeft;

    /// <summary>True stops the right up-rotate turbine, false toggles it.</summary>
    public void CheckUpRight(bool isDisable) => _checkUpRight = !isDisable && !_checkUpRight;

    protected override void Start()
    {
        _PBC = GetComponent<PlayerButtonCheck>();
        _rb = GetComponent<Rigidbody2D>();
    }

    protected override void Update() =>
        KeyLayouts.UpRotate(GetComponent<Player>()?.SelectedRocket ?? "")?.Read(Engine.Input, this);

    void ITurbineKeys.Switch(TurbineAction action, bool isDisable)
    {
        if (action == TurbineAction.UpLeft)
            CheckUpLeft(isDisable);
        else if (action == TurbineAction.UpRight)
            CheckUpRight(isDisable);
    }

    bool ITurbineKeys.IsLocked(TurbineAction action) => false;

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (_checkUpRight && _checkUpLeft)
        {
            _rb?.AddRelativeForce(new Vector2(0, -_speedFly * dt));
            StartRightEffect();
        }
        else if (!_checkUpRight && !_checkUpLeft)
        {
            StopRotateSound();
        }

        if (_PBC is not null)
            _PBC._upTurbine = _checkUpRight || _checkUpLeft;

        if (_checkUpRight)
        {
            Transform.Rotate(-_speed * dt);
            StartRightEffect();
        }
        else if (_checkUpRightEffect)
        {
            _checkUpRightEffect = false;
            _upRightPS?.Stop();
            if (!_checkUpLeft)
                StopRotateSound();
        }

        if (_checkUpLeft)
        {
            Transform.Rotate(_speed * dt);
            if (!_checkUpLeftEffect)
            {
                _checkUpLeftEffect = true;
                _upLeftPS?.Play();
                _PBC?._rotateAS?.Play();
            }
        }
        else if (_checkUpLeftEffect)
        {
            _checkUpLeftEffect = false;
            _upLeftPS?.Stop();
            if (!_checkUpRight)
                StopRotateSound();
        }
    }

    private void StartRightEffect()
    {
        if (_checkUpRightEffect)
            return;
        _checkUpRightEffect = true;
        _upRightPS?.Play();
        _PBC?._rotateAS?.Play();
    }

    // The rotate sound is shared; it stops only when no turbine that uses it fires.
    private void StopRotateSound()
    {
        if (_PBC is { _checLeft: false, _checRight: false, _backTurbine: false })
            _PBC._rotateAS?.Stop();
    }
}
