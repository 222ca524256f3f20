using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Battles;

/// <summary>
/// The on-screen turbine buttons' adapter: a press calls <see cref="Control"/> and a release
/// <see cref="ControlDisable"/> with the turbine number (1 up, 2 left, 3 right, 4 back).
/// </summary>
public sealed class ButtonPlayer : Behaviour
{
    public SceneObject? _player;
    public SceneObject? _player1;
    public bool TwoPlayer;

    /// <summary>Toggles the turbine of "Player", and of "Player1" as well when a second rocket is steered.</summary>
    public void Control(int n)
    {
        Toggle(_player, n);
        if (TwoPlayer)
            Toggle(_player1, n);
    }

    /// <summary>Stops the up, left or right turbine of "Player"; the reverse turbine toggles, as on a press.</summary>
    public void ControlDisable(int n)
    {
        if (_player is null)
            return;
        var check = _player.GetComponent<PlayerButtonCheck>();
        switch (n)
        {
            case 1:
                check?.Up(true);
                break;
            case 2:
                check?.Left(true);
                break;
            case 3:
                check?.Right(true);
                break;
            case 4:
                _player.GetComponent<PlayerButtonBack>()?.BackCheck(false);
                break;
        }
    }

    public void RemovControlTwoPlayer() => TwoPlayer = !TwoPlayer;

    protected override void Start()
    {
        _player = SharedObjects.Player.Require(Engine);
        if (TwoPlayer)
            _player1 = Find("Player1");
    }

    private static void Toggle(SceneObject? rocket, int n)
    {
        if (rocket is null)
            return;
        var check = rocket.GetComponent<PlayerButtonCheck>();
        switch (n)
        {
            case 1:
                check?.Up(false);
                break;
            case 2:
                check?.Left(false);
                break;
            case 3:
                check?.Right(false);
                break;
            case 4:
                rocket.GetComponent<PlayerButtonBack>()?.BackCheck(false);
                break;
        }
    }
}
