namespace Thrusters.Platform.Render.Effects;

/// <summary>A whirlpool: the turn falls off smoothly to nothing at the radius.</summary>
public sealed class Vortex : SwirlEffect
{
    public Vortex() => radius = 0.4f;

    protected override float Smoothness => 1f;
}
