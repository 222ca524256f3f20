/*
 * Checks the shipped content folder against the engine code that reads it. One test runs each
 * built-in screen effect once in an engine, takes the material it produces and looks for that
 * material's shader file and uniform declarations. The other loads the particle presets and
 * materials through an asset store rooted at the same folder. Both depend on finding the
 * repository by walking up from the test binaries, so they need a source checkout around them.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Platform.Tests.Render;

public class RenderContentTests
{
    private static string RepositoryContent()
    {
        // Both folders must be present, so a build output holding a copy of content/shaders
        // without a platform folder beside it is passed over and the walk goes on to the parent.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "shaders")) && Directory.Exists(Path.Combine(dir.FullName, "platform")))
                return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException($"no content folder above {AppContext.BaseDirectory}");
    }

    public static TheoryData<string> BuiltInEffects() =>
        new("analog", "digital", "greyscale", "bloom", "curves", "fisheye", "noise", "vortex", "twirl");

    [Theory]
    [MemberData(nameof(BuiltInEffects))]
    public void Every_built_in_effect_has_a_GLSL_330_shader_declaring_its_uniforms(string name)
    {
        using var engine = new Engine();
        var o = engine.CreateObject("Camera");
        // The two glitches get a non-zero strength before OnRenderImage, whose result is used
        // without a null check. The last arm takes any other name, so a name added to
        // BuiltInEffects needs its own arm or it is tested as Twirl.
        ShaderEffect effect = name switch
        {
            "analog" => o.AddComponent<AnalogGlitch>() is var a ? Set(a, () => a.scanLineJitter = 0.2f) : null!,
            "digital" => o.AddComponent<DigitalGlitch>() is var d ? Set(d, () => d.intensity = 0.4f) : null!,
            "greyscale" => o.AddComponent<Greyscale>(),
            "bloom" => o.AddComponent<Bloom>(),
            "curves" => o.AddComponent<ColorCorrectionCurves>(),
            "fisheye" => o.AddComponent<Fisheye>(),
            "noise" => o.AddComponent<NoiseAndGrain>(),
            "vortex" => o.AddComponent<Vortex>(),
            _ => o.AddComponent<Twirl>(),
        };
        var m = effect.OnRenderImage()!;

        var file = Path.Combine(RepositoryContent(), Material.ShaderFile(m.shader));
        Assert.True(File.Exists(file), $"{file} is missing");
        var code = File.ReadAllText(file);
        Assert.StartsWith("#version 330", code);
        // Takes the text before the first mention of the name and keeps its last line: for
        // "uniform float intensity;" that is "uniform float ". A mention above the declaration,
        // even in a comment, fails the test, and a name that is absent makes the slice throw.
        foreach (var uniform in m.Floats.Keys.Concat(m.Vectors.Keys))
            Assert.Contains("uniform", code[..code.IndexOf(uniform, StringComparison.Ordinal)].Split('\n')[^1]);
    }

    private static ShaderEffect Set(ShaderEffect effect, Action set)
    {
        set();
        return effect;
    }

    [Fact]
    public void Every_particle_preset_and_material_in_content_loads()
    {
        var root = RepositoryContent();
        using var assets = new AssetStore(root);
        ContentAssets.RegisterDefaults(assets);
        using var engine = new Engine();
        var presets = Directory.GetFiles(Path.Combine(root, "particles"), "*.yaml");
        Assert.NotEmpty(presets);
        foreach (var file in presets)
        {
            var ps = engine.CreateObject(file).AddComponent<ParticleSystem>();
            ps.preset = assets.Load<ParticlePreset>(Path.GetRelativePath(root, file));
            Assert.True(ps.maxParticles > 0);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(root, "materials"), "*.yaml"))
        {
            var m = assets.Load<Material>(Path.GetRelativePath(root, file));
            // A material on the default sprite shader passes without a file; any other shader name
            // must map to one under the content root.
            Assert.True(m.IsDefaultSpriteShader || File.Exists(Path.Combine(root, Material.ShaderFile(m.shader))), $"{file}: shader {m.shader} has no file");
        }
    }
}
