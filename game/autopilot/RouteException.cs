namespace Thrusters.Game.Autopilot;

/// <summary>A route file that cannot be read; the message starts with the file and the line.</summary>
public sealed class RouteException(string message) : Exception(message);
