using System.Numerics;

namespace Thrusters.Platform.Render.Effects;

/// <summary>The picture twisted by <see cref="angle"/> degrees inside the radius, linearly less towards its edge.</summary>
public sealed class Twirl : ShaderEffect
{
    public float angle { get; set; } = 50f;

    /// <summary>Radius as a fraction of the view height.</summary>
    public float radius { get; set; } = 0.6f;

    /// <summary>Centre in viewport units, (0, 0) bottom-left.</summary>
    public Vector2 center { get; set; } = new(0.5f, 0.5f);

    protected override string ShaderName => "Effects/Vortex";

    protected override bool IsNeutral => angle == 0 || radius <= 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_Angle", angle * (MathF.PI / 180f));
        m.SetFloat("_Radius", radius);
        m.SetVector("_Center", new Vector4(center, 0, 0));
        m.SetFloat("_Smooth", 0f);
    }
}
