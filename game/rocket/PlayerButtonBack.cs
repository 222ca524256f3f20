using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Rocket;

/// <summary>The reverse turbine of the triple rocket: it pushes the rocket tail-first while it fires.</summary>
public sealed class PlayerButtonBack : Behaviour, ITurbineKeys
{
    public bool _backButtonCheck;
    public bool _backPSPlayCheck;
    public Rigidbody2D? _rb;
    public PlayerButtonCheck? _PBC;
    public float _speedFlyBack;
    public ParticleSystem? _backRightPS;
    public ParticleSystem? _backLeftPS;

    /// <summary>True stops the reverse turbine, false toggles it. Control may be off: this does not ask.</summary>
    public void BackCheck(bool isDisable)
    {
        if (isDisable)
        {
            _backButtonCheck = false;
            DisableBackButton();
            return;
        }

        _backButtonCheck = !_backButtonCheck;
        if (_backButtonCheck)
            BackButton();
        else
            DisableBackButton();
    }

    public void BackButton()
    {
        _backPSPlayCheck = true;
        if (_PBC is not null)
        {
            _PBC._backTurbine = true;
            _PBC._rotateAS?.Play();
        }

        _backRightPS?.Play();
        _backLeftPS?.Play();
    }

    public void DisableBackButton()
    {
        _backPSPlayCheck = false;
        if (_PBC is not null)
            _PBC._backTurbine = false;
        _backRightPS?.Stop();
        _backLeftPS?.Stop();
    }

    /// <summary>Takes the reverse exhausts again, for scenes that replace them.</summary>
    public void FindPsAgain()
    {
        _backRightPS = Exhaust("BackRightPS");
        _backLeftPS = Exhaust("BackLeftPS");
    }

    protected override void Start()
    {
        // The rocket's own check; on "Player" that is the one the name finds.
        _PBC = GetComponent<PlayerButtonCheck>() ?? SharedObjects.Player.Require<PlayerButtonCheck>(Engine);
        _rb = GetComponent<Rigidbody2D>();
        var kind = GetComponent<Player>()?._theRocket;
        if (kind is Player.TheRocket.superRocket or Player.TheRocket.tripleRocket)
        {
            _backRightPS = Exhaust("BackRightPS") ?? _backRightPS;
            _backLeftPS = Exhaust("BackLeftPS") ?? _backLeftPS;
        }
    }

    protected override void Update() =>
        KeyLayouts.Reverse(GetComponent<Player>()?.SelectedRocket ?? "")?.Read(Engine.Input, this);

    void ITurbineKeys.Switch(TurbineAction action, bool isDisable)
    {
        if (action == TurbineAction.Back)
            BackCheck(isDisable);
    }

    bool ITurbineKeys.IsLocked(TurbineAction action) => false;

    // Not scaled by the step length: a finer step pushes more often with the same force.
    protected override void FixedUpdate()
    {
        if (_backButtonCheck)
            _rb?.AddRelativeForce(new Vector2(0, -_speedFlyBack));
        if (_PBC is { _checLeft: false, _checRight: false } && !_backButtonCheck)
            _PBC._rotateAS?.Stop();
    }

    private ParticleSystem? Exhaust(string name) => Player.FindPart(SceneObject, name)?.GetComponent<ParticleSystem>();
}
