namespace Thrusters.Platform.Render;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle of the system.</summary>
public record struct ParticleBurst(float time, int count);
