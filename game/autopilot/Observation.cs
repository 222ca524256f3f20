using System.Numerics;

namespace Thrusters.Game.Autopilot;

/// <summary>What the autopilot sees of the rocket in one frame: where it is, how it moves and where its nose points.</summary>
public readonly record struct Observation(Vector2 Position, Vector2 Velocity, float NoseDegrees, double Time);
