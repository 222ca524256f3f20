using System.Numerics;

namespace Thrusters.Platform.Render.Effects;

/// <summary>The picture turned by <see cref="angle"/> degrees at <see cref="center"/>, less further out, nothing beyond <see cref="radius"/>.</summary>
public abstract class SwirlEffect : ShaderEffect
{
    public float angle { get; set; } = 50f;

    /// <summary>Radius as a fraction of the view height.</summary>
    public float radius { get; set; }

    /// <summary>Centre in viewport units, (0, 0) bottom-left.</summary>
    public Vector2 center { get; set; } = new(0.5f, 0.5f);

    /// <summary>1 for a smooth fall-off towards the radius, 0 for a linear one with a hard edge.</summary>
    protected abstract float Smoothness { get; }

    protected override string ShaderName => "Effects/Vortex";

    protected override bool IsNeutral => angle == 0 || radius <= 0;

    protected override void WriteParameters(Material m)
    {
        m.SetFloat("_Angle", angle * (MathF.PI / 180f));
        m.SetFloat("_Radius", radius);
        m.SetVector("_Center", new Vector4(center, 0, 0));
        m.SetFloat("_Smooth", Smoothness);
    }
}
