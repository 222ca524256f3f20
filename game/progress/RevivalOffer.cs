using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>
/// The buttons of the revival offer window, a template of its own: they reach the rocket by name when pressed,
/// since a template cannot refer to the scene's "Player".
/// </summary>
public sealed class RevivalOffer : Behaviour
{
    public string _playerName = "Player";

    public void Watch() => Rocket()?.RevivalYes1();

    public void Restart() => Rocket()?.RevivalNo();

    private Player? Rocket() => Find(_playerName)?.GetComponent<Player>();
}
