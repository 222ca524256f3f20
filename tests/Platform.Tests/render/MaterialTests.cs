/*
 * Checks how material and particle preset files are loaded and how their errors are reported.
 * Tests write small YAML files into a RenderFixture, load them through its Assets and compare
 * either the parsed values or the exception text. One test needs no files and checks that copying
 * a material separates its parameters.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

public class MaterialTests
{
    [Fact]
    public void A_material_file_sets_shader_blend_colour_and_parameters()
    {
        using var f = new RenderFixture();
        // The texture has to exist before the load, because the material file refers to it by path
        // and the test reads its width.
        f.Png("sprites/noise.png", 8, 8);
        f.Write("materials/glow.yaml", """
            shader: Sprites/Recolor
            blend: additive
            color: "#ff8000"
            floats: { _Amount: 0.75 }
            vectors: { _Offset: [1, 2] }
            colors: { _Rim: [0, 0.5, 1, 0.5] }
            textures: { _Noise: sprites/noise.png }
            """);

        var m = f.Assets.Load<Material>("materials/glow.yaml");

        Assert.Equal("Sprites/Recolor", m.shader);
        Assert.Equal("glow", m.name);
        Assert.Equal(BlendMode.Additive, m.blendMode);
        Assert.Equal(Color.FromHex("#ff8000"), m.color);
        Assert.Equal(0.75f, m.GetFloat("_Amount"));
        // A vector given with two numbers is filled up with zeros to four components.
        Assert.Equal(new Vector4(1, 2, 0, 0), m.GetVector("_Offset"));
        Assert.Equal(new Color(0, 0.5f, 1, 0.5f), m.GetColor("_Rim"));
        Assert.Equal(8, m.GetTexture("_Noise")!.Width);
    }

    [Theory]
    [InlineData("floats: { _A: 1 }\n", "'shader' is missing")]
    [InlineData("shader: ../../etc/passwd\n", "materials/bad.yaml:1")]
    [InlineData("shader: Sprites/Recolor\nblend: screen\n", "materials/bad.yaml:2: blend 'screen'")]
    [InlineData("shader: Sprites/Recolor\nfloats: { _A: lots }\n", "materials/bad.yaml:2: 'lots' is not a number")]
    [InlineData("shader: Sprites/Recolor\nshine: 1\n", "unknown key 'shine'")]
    public void A_bad_material_file_names_the_place(string text, string message)
    {
        using var f = new RenderFixture();
        f.Write("materials/bad.yaml", text);

        // ThrowsAny accepts any exception type, so these cases fix only part of the message: the
        // faulty key or value, or the file with its line number.
        var e = Assert.ThrowsAny<Exception>(() => f.Assets.Load<Material>("materials/bad.yaml"));

        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_copy_has_its_own_parameters()
    {
        var a = new Material("Hidden/Distortion");
        a.SetFloat("_ValueX", 1);
        // Both materials are checked after the copy is changed, since a shared parameter table
        // would make the first one read 2 as well.
        var b = new Material(a);
        b.SetFloat("_ValueX", 2);

        Assert.Equal(1, a.GetFloat("_ValueX"));
        Assert.Equal(2, b.GetFloat("_ValueX"));
        Assert.True(b.Version > 0);
    }

    [Theory]
    [InlineData("rateOverTime: 5\nshape: Square\n", "particles/bad.yaml:2: 'Square' is not one of Cone, Circle")]
    [InlineData("startSize: [1, 2, 3]\n", "particles/bad.yaml:1: expected a number or [min, max]")]
    [InlineData("glow: 1\n", "particles/bad.yaml:1: unknown particle setting 'glow'")]
    public void A_bad_particle_preset_names_the_place(string text, string message)
    {
        using var f = new RenderFixture();
        f.Write("particles/bad.yaml", text);

        // Stricter than the material cases: the exact exception type and the whole message must
        // match. For the first case the fault is on the second line of the text, hence ":2:".
        var e = Assert.Throws<InvalidDataException>(() => f.Assets.Load<ParticlePreset>("particles/bad.yaml"));

        Assert.Equal(message, e.Message);
    }
}
