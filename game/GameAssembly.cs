namespace Thrusters.Game;

/// <summary>Marks the game's assembly, so hosts can find its behaviours.</summary>
public static class GameAssembly
{
}
