namespace Thrusters.Game.Rocket;

public sealed partial class Player
{
    /// <summary>The rocket kinds; the shop stores them by their rocket ids.</summary>
    public enum TheRocket
    {
        defaultRocet = 0,
        tripleRocket = 1,
        smallRocket = 2,
        superRocket = 3,
    }
}
