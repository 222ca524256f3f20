/*
 * Checks camera image effects without a graphics backend, through the material each one hands back
 * from OnRenderImage. A null result means the effect skips its pass; otherwise the tests read the
 * shader name and parameters from the material. CollectEffects is tested separately, as it decides
 * which effects on a camera take part and in what order.
 */
using System.Numerics;
using Thrusters.Platform.Render;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Platform.Tests.Render;

public class ImageEffectTests
{
    [Fact]
    public void Headless_effects_keep_their_state_and_draw_nothing()
    {
        using var f = new RenderFixture();
        var camera = f.Camera(Vector3.Zero);
        var glitch = camera.SceneObject.AddComponent<AnalogGlitch>();
        // Covers the switch from disabled to enabled between frames, with parameters set after
        // enabling and kept through five more frames.
        glitch.Enabled = false;
        f.Engine.Frame(0.1f);

        glitch.Enabled = true;
        glitch.scanLineJitter = 0.3f;
        glitch.colorDrift = 0.2f;
        for (var i = 0; i < 5; i++)
            f.Engine.Frame(0.1f);

        Assert.True(glitch.Enabled);
        Assert.Equal(0.3f, glitch.scanLineJitter);
        Assert.Equal(0.2f, glitch.colorDrift);
        Assert.Null(f.Render.Backend);
    }

    [Fact]
    public void Each_effect_writes_its_parameters_and_skips_itself_when_neutral()
    {
        using var f = new RenderFixture();
        var o = f.Camera(Vector3.Zero).SceneObject;
        var analog = o.AddComponent<AnalogGlitch>();
        var digital = o.AddComponent<DigitalGlitch>();
        var grey = o.AddComponent<Greyscale>();
        var twirl = o.AddComponent<Twirl>();

        // Freshly added glitch effects have nothing to do, so they return no material until a
        // parameter is raised.
        Assert.Null(analog.OnRenderImage());
        Assert.Null(digital.OnRenderImage());
        analog.verticalJump = 0.4f;
        digital.intensity = 0.45f;
        grey.intensity = 150;
        twirl.angle = 180;

        Assert.Equal(0.4f, analog.OnRenderImage()!.GetFloat("_VerticalJump"));
        Assert.Equal(0.45f, digital.OnRenderImage()!.GetFloat("_Intensity"));
        var g = grey.OnRenderImage()!;
        // An intensity of 150 must give a full amount of 1 together with a contrast of 2.49, so
        // the one setting feeds two shader parameters.
        Assert.Equal(1f, g.GetFloat("_Amount"));
        Assert.Equal(2.49f, g.GetFloat("_Contrast"), 4);
        // The component takes degrees and the shader gets radians, so 180 becomes pi.
        Assert.Equal(MathF.PI, twirl.OnRenderImage()!.GetFloat("_Angle"), 4);
        Assert.Equal("Effects/AnalogGlitch", analog.OnRenderImage()!.shader);

        // Going back to zero must skip the pass again: neutrality is judged on each call, not
        // remembered from the earlier one.
        digital.intensity = 0;
        Assert.Null(digital.OnRenderImage());
    }

    [Fact]
    public void Only_enabled_effects_on_the_camera_are_passes_and_the_post_processing_layer_switches_them_all()
    {
        using var f = new RenderFixture();
        var camera = f.Camera(Vector3.Zero);
        var o = camera.SceneObject;
        var bloom = o.AddComponent<Bloom>();
        var fisheye = o.AddComponent<Fisheye>();
        var noise = o.AddComponent<NoiseAndGrain>();
        noise.Enabled = false;
        // No material is assigned, yet the effect is still collected, since collection goes by the
        // enabled state.
        var custom = o.AddComponent<MaterialEffect>();
        var list = new List<ImageEffect>();

        f.Render.CollectEffects(camera, list);
        Assert.Equal<ImageEffect>([bloom, fisheye, custom], list);

        var layer = o.AddComponent<PostProcessLayer>();
        layer.Enabled = false;
        // The list still holds three effects from the first call, so finding it empty shows that
        // CollectEffects clears it before filling.
        f.Render.CollectEffects(camera, list);
        Assert.Empty(list);

        layer.Enabled = true;
        f.Render.CollectEffects(camera, list);
        // Switching the layer back on restores three passes, not four, because the noise effect
        // keeps its own disabled state.
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void A_custom_pass_draws_through_a_material_made_from_a_named_shader()
    {
        using var f = new RenderFixture();
        var o = f.Camera(Vector3.Zero).SceneObject;
        var texture = f.Assets.Load<Texture>(f.Png("sprites/checker.png", 64, 64));
        var material = new Material("Hidden/Distortion");
        material.SetFloat("_ValueX", -0.25f);
        material.SetTexture("_Texture", texture);
        var pass = o.AddComponent<MaterialEffect>();
        pass.material = material;

        var used = pass.OnRenderImage()!;

        // The shader name doubles as a relative path: it gets the shaders folder in front and the
        // .fs extension behind.
        Assert.Equal("shaders/Hidden/Distortion.fs", Material.ShaderFile(used.shader));
        Assert.Equal(-0.25f, used.GetFloat("_ValueX"));
        Assert.Same(texture, used.GetTexture("_Texture"));
    }
}
