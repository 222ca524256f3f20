using Thrusters.Platform.Core;

namespace Thrusters.Game.Rocket;

/// <summary>
/// Lets the level HUD, a template of its own, wire its buttons to the rocket found by name when pressed:
/// the up-rotate buttons and the overheat level's up and cooling buttons.
/// </summary>
public sealed class PlayerButtonRelay : Behaviour
{
    public string _playerName = SharedObjects.Player.Name;

    public void CheckUpLeft(bool isDisable) => Rocket()?.GetComponent<PlayerButtonUp>()?.CheckUpLeft(isDisable);

    public void CheckUpRight(bool isDisable) => Rocket()?.GetComponent<PlayerButtonUp>()?.CheckUpRight(isDisable);

    /// <summary>Tells the rocket's <see cref="Overheat"/> that the up button went down or up; only an enabled one heats.</summary>
    public void Fly() => Rocket()?.GetComponent<Overheat>()?.Fly();

    /// <summary>The cooling button of an overheating rocket.</summary>
    public void Сooling() => Rocket()?.GetComponent<Overheat>()?.Сooling();

    private SceneObject? Rocket() => Find(_playerName);
}
