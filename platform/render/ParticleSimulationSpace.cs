namespace Thrusters.Platform.Render;

/// <summary>Whether live particles move with their emitter (local) or stay where they were emitted (world: trails).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
