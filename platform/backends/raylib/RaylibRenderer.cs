/*
 * Turns one frame's state into pixels in the raylib window, with Render as the entry point. Render
 * first sizes the shared render textures, works out which image effects can run and fills the
 * light map. DrawWorld then draws the sprites and particles and multiplies the light map over
 * them, and the camera canvases follow. If there are effects or a lowered resolution, all of that
 * lands in an offscreen texture, which DrawPasses carries to the window; otherwise it goes to the
 * window directly. Overlay canvases come last. The texture, shader and font libraries are owned
 * here and freed in Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using Thrusters.Platform.Render.Effects;
using Thrusters.Platform.UI;
using static Raylib_cs.Raylib;
using BlendMode = Thrusters.Platform.Render.BlendMode;
using Camera = Thrusters.Platform.Render.Camera;
using Material = Thrusters.Platform.Render.Material;
using RColor = Raylib_cs.Color;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Draws a frame into the window: the world through the drawing camera (sprites and particles in draw-list order,
/// then the darkness of the lights multiplied over it), the camera canvases, the camera's image effects as
/// full-screen passes between two render textures, and the overlay canvases on top.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const string LightShader = "Hidden/Light2D";
    private readonly Engine _engine;
    private readonly List<WorldDrawItem> _items = new();
    private readonly List<ImageEffect> _effects = new();
    /// <summary>
    /// Filled by ResolvePasses before any drawing, because the count decides whether the world goes
    /// offscreen, and read again by DrawPasses.
    /// </summary>
    private readonly List<(Material Material, Shader Shader)> _passes = new();
    /// <summary>
    /// Reused for both canvas kinds in one frame; CollectUi empties it, so the camera canvases must
    /// be drawn before the overlay ones are collected.
    /// </summary>
    private readonly List<UiDrawItem> _ui = new();
    private readonly UiDrawer _uiDrawer;
    /// <summary>
    /// The two effect targets have the size of the world resolution, which can be smaller than the
    /// window. The world is drawn into A, and effects then alternate between A and B.
    /// </summary>
    private RenderTexture2D _targetA;
    private RenderTexture2D _targetB;
    private RenderTexture2D _lightMap;
    private int _targetWidth;
    private int _targetHeight;

    /// <summary>
    /// The window must already be open, because TextureLibrary uploads its soft dot in its
    /// constructor.
    /// </summary>
    public RaylibRenderer(Engine engine)
    {
        _engine = engine;
        Textures = new TextureLibrary(engine.Log);
        Shaders = new ShaderLibrary(engine.Assets, engine.Log, Textures);
        Fonts = new FontLibrary(engine.Assets, engine.Log);
        _uiDrawer = new UiDrawer(Textures, Fonts);
    }

    public TextureLibrary Textures { get; }

    public ShaderLibrary Shaders { get; }

    public FontLibrary Fonts { get; }

    /// <summary>Set once <see cref="Render"/> has begun drawing this frame; the host ends the frame.</summary>
    public bool FrameBegun { get; set; }

    /// <summary>The size the world was drawn at in the latest frame, before it was scaled up to the window.</summary>
    public (int Width, int Height) LastWorldResolution { get; private set; }

    /// <summary>World quads drawn in the latest frame.</summary>
    public int LastQuadCount { get; private set; }

    public void Render(RenderSystem render)
    {
        // A window that reports a size of 0 counts as 1 pixel, which keeps the divisions by w and
        // h below and the render texture sizes valid.
        var w = Math.Max(1, GetScreenWidth());
        var h = Math.Max(1, GetScreenHeight());
        var camera = render.DrawingCamera;
        var time = _engine.Time.RealTime;
        var (rw, rh) = WorldResolution(camera, w, h);
        var scaled = rw != w || rh != h;
        LastWorldResolution = (rw, rh);
        EnsureTargets(rw, rh);
        ResolvePasses(render, camera);
        // The light map is filled before the world's target is opened, since raylib's texture
        // modes do not nest: ending the inner one would send the rest of the drawing to the
        // window.
        if (camera is not null && render.LightingActive)
            DrawLightMap(render, camera, w, h, time);

        BeginDrawing();
        // Render sets this flag and does not clear it. An exception thrown later in the frame
        // finds it already set, which tells the host that a frame is open.
        FrameBegun = true;
        // With culling off, a quad shows whichever way its corners wind, so a mirrored transform
        // does not make it vanish.
        Rlgl.DisableBackfaceCulling();
        var offscreen = _passes.Count > 0 || scaled;
        if (offscreen)
            BeginTextureMode(_targetA);
        // Everything below is laid out in window pixels; a lowered resolution draws it smaller into the target.
        var sx = rw / (float)w;
        var sy = rh / (float)h;
        DrawWorld(render, camera, rw, rh, Matrix3x2.CreateScale(sx, sy));
        CollectUi(CanvasRenderMode.ScreenSpaceCamera);
        if (scaled)
        {
            // Canvas items are laid out in window pixels, so this matrix shrinks their vertices to
            // the target. With a 1920 wide window and a 960 wide target, sx is 0.5 and x = 800
            // lands on 400. Draw gets the same scale separately for its clip rectangles.
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Scalef(sx, sy, 1f);
        }

        _uiDrawer.Draw(_ui, new Vector2(sx, sy));
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }

        if (offscreen)
        {
            EndTextureMode();
            DrawPasses(rw, rh, w, h, time);
        }

        // The overlay canvases stay sharp: they are drawn at the window's own resolution.
        CollectUi(CanvasRenderMode.ScreenSpaceOverlay);
        _uiDrawer.Draw(_ui, Vector2.One);
    }

    /// <summary>The resolution the world is drawn at: the screen's lowered one for a camera that allows it, else the window's.</summary>
    internal static (int Width, int Height) WorldResolution(Camera? camera, Screen screen, int windowWidth, int windowHeight)
    {
        // Without a camera, without its permission, or with an empty screen size, the world is
        // drawn at window size; the size test also guards the divisions below.
        if (camera is not { allowDynamicResolution: true } || screen.Width <= 0 || screen.Height <= 0)
            return (windowWidth, windowHeight);
        // The window size is multiplied by the screen's render ratio. A 1920 wide window with
        // RenderWidth 1280 and Width 1920 gives 1280. The clamp keeps the result between one pixel
        // and the window, so this never draws larger than the window.
        var rw = Math.Clamp((int)MathF.Round(windowWidth * (screen.RenderWidth / (float)screen.Width)), 1, windowWidth);
        var rh = Math.Clamp((int)MathF.Round(windowHeight * (screen.RenderHeight / (float)screen.Height)), 1, windowHeight);
        return (rw, rh);
    }

    private (int Width, int Height) WorldResolution(Camera? camera, int w, int h) => WorldResolution(camera, _engine.Screen, w, h);

    /// <summary>
    /// Leaves _ui holding the items of one canvas mode, or empty when there is no UI system. If
    /// layout throws, the error is reported and the half-built list is dropped, so the rest of the
    /// frame still draws; a BehaviourException passes through to the caller.
    /// </summary>
    private void CollectUi(CanvasRenderMode mode)
    {
        _ui.Clear();
        var ui = _engine.Existing<UiSystem>(SystemPhase.UI);
        if (ui is null)
            return;
        try
        {
            ui.CollectDrawList(_ui, mode);
        }
        catch (Exception e) when (e is not BehaviourException)
        {
            _engine.ReportError(e, null, "UI layout");
            _ui.Clear();
        }
    }

    /// <summary>
    /// Asks each effect for its material and keeps those whose shader can be used. An effect that
    /// throws is reported and left out, as is one that returns null, so DrawPasses can take the
    /// last entry as the one that reaches the window.
    /// </summary>
    private void ResolvePasses(RenderSystem render, Camera? camera)
    {
        _passes.Clear();
        if (camera is null)
            return;
        render.CollectEffects(camera, _effects);
        foreach (var e in _effects)
        {
            Material? m;
            try
            {
                m = e.OnRenderImage();
            }
            catch (Exception x) when (x is not BehaviourException)
            {
                _engine.ReportError(x, e, "OnRenderImage");
                continue;
            }

            if (m is not null && Shaders.Get(m.shader) is { } shader)
                _passes.Add((m, shader));
        }
    }

    private void DrawWorld(RenderSystem render, Camera? camera, int w, int h, Matrix3x2 toTarget)
    {
        // The background is cleared with full alpha whatever the camera's colour says. Without a
        // camera the frame is plain black and no quads are drawn.
        ClearBackground(camera is null ? new RColor(0, 0, 0, 255) : ToRaylib(camera.backgroundColor with { a = 1f }));
        LastQuadCount = 0;
        if (camera is null)
            return;
        render.BuildDrawList(camera, _items);
        // System.Numerics applies the left matrix first: world to window pixels, then window
        // pixels to target pixels.
        var m = camera.WorldToScreenMatrix() * toTarget;
        var blend = BlendMode.Alpha;
        // These locals mirror the state last sent to raylib, so state is changed only where
        // neighbouring items differ. A null material means that the current shader has not been
        // given its uniforms yet.
        Material? material = null;
        var materialVersion = -1;
        Shader? shader = null;
        uint lastTexture = 0;
        var time = _engine.Time.RealTime;
        // The span reads the list's own storage, so _items must not gain or lose entries until the
        // loop ends.
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items))
        {
            // A null here means raylib's default shader. It covers items without a material, the
            // default sprite shader and a shader that failed to load, so such items are still
            // drawn.
            var wanted = item.Material is { IsDefaultSpriteShader: false } mat ? Shaders.Get(mat.shader) : null;
            if (wanted?.Id != shader?.Id)
            {
                if (shader is not null)
                    EndShaderMode();
                shader = wanted;
                if (shader is { } s)
                    BeginShaderMode(s);
                // Forgetting the material forces the next test to send its uniforms to the newly
                // chosen shader.
                material = null;
            }

            // The version test catches a material whose parameters changed while the object stayed
            // the same.
            if (shader is { } active && (!ReferenceEquals(item.Material, material) || item.Material!.Version != materialVersion))
            {
                // Uniforms apply to the whole pending batch, so draw what is queued before changing them.
                Rlgl.DrawRenderBatchActive();
                material = item.Material!;
                materialVersion = material.Version;
                Shaders.Apply(active, material, time, new Vector2(w, h));
            }

            if (item.Blend != blend)
            {
                blend = item.Blend;
                BeginBlendMode(blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }

            // Items without a texture are drawn as the whole soft dot; the others use their source
            // rectangle in texture pixels.
            var texture = item.Texture is null ? Textures.SoftDot : Textures.Get(item.Texture);
            if (shader is { } sampling && texture.Id != lastTexture && material!.Textures.Count > 0)
            {
                // A texture change ends the batch, and raylib forgets a material's extra textures with it.
                Rlgl.DrawRenderBatchActive();
                Shaders.Apply(sampling, material, time, new Vector2(w, h));
            }

            lastTexture = texture.Id;
            var source = item.Texture is null ? new SourceRect(0, 0, texture.Width, texture.Height) : item.Source;
            Quad(texture, source, item, m);
            LastQuadCount++;
        }

        // Shader and blend mode are put back to raylib's defaults, because the light map and the
        // canvases drawn next rely on them.
        if (shader is not null)
            EndShaderMode();
        if (blend != BlendMode.Alpha)
            EndBlendMode();
        Rlgl.SetTexture(0);
        if (render.LightingActive)
        {
            BeginBlendMode(Raylib_cs.BlendMode.Multiplied);
            // The negative source height turns the picture upright, as render textures are stored
            // bottom row first. The smaller map is stretched over the whole target.
            DrawTexturePro(_lightMap.Texture, new Rectangle(0, 0, _lightMap.Texture.Width, -_lightMap.Texture.Height),
                new Rectangle(0, 0, w, h), Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
            EndBlendMode();
        }
    }

    /// <summary>
    /// Draws one textured quad, with its corners transformed here on the CPU. Texture coordinates
    /// are fractions: a source at X 32, 16 wide, in a 64 pixel texture runs from 0.5 to 0.75.
    /// Flipping swaps these ends and leaves the corners alone, so FlipX runs from 0.75 to 0.5.
    /// </summary>
    private static void Quad(Texture2D texture, SourceRect source, in WorldDrawItem item, Matrix3x2 m)
    {
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        var u0 = source.X / tw;
        var u1 = (source.X + source.Width) / tw;
        var v0 = source.Y / th;
        var v1 = (source.Y + source.Height) / th;
        if (item.FlipX)
            (u0, u1) = (u1, u0);
        if (item.FlipY)
            (v0, v1) = (v1, v0);
        var tl = Vector2.Transform(item.TopLeft, m);
        var bl = Vector2.Transform(item.BottomLeft, m);
        var br = Vector2.Transform(item.BottomRight, m);
        var tr = Vector2.Transform(item.TopRight, m);
        var c = ToRaylib(item.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Starts from the ambient colour and adds a quad for each point light that has a radius and an
    /// intensity above zero. Here w and h are the window size, since the camera's matrix gives
    /// window pixels. For a 1920 wide window and a 480 wide map, scale is 0.25.
    /// </summary>
    private void DrawLightMap(RenderSystem render, Camera camera, int w, int h, float time)
    {
        var scale = _lightMap.Texture.Width / (float)w;
        var m = camera.WorldToScreenMatrix() * Matrix3x2.CreateScale(scale, _lightMap.Texture.Height / (float)h);
        BeginTextureMode(_lightMap);
        ClearBackground(ToRaylib(render.AmbientLight));
        var shader = Shaders.Get(LightShader);
        BeginBlendMode(Raylib_cs.BlendMode.AddColors);
        if (shader is { } s)
            BeginShaderMode(s);
        foreach (var light in render.Lights)
        {
            if (light.lightType != LightType.Point)
                continue;
            var (centre, inner, outer) = light.WorldCircle();
            // Besides skipping lights that add nothing, this keeps the division by outer below
            // away from zero.
            if (outer <= 0 || light.intensity <= 0)
                continue;
            // A colour channel holds at most 1, so brighter lights are laid down several times.
            var passes = Math.Max(1, (int)MathF.Ceiling(light.intensity));
            // Intensity 2.5 gives 3 passes with k about 0.83, which together add 2.5 times the
            // colour; intensity 0.4 gives a single pass with k 0.4.
            var k = light.intensity / passes;
            // With the light shader in use, alpha carries the inner radius as a share of the outer
            // one instead of opacity: inner 1 and outer 4 give 0.25.
            var c = new Core.Color(light.color.r * k, light.color.g * k, light.color.b * k, shader is null ? 1f : inner / outer);
            var item = new WorldDrawItem
            {
                BottomLeft = centre + new Vector2(-outer, -outer),
                BottomRight = centre + new Vector2(outer, -outer),
                TopRight = centre + new Vector2(outer, outer),
                TopLeft = centre + new Vector2(-outer, outer),
                Color = c,
            };
            var texture = shader is null ? Textures.SoftDot : Textures.White;
            for (var i = 0; i < passes; i++)
                Quad(texture, new SourceRect(0, 0, texture.Width, texture.Height), item, m);
        }

        if (shader is not null)
            EndShaderMode();
        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>
    /// Runs the effects as a chain in which each pass reads what the one before wrote. Three passes
    /// go from A to B, from B to A, and from A to the window. With no passes, which happens when
    /// only the resolution is lowered, the world is simply stretched to the window.
    /// </summary>
    private void DrawPasses(int w, int h, int windowWidth, int windowHeight, float time)
    {
        var source = _targetA;
        var target = _targetB;
        var flip = new Rectangle(0, 0, w, -h);
        var window = new Rectangle(0, 0, windowWidth, windowHeight);
        var white = new RColor(255, 255, 255, 255);
        if (_passes.Count == 0)
        {
            DrawTexturePro(source.Texture, flip, window, Vector2.Zero, 0f, white);
            return;
        }

        for (var i = 0; i < _passes.Count; i++)
        {
            var (material, shader) = _passes[i];
            var last = i == _passes.Count - 1;
            if (!last)
                BeginTextureMode(target);
            // The shader is chosen before its uniforms are set, because switching shaders ends the
            // batch and would drop the extra textures. EndShaderMode then draws the queued quad
            // before the next pass changes anything.
            BeginShaderMode(shader);
            Shaders.Apply(shader, material, time, new Vector2(w, h));
            // The last pass also scales a lowered resolution up to the window.
            DrawTexturePro(source.Texture, flip, last ? window : new Rectangle(0, 0, w, h), Vector2.Zero, 0f, white);
            EndShaderMode();
            if (!last)
            {
                EndTextureMode();
                (source, target) = (target, source);
            }
        }
    }

    /// <summary>
    /// Does nothing while the size is unchanged; otherwise all three textures are replaced
    /// together. It must run before anything is drawn in the frame, as their old contents are lost.
    /// </summary>
    private void EnsureTargets(int w, int h)
    {
        if (w == _targetWidth && h == _targetHeight)
            return;
        UnloadTargets();
        _targetA = LoadRenderTexture(w, h);
        _targetB = LoadRenderTexture(w, h);
        // Light is soft, so half resolution is enough.
        _lightMap = LoadRenderTexture(Math.Max(1, w / 2), Math.Max(1, h / 2));
        foreach (var t in new[] { _targetA, _targetB, _lightMap })
        {
            SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            SetTextureWrap(t.Texture, TextureWrap.Clamp);
        }

        _targetWidth = w;
        _targetHeight = h;
    }

    private void UnloadTargets()
    {
        // A width of 0 marks that nothing is loaded. Render asks for at least 1 pixel, so the mark
        // cannot be mistaken for a real size, and a second call does nothing.
        if (_targetWidth == 0)
            return;
        UnloadRenderTexture(_targetA);
        UnloadRenderTexture(_targetB);
        UnloadRenderTexture(_lightMap);
        _targetWidth = _targetHeight = 0;
    }

    public static RColor ToRaylib(Core.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Values outside 0 to 1 are clamped, and adding 0.5 makes the cast round to nearest: 0.5
    /// becomes 128 and 1 becomes 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// These calls release GPU objects, so they must run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        UnloadTargets();
        Shaders.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
    }
}
