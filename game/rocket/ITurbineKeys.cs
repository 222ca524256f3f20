namespace Thrusters.Game.Rocket;

/// <summary>The turbines a key layout drives.</summary>
internal interface ITurbineKeys
{
    /// <summary>True stops the turbine, false toggles it.</summary>
    void Switch(TurbineAction action, bool isDisable);

    bool IsLocked(TurbineAction action);
}
