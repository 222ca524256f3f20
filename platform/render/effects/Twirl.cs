namespace Thrusters.Platform.Render.Effects;

/// <summary>The picture twisted inside the radius, linearly less towards its hard edge.</summary>
public sealed class Twirl : SwirlEffect
{
    public Twirl() => radius = 0.6f;

    protected override float Smoothness => 0f;
}
