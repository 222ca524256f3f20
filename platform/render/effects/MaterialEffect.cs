namespace Thrusters.Platform.Render.Effects;

/// <summary>A pass through any material, such as one made from a named shader with a float and a texture set on it.</summary>
public sealed class MaterialEffect : ImageEffect
{
    public Material? material { get; set; }

    public override Material? OnRenderImage() => material;
}
