/*
 * Loads a whole scene from YAML and checks that its keys reach the fields of the drawing
 * components. The test writes a sprite, a material, a preset, a build list and a scene into a
 * scratch folder, connects a scene file loader and loads the scene at once. It then finds the
 * objects by name and compares their fields with the text, including values that come through a
 * referenced file.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Platform.Tests.Render;

public class SceneFileBindingTests
{
    [Fact]
    public void A_scene_file_sets_the_drawing_components_by_their_names()
    {
        using var f = new RenderFixture();
        // 200 by 100 pixels with no sidecar file, so the default of 100 pixels per unit gives the
        // 2 by 1 world size asserted below.
        f.Png("sprites/rock.png", 200, 100);
        f.Write("materials/purple.yaml", "shader: Sprites/Recolor\ncolor: \"#b07cff\"\n");
        // The scene sets rateOverTime again but leaves startSize and shape alone, which lets the
        // asserts tell preset values from overrides.
        f.Write("particles/puff.yaml", "rateOverTime: 7\nstartSize: [0.1, 0.2]\nshape: Circle\n");
        // The build list names the scene "Test" while its file is scenes/test.yaml in lower case;
        // the load below goes by the listed name.
        f.Write("build.yaml", "scenes:\n  - Test\n");
        f.Write("scenes/test.yaml", """
            scene: Test
            objects:
              - name: Main Camera
                tag: MainCamera
                position: [0, 0, -10]
                components:
                  - type: Camera
                    orthographicSize: 7
                    backgroundColor: "#102040"
                  - type: AnalogGlitch
                    Enabled: false
                    colorDrift: 0.25
                  - type: PostProcessLayer
              - name: Rock
                components:
                  - type: SpriteRenderer
                    sprite: sprites/rock.png
                    color: [1, 1, 1, 0.5]
                    flipX: true
                    sortingLayerName: Foreground
                    sortingOrder: 3
                    material: materials/purple.yaml
              - name: Puff
                components:
                  - type: ParticleSystem
                    preset: particles/puff.yaml
                    rateOverTime: 12
                    startLifetime: { min: 0.5, max: 0.8 }
                    colorOverLifetime:
                      keys:
                        - { time: 0, color: white }
                        - { time: 1, color: "#ffffff00" }
                    bursts: [{ time: 0.5, count: 4 }]
              - name: Lamp
                components:
                  - type: Light2D
                    range: 6
                    innerRange: 2
                    intensity: 1.5
            """);
        // The loader has to be in place before LoadSceneNow, and it reads from the same root the
        // fixture writes to.
        f.Engine.Scenes.Loader = new SceneFileLoader(f.Assets.ContentRoot, ComponentTypes.ForPlatform());

        f.Engine.Scenes.LoadSceneNow("Test");

        var camera = Camera.Main(f.Engine)!;
        Assert.Equal(7, camera.orthographicSize);
        Assert.Equal(Color.FromHex("#102040"), camera.backgroundColor);
        var glitch = camera.SceneObject.GetComponent<AnalogGlitch>()!;
        // Enabled is spelt with a capital in the scene because keys follow the member names, and
        // this one is a property shared by components, not a field of the glitch.
        Assert.False(glitch.Enabled);
        Assert.Equal(0.25f, glitch.colorDrift);
        var rock = f.Engine.Find("Rock")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal((2f, 1f), (rock.size.X, rock.size.Y));
        Assert.Equal(0.5f, rock.color.a);
        Assert.True(rock.flipX);
        Assert.Equal(("Foreground", 3), (rock.sortingLayerName, rock.sortingOrder));
        Assert.Equal("Sprites/Recolor", rock.material!.shader);
        var puff = f.Engine.Find("Puff")!.GetComponent<ParticleSystem>()!;
        // The scene's 12 wins over the preset's 7, while the shape and startSize checked next
        // survive from the preset.
        Assert.Equal(12, puff.rateOverTime);
        Assert.Equal(ParticleShape.Circle, puff.shape);
        Assert.Equal(new FloatRange(0.1f, 0.2f), puff.startSize);
        Assert.Equal(new FloatRange(0.5f, 0.8f), puff.startLifetime);
        // Alpha runs from 1 at time 0 to 0 at time 1, so halfway it is 0.5; four decimals leave
        // room for the rounding of colour interpolation.
        Assert.Equal(0.5f, puff.colorOverLifetime!.Evaluate(0.5f).a, 4);
        Assert.Equal([new ParticleBurst(0.5f, 4)], puff.bursts);
        Assert.True(puff.isPlaying);
        Assert.Equal(1.5f, f.Engine.Find("Lamp")!.GetComponent<Light2D>()!.intensity);
    }
}
