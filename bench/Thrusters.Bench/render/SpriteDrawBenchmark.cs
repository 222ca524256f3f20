/*
 * Times one engine frame against a bare raylib loop drawing the same 2,000 sprites. Setup writes
 * four PNGs, builds the engine scene from them, opens the host's window, and then turns the
 * recorded placements into ready pixel rectangles for the raylib loop. Both benchmarks draw into
 * that one window, so Setup must finish before either runs, and Cleanup releases what they share.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Thrusters.Platform.Backends.Raylib;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using static Raylib_cs.Raylib;
using Camera = Thrusters.Platform.Render.Camera;
using RColor = Raylib_cs.Color;

namespace Thrusters.Bench.Render;

/// <summary>
/// 2,000 sprites of four textures in a 1280×720 window: one whole engine frame (update, draw list, drawing,
/// present) against raylib drawing the same textures at the same places in the same order. Needs a display:
/// run under <c>xvfb-run -s "-screen 0 1280x720x24"</c>, in process (<c>--inProcess</c>) so the window is this one.
/// </summary>
[MemoryDiagnoser]
public class SpriteDrawBenchmark
{
    private const int Count = 2000;
    /// <summary>
    /// Camera size 5 is half the view height, so 10 world units fill 720 pixels: 720 / 10 = 72.
    /// Changing the camera size or the window height means changing this too.
    /// </summary>
    private const float PixelsPerWorldUnit = 72f;
    private readonly List<(Texture2D Texture, Rectangle Dest, float Rotation)> _plain = new();
    private readonly List<Texture2D> _plainTextures = new();
    private Engine _engine = null!;
    private RaylibHost _host = null!;
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "thrusters-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        var files = new[] { "a", "b", "c", "d" }.Select(n => Path.Combine(_root, "sprites", n + ".png")).ToArray();
        for (var i = 0; i < files.Length; i++)
        {
            var image = i % 2 == 0
                ? GenImageChecked(64, 64, 8 + 8 * i, 8 + 8 * i, new RColor(200, 80, 40, 255), new RColor(250, 220, 120, 255))
                : GenImageGradientRadial(64, 64, 0.2f, new RColor(120, 200, 255, 255), new RColor(20, 40, 90, 0));
            ExportImage(image, files[i]);
            UnloadImage(image);
        }

        _engine = new Engine();
        // With vertical sync on, presenting would wait for the display and hide the drawing cost.
        _engine.Screen.VSyncCount = 0;
        _engine.Assets = new AssetStore(_root);
        ContentAssets.RegisterDefaults(_engine.Assets);
        var cam = _engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        var sprites = files.Select(f => _engine.Assets.Load<Sprite>("sprites/" + Path.GetFileName(f))).ToArray();
        // The fixed seed gives the same layout on every run, so results stay comparable.
        var random = new Random(1);
        var placed = new List<(int Sprite, Vector2 Position, float Rotation, float Scale)>();
        for (var i = 0; i < Count; i++)
        {
            var p = new Vector2((float)(random.NextDouble() * 17 - 8.5), (float)(random.NextDouble() * 9.4 - 4.7));
            var rotation = (float)(random.NextDouble() * 360);
            var scale = 0.5f + (float)random.NextDouble() * 0.5f;
            var o = _engine.CreateObject("s" + i);
            o.Transform.Position = new Vector3(p, 0);
            o.Transform.Rotation = rotation;
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            // Cycling the textures makes neighbours in creation order always differ in texture, so
            // the raylib loop switches texture at every sprite.
            o.AddComponent<SpriteRenderer>().sprite = sprites[i % sprites.Length];
            placed.Add((i % sprites.Length, p, rotation, scale));
        }

        _host = new RaylibHost();
        _host.Open(_engine, new RaylibHostOptions { Audio = false, Title = "sprite benchmark" });
        // Loading a texture needs the graphics context, so this has to follow the opening of the
        // window.
        foreach (var f in files)
            _plainTextures.Add(LoadTexture(f));
        foreach (var (s, p, rotation, scale) in placed)
        {
            // A 64-pixel image at 100 pixels per world unit is 0.64 units wide; at scale 0.5 that
            // gives 0.64 × 0.5 × 72 = 23.04 pixels.
            var size = 64f / 100f * scale * PixelsPerWorldUnit;
            // World y points up and screen y down, hence the minus: (8.5, 4.7) lands at (1252,
            // 21.6). The flip also reverses the sense of rotation, so the angle is negated below.
            var centre = new Vector2(640 + p.X * PixelsPerWorldUnit, 360 - p.Y * PixelsPerWorldUnit);
            _plain.Add((_plainTextures[s], new Rectangle(centre.X, centre.Y, size, size), -rotation));
        }

        // Runs both paths before measuring, so first-use costs stay out of the results.
        for (var i = 0; i < 30; i++)
        {
            EngineFrame();
            PlainRaylib();
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylib()
    {
        BeginDrawing();
        ClearBackground(new RColor(13, 10, 30, 255));
        var white = new RColor(255, 255, 255, 255);
        // The origin is half the size, so the rectangle's position is the sprite's centre and it
        // turns about that point.
        foreach (var (texture, dest, rotation) in _plain)
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, new Vector2(dest.Width / 2, dest.Height / 2), rotation, white);
        EndDrawing();
    }

    [Benchmark]
    public void EngineFrame() => _host.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Textures belong to the window's graphics context, so they are unloaded before the host
        // closes.
        foreach (var t in _plainTextures)
            UnloadTexture(t);
        _plainTextures.Clear();
        _host.Close();
        _engine.Dispose();
        Directory.Delete(_root, true);
    }
}
