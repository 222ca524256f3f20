namespace Thrusters.Platform.Render;

/// <summary>
/// Where particles start and which way they fly: a cone along the emitter's +y axis (spread by the shape angle, from a
/// line across the nozzle as wide as twice the radius), or a circle they leave outwards.
/// </summary>
public enum ParticleShape
{
    Cone,
    Circle,
}
