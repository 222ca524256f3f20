using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Render.Effects;

namespace Thrusters.Platform.Render;

/// <summary>
/// Keeps the engine's enabled renderers, cameras and lights; moves particles after <c>Update</c> (headless too);
/// and, when a backend draws, hands it the frame, for which it builds the sorted world draw list of a camera.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    public const string DefaultSortingLayer = "Default";
    private readonly Engine _engine;
    private readonly List<Renderer> _renderers = new();
    private readonly Dictionary<Renderer, int> _rendererIndex = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light2D> _lights = new();
    private readonly HashSet<string> _unknownLayers = new(StringComparer.Ordinal);
    private readonly Comparison<WorldDrawItem> _compare = Compare;
    private IReadOnlyList<string> _sortingLayers = new[] { "Background", DefaultSortingLayer, "Foreground", "Effects" };
    private Dictionary<string, int> _layerIndex = new(StringComparer.Ordinal);

    internal RenderSystem(Engine engine)
    {
        _engine = engine;
        IndexLayers();
    }


    /// <summary>The window backend, or null headless (then nothing is drawn and no draw list is built).</summary>
    public IRenderBackend? Backend { get; set; }

    public Engine Engine => _engine;

    /// <summary>Sorting layer names, back to front; must contain "Default".</summary>
    public IReadOnlyList<string> SortingLayers
    {
        get => _sortingLayers;
        set
        {
            if (!value.Contains(DefaultSortingLayer))
                throw new ArgumentException($"the sorting layers must include \"{DefaultSortingLayer}\"", nameof(value));
            _sortingLayers = value.ToArray();
            IndexLayers();
        }
    }

    /// <summary>Renderers enabled on active objects, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light2D> Lights => _lights;

    /// <summary>The first enabled camera tagged "MainCamera", lowest depth first; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.SceneObject.Tag == Camera.MainCameraTag && (best is null || c.depth < best.depth))
                    best = c;
            }

            return best;
        }
    }

    /// <summary>The camera the world is drawn through: the main camera, else the enabled camera of lowest depth.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            var main = MainCamera;
            if (main is not null)
                return main;
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (best is null || c.depth < best.depth)
                    best = c;
            }

            return best;
        }
    }

    /// <summary>True when an enabled light exists, so the world is lit only by lights.</summary>
    public bool LightingActive => _lights.Count > 0;

    /// <summary>The light everywhere: the sum of the global lights, each channel clamped to 0–1.</summary>
    public Color AmbientLight
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var l in _lights)
            {
                if (l.lightType == LightType.Global)
                    sum += new Vector3(l.color.r, l.color.g, l.color.b) * MathF.Max(0f, l.intensity);
            }

            return new Color(Math.Clamp(sum.X, 0, 1), Math.Clamp(sum.Y, 0, 1), Math.Clamp(sum.Z, 0, 1));
        }
    }

    /// <summary>Brightness at a world point from every enabled light, each channel clamped to 0–1; white when unlit.</summary>
    public Color LightAt(Vector2 world)
    {
        if (!LightingActive)
            return Color.white;
        var sum = Vector3.Zero;
        foreach (var l in _lights)
            sum += l.LightAt(world);
        return new Color(Math.Clamp(sum.X, 0, 1), Math.Clamp(sum.Y, 0, 1), Math.Clamp(sum.Z, 0, 1));
    }

    internal void Add(Renderer r)
    {
        if (_rendererIndex.ContainsKey(r))
            return;
        _rendererIndex[r] = _renderers.Count;
        _renderers.Add(r);
        if (r is ParticleSystem p)
            _particles.Add(p);
    }

    internal void Remove(Renderer r)
    {
        if (!_rendererIndex.Remove(r, out var i))
            return;
        // Swap-remove: the draw list is sorted anyway, so list order does not matter.
        var last = _renderers[^1];
        _renderers[i] = last;
        _renderers.RemoveAt(_renderers.Count - 1);
        if (!ReferenceEquals(last, r))
            _rendererIndex[last] = i;
        if (r is ParticleSystem p)
            _particles.Remove(p);
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
        ProvideWorldMapping();
    }

    // The input system may be made before or after the first camera; whichever comes second connects them.
    private void ProvideWorldMapping()
    {
        if (_cameras.Count == 0)
            return;
        var input = _engine.Existing<InputSystem>(SystemPhase.Input);
        if (input is not null && input.WorldMapping is null)
            input.WorldMapping = new MainCameraMapping(this);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light2D l)
    {
        if (!_lights.Contains(l))
            _lights.Add(l);
    }

    internal void Remove(Light2D l) => _lights.Remove(l);

    void IEngineSystem.AfterUpdate()
    {
        ProvideWorldMapping();
        var dt = _engine.Time.FrameDeltaTime;
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            try
            {
                p.Simulate(dt);
            }
            catch (Exception e)
            {
                _engine.ReportError(e, p, "particle simulation");
            }
        }
    }

    void IEngineSystem.Draw() => Backend?.Render(this);

    /// <summary>
    /// Fills <paramref name="into"/> with what <paramref name="camera"/> sees, back to front: by sorting layer, order
    /// in layer, larger z first, then creation order. Renderers on layers outside the culling mask or wholly outside
    /// the view are left out.
    /// </summary>
    public void BuildDrawList(Camera camera, List<WorldDrawItem> into)
    {
        into.Clear();
        var defaultLayer = _layerIndex[DefaultSortingLayer];
        foreach (var r in _renderers)
        {
            if (!camera.Sees(r.SceneObject.Layer))
                continue;
            r.Collect(this, into, LayerIndex(r.sortingLayerName, defaultLayer));
        }

        var (min, max) = ViewBounds(camera);
        var w = 0;
        for (var i = 0; i < into.Count; i++)
        {
            var item = into[i];
            if (Overlaps(item, min, max))
                into[w++] = item;
        }

        into.RemoveRange(w, into.Count - w);
        into.Sort(_compare);
    }

    /// <summary>The enabled image effects on the camera's object, in component order; none while its post-processing layer is off.</summary>
    public void CollectEffects(Camera camera, List<ImageEffect> into)
    {
        into.Clear();
        var o = camera.SceneObject;
        var layer = o.GetComponent<PostProcessLayer>();
        if (layer is not null && !layer.IsActiveAndEnabled)
            return;
        foreach (var c in o.Components)
        {
            if (c is ImageEffect e && e.IsActiveAndEnabled)
                into.Add(e);
        }
    }

    private int LayerIndex(string name, int defaultLayer)
    {
        if (_layerIndex.TryGetValue(name, out var i))
            return i;
        if (_unknownLayers.Add(name))
            _engine.Log.Write(LogLevel.Warning, $"unknown sorting layer \"{name}\" drawn as \"{DefaultSortingLayer}\"");
        return defaultLayer;
    }

    private void IndexLayers()
    {
        _layerIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < _sortingLayers.Count; i++)
            _layerIndex.TryAdd(_sortingLayers[i], i);
    }

    private static (Vector2 Min, Vector2 Max) ViewBounds(Camera camera)
    {
        var a = camera.ViewportToWorldPoint(new Vector3(0, 0, 0));
        var b = camera.ViewportToWorldPoint(new Vector3(1, 0, 0));
        var c = camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var d = camera.ViewportToWorldPoint(new Vector3(0, 1, 0));
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return (min, max);
    }

    private static bool Overlaps(in WorldDrawItem item, Vector2 min, Vector2 max)
    {
        var lo = Vector2.Min(Vector2.Min(item.BottomLeft, item.BottomRight), Vector2.Min(item.TopRight, item.TopLeft));
        var hi = Vector2.Max(Vector2.Max(item.BottomLeft, item.BottomRight), Vector2.Max(item.TopRight, item.TopLeft));
        return hi.X >= min.X && lo.X <= max.X && hi.Y >= min.Y && lo.Y <= max.Y;
    }

    private static int Compare(WorldDrawItem x, WorldDrawItem y)
    {
        if (x.Layer != y.Layer)
            return x.Layer.CompareTo(y.Layer);
        if (x.Order != y.Order)
            return x.Order.CompareTo(y.Order);
        if (x.Z != y.Z)
            return y.Z.CompareTo(x.Z);
        return x.Sequence.CompareTo(y.Sequence);
    }
}
