/*
 * Checks which renderers reach a camera's draw list, in what order, and when the backend is asked
 * to draw. Setup creates the fixture, a camera and a sprite; Order builds the list and turns it
 * into renderer names that the tests compare. CountingBackend stands in for a real backend and
 * builds the list from within the frame, the way the last test observes it.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

public class DrawListTests
{
    /// <summary>
    /// The fixture is handed over undisposed, so each caller takes ownership with its own using
    /// declaration.
    /// </summary>
    private static (RenderFixture F, Camera Camera, Sprite Sprite) Setup()
    {
        var f = new RenderFixture();
        var camera = f.Camera(new Vector3(0, 0, -10));
        var sprite = f.Assets.Load<Sprite>(f.Png("sprites/a.png", 100, 100));
        return (f, camera, sprite);
    }

    /// <summary>
    /// Names are found by matching an item's Sequence to a renderer's Id. That holds for sprites,
    /// which give one item each; particle items carry the Id shifted up by 20 bits and would not be
    /// found.
    /// </summary>
    private static List<string> Order(RenderFixture f, Camera camera)
    {
        var list = new List<WorldDrawItem>();
        f.Render.BuildDrawList(camera, list);
        var names = f.Render.Renderers.ToDictionary(r => r.Id, r => r.Name);
        return list.Select(i => names[i.Sequence]).ToList();
    }

    [Fact]
    public void Items_sort_by_layer_then_order_then_far_z_then_creation()
    {
        // Sprites are created in an order unlike the expected one, so creation order alone cannot
        // pass. Only "first" and "second" tie on layer, order and z. With the camera at z = -10, z
        // = 3 is farther than z = -1 and is drawn earlier.
        var (f, camera, sprite) = Setup();
        using var _ = f;
        f.SpriteAt("front-layer", sprite, Vector3.Zero).sortingLayerName = "Foreground";
        f.SpriteAt("back-layer", sprite, Vector3.Zero).sortingLayerName = "Background";
        f.SpriteAt("order-2", sprite, Vector3.Zero).sortingOrder = 2;
        f.SpriteAt("order-1-near", sprite, new Vector3(0, 0, -1)).sortingOrder = 1;
        f.SpriteAt("order-1-far", sprite, new Vector3(0, 0, 3)).sortingOrder = 1;
        f.SpriteAt("first", sprite, Vector3.Zero);
        f.SpriteAt("second", sprite, Vector3.Zero);

        Assert.Equal(["back-layer", "first", "second", "order-1-far", "order-1-near", "order-2", "front-layer"], Order(f, camera));
    }

    [Fact]
    public void Hidden_culled_and_off_screen_renderers_are_left_out()
    {
        var (f, camera, sprite) = Setup();
        using var _ = f;
        f.SpriteAt("shown", sprite, Vector3.Zero);
        f.SpriteAt("disabled", sprite, Vector3.Zero).Enabled = false;
        f.SpriteAt("inactive", sprite, Vector3.Zero).SceneObject.SetActive(false);
        f.SpriteAt("clear", sprite, Vector3.Zero).color = Color.white.WithAlpha(0);
        f.SpriteAt("no-sprite", sprite, Vector3.Zero).sprite = null;
        // Its left edge is at 9.5 - 0.5 = 9.0, just past the view's 8.89, whereas the next
        // sprite's edge at 8.8 is still inside.
        f.SpriteAt("far-right", sprite, new Vector3(9.5f, 0, 0));
        f.SpriteAt("edge", sprite, new Vector3(9.3f, 0, 0));
        var masked = f.SpriteAt("masked", sprite, Vector3.Zero);
        masked.SceneObject.Layer = 5;
        // Clears bit 5 alone, so objects on every other layer stay visible, including layer 4 used
        // below.
        camera.cullingMask = ~(1 << 5);

        // The view reaches x = 8.89; a 1-unit sprite at 9.3 still shows its left edge.
        Assert.Equal(["shown", "edge"], Order(f, camera));

        masked.SceneObject.Layer = 4;
        Assert.Contains("masked", Order(f, camera));
    }

    [Fact]
    public void An_unknown_sorting_layer_draws_as_default_and_is_logged_once()
    {
        var (f, camera, sprite) = Setup();
        using var _ = f;
        f.SpriteAt("top", sprite, Vector3.Zero).sortingLayerName = "Foreground";
        f.SpriteAt("typo", sprite, Vector3.Zero).sortingLayerName = "Forground";
        f.SpriteAt("back", sprite, Vector3.Zero).sortingLayerName = "Background";

        Assert.Equal(["back", "typo", "top"], Order(f, camera));
        // A second build meets the same unknown name again; the single log line below shows that
        // the warning is not repeated.
        Order(f, camera);
        Assert.Single(f.Engine.Log.Lines, l => l.Contains("\"Forground\""));
    }

    [Fact]
    public void The_backend_is_called_once_per_frame_and_not_at_all_headless()
    {
        var (f, camera, sprite) = Setup();
        using var _ = f;
        f.SpriteAt("a", sprite, Vector3.Zero);
        // Runs a frame with no backend set, which must simply pass. It comes before the counter
        // exists, so it is not part of the two frames counted.
        f.Engine.Frame(0.016f);
        var backend = new CountingBackend(camera);
        f.Render.Backend = backend;

        f.Engine.Frame(0.016f);
        f.Engine.Frame(0.016f);

        Assert.Equal(2, backend.Frames);
        Assert.Equal(1, backend.LastCount);
    }

    private sealed class CountingBackend(Camera camera) : IRenderBackend
    {
        private readonly List<WorldDrawItem> _list = new();

        public int Frames { get; private set; }

        public int LastCount { get; private set; }

        public void Render(RenderSystem render)
        {
            Frames++;
            // The same list is reused each frame, so a count of 1 after two frames also shows that
            // BuildDrawList replaces the contents instead of appending.
            render.BuildDrawList(camera, _list);
            LastCount = _list.Count;
        }
    }
}
