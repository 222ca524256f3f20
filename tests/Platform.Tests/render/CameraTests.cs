/*
 * Checks how a camera converts between world units, screen pixels and viewport fractions, and
 * which camera the engine treats as main. Each test opens a RenderFixture with a chosen window
 * size and places cameras in it. The expected numbers rest on a view that stays 10 units high
 * while its width follows the window, with screen y growing downwards from the top. Several tests
 * change the window or a camera and query again without running a frame, so the answers must come
 * from current state.
 */
using System.Numerics;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

public class CameraTests
{
    // Camera at (2, 1) with half-height 5: the view is 10 units high and aspect × 10 wide.
    [Theory]
    [InlineData(1920, 1080, 2f, 1f, 960f, 540f)]
    [InlineData(1920, 1080, -6.888889f, 6f, 0f, 0f)]
    [InlineData(1920, 1080, 10.888889f, -4f, 1920f, 1080f)]
    [InlineData(1080, 1920, 2f, 1f, 540f, 960f)]
    [InlineData(1080, 1920, -0.8125f, 6f, 0f, 0f)]
    [InlineData(1080, 1920, 4.8125f, 3.5f, 1080f, 480f)]
    public void World_and_screen_points_map_both_ways(int width, int height, float wx, float wy, float sx, float sy)
    {
        // The scale is height / 10 pixels per unit. At 1080 by 1920 that is 192, so y = 3.5, which
        // lies 2.5 below the top edge at y = 6, lands on pixel row 480.
        using var f = new RenderFixture(width: width, height: height);
        var camera = f.Camera(new Vector3(2, 1, -10));

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        // The z of 10 is the depth from the camera at z = -10 to the plane z = 0, the same depth
        // WorldToScreenPoint must report.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 4);
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 4);
    }

    [Theory]
    [InlineData(1920, 1080, 17.7778f, 10f)]
    [InlineData(1080, 1920, 5.625f, 10f)]
    public void View_size_follows_the_window_aspect(int width, int height, float viewWidth, float viewHeight)
    {
        // The width is 10 times the aspect: 10 × 1920 / 1080 = 17.7778 and 10 × 1080 / 1920 =
        // 5.625.
        using var f = new RenderFixture(width: width, height: height);
        var camera = f.Camera(Vector3.Zero);

        Assert.Equal(viewWidth, camera.ViewSize.X, 3);
        Assert.Equal(viewHeight, camera.ViewSize.Y, 3);
        var topRight = camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        Assert.Equal(viewWidth / 2, topRight.X, 3);
        Assert.Equal(viewHeight / 2, topRight.Y, 3);
    }

    [Fact]
    public void Resizing_the_window_changes_the_mapping_at_once()
    {
        using var f = new RenderFixture(width: 1280, height: 720);
        var camera = f.Camera(Vector3.Zero);
        var before = camera.WorldToScreenPoint(new Vector3(1, 0, 0));

        // Only the width changes, so the scale stays at 720 / 10 = 72 pixels per unit and just the
        // centre moves, from 640 to 320.
        f.Engine.Screen.SetResolution(640, 720, false);

        Assert.Equal(640 + 72, before.X, 2);
        Assert.Equal(320 + 72, camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X, 2);
    }

    [Fact]
    public void A_rotated_camera_turns_the_view()
    {
        using var f = new RenderFixture(width: 1280, height: 720);
        var camera = f.Camera(Vector3.Zero);
        camera.Transform.Rotation = 90;

        // Turned a quarter counter-clockwise, the camera's right axis is the world's +y.
        var screen = camera.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.Equal(640 + 72, screen.X, 2);
        Assert.Equal(360, screen.Y, 2);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(0, back.X, 4);
        Assert.Equal(1, back.Y, 4);
        // The 2D matrix has to agree with the point method, rotation included.
        var m = camera.WorldToScreenMatrix();
        Assert.Equal(screen.X, Vector2.Transform(new Vector2(0, 1), m).X, 2);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera()
    {
        using var f = new RenderFixture();
        var other = f.Camera(Vector3.Zero, tag: "Untagged");
        Assert.Null(Camera.Main(f.Engine));

        var main = f.Camera(Vector3.Zero);
        var second = f.Camera(Vector3.Zero);
        // Both cameras carry the main tag here, and the lower depth wins over the earlier
        // creation.
        second.depth = -1;
        Assert.Same(second, Camera.Main(f.Engine));

        second.Enabled = false;
        Assert.Same(main, Camera.Main(f.Engine));
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(f.Engine));
        // With no main camera left, drawing falls back to the untagged camera, the only one still
        // active.
        Assert.Same(other, f.Render.DrawingCamera);
    }

    [Fact]
    public void Pointer_world_positions_go_through_the_main_camera()
    {
        using var f = new RenderFixture(width: 1280, height: 720);
        var camera = f.Camera(new Vector3(10, 0, -10));
        var input = f.Engine.Input;
        f.Engine.Frame(0.016f);

        // Pixel (640, 0) is the top centre of the window, so it maps to the camera's x and to 5
        // units above its y.
        Assert.Equal(new Vector2(10, 5), input.ScreenToWorld(new Vector2(640, 0)));
        camera.Transform.Position = new Vector3(-10, 0, -10);
        Assert.Equal(new Vector2(-10, 5), input.ScreenToWorld(new Vector2(640, 0)));
    }
}
