/*
 * Checks the light colour that LightAt computes for a world position from the active Light2D
 * components. Point lights fade with distance, global lights add an even base, and the sum is
 * capped at 1 per channel.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

public class LightTests
{
    [Fact]
    public void Without_lights_the_world_is_unlit()
    {
        // With no light at all the result is white, not black, so scenes that use no lighting keep
        // their full colours.
        using var f = new RenderFixture();

        Assert.False(f.Render.LightingActive);
        Assert.Equal(Color.white, f.Render.LightAt(new Vector2(3, 3)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]
    public void A_point_light_is_full_inside_its_inner_range_and_fades_to_its_range(float distance, float brightness)
    {
        // Brightness falls linearly between the two ranges: at distance 2.5 it is (4 - 2.5) / (4 -
        // 1) = 0.5. Placing the light at x = 10 shows that distance is measured from the light.
        using var f = new RenderFixture();
        var light = f.Engine.CreateObject("Point Light").AddComponent<Light2D>();
        light.innerRange = 1;
        light.range = 4;
        light.Transform.Position = new Vector3(10, 0, 0);

        Assert.Equal(brightness, f.Render.LightAt(new Vector2(10 + distance, 0)).r, 4);
    }

    [Fact]
    public void Global_lights_set_the_ambient_darkness_and_point_lights_add_to_it()
    {
        using var f = new RenderFixture();
        var ambient = f.Engine.CreateObject("Global Light").AddComponent<Light2D>();
        ambient.lightType = LightType.Global;
        ambient.intensity = 0.2f;
        var lamp = f.Engine.CreateObject("Lamp").AddComponent<Light2D>();
        lamp.color = new Color(1, 0.5f, 0);

        Assert.Equal(0.2f, f.Render.LightAt(new Vector2(50, 50)).g, 4);
        // The channels add up to (1.2, 0.7, 0.2), and red is cut to 1.
        Assert.Equal(new Color(1, 0.7f, 0.2f), f.Render.LightAt(Vector2.Zero));

        lamp.range = 0;
        Assert.Equal(0.2f, f.Render.LightAt(Vector2.Zero).r, 4);
        ambient.SceneObject.SetActive(false);
        Assert.Equal(0f, f.Render.LightAt(Vector2.Zero).r, 4);
        // The lamp is still active although its range is 0, so lighting stays on and the world is
        // black instead of unlit white.
        Assert.True(f.Render.LightingActive);
    }
}
