using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.UI;

/// <summary>
/// Lays out the canvases, routes the pointers to the controls and lists what to draw. After <c>Update</c> each frame it
/// lays out every root canvas for the current window size, then for each pointer (the mouse and every finger on its own)
/// finds the topmost touchable graphic under it and delivers enter, exit, press, release, click, drag and scroll events
/// to the controls above that graphic; the focused input field gets the keyboard. The window backend draws the list
/// from <see cref="CollectDrawList(List{UiDrawItem}, CanvasRenderMode)"/>.
/// </summary>
public sealed class UiSystem : IEngineSystem, IControlLocator
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<UiNode> _nodes = new();
    private readonly Dictionary<SceneObject, UiNode> _nodeByObject = new();
    private readonly PointerRouter _router;
    private readonly List<UiNode> _postStack = new();
    private readonly List<FocusScope> _scopes = new();
    private readonly FocusNavigator _navigator;
    private long _scopeStamp;
    private readonly List<CanvasFrame> _rootFrames = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Selectable> _transitioning = new();
    private long _laidOutVersion = -1;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        _router = new PointerRouter(engine, this);
        _navigator = new FocusNavigator(this);
        AdoptScriptedInput();
    }


    /// <summary>Measures text for layout; the window backend sets its font measurer here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>How far a pointer moves, in window pixels, before a press becomes a drag.</summary>
    public float DragThresholdPixels => 10f * _engine.Screen.Dpi / 96f;

    /// <summary>The control holding the keyboard focus (an input field being edited, the last control pressed).</summary>
    public SceneObject? currentSelectedGameObject { get; private set; }

    /// <summary>False while the scene's event system is deactivated: no pointer reaches the controls.</summary>
    public bool RoutingEnabled
    {
        get
        {
            var any = false;
            foreach (var e in _eventSystems)
            {
                if (e.IsDestroyed)
                    continue;
                if (e.IsActiveAndEnabled)
                    return true;
                any = true;
            }

            return !any;
        }
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c))
            _canvases.Add(c);
        _engine.LayoutVersion++;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _engine.LayoutVersion++;
    }

    internal void Register(EventSystem e) => _eventSystems.Add(e);

    internal void Unregister(EventSystem e) => _eventSystems.Remove(e);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s))
            _selectables.Add(s);
    }

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal IReadOnlyList<Selectable> Selectables => _selectables;

    internal long Register(FocusScope scope)
    {
        if (!_scopes.Contains(scope))
            _scopes.Add(scope);
        return ++_scopeStamp;
    }

    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>True while the keyboard or the gamepad navigates, so the focused control is ringed.</summary>
    public bool FocusVisible => _navigator.ShowFocus;

    /// <summary>The scope the keyboard and the gamepad drive: of the active scopes holding no other active one, the one enabled last.</summary>
    public FocusScope? DrivenScope
    {
        get
        {
            FocusScope? best = null;
            foreach (var s in _scopes)
            {
                if (!s.IsActiveAndEnabled || (best is not null && best.EnabledStamp > s.EnabledStamp))
                    continue;
                var holdsAnother = false;
                foreach (var o in _scopes)
                {
                    if (o != s && o.IsActiveAndEnabled && IsBelow(o.SceneObject, s.SceneObject))
                        holdsAnother = true;
                }

                if (!holdsAnother)
                    best = s;
            }

            return best;
        }
    }

    private static bool IsBelow(SceneObject obj, SceneObject ancestor) => obj != ancestor && obj.Transform.IsChildOf(ancestor.Transform);

    /// <summary>An object's rectangle on screen in the latest layout, clipped by its masks; null when not laid out, invisible or clipped away.</summary>
    internal UiRect? ScreenBoundsOf(SceneObject obj)
    {
        if (!_nodeByObject.TryGetValue(obj, out var node) || node.Alpha <= 0)
            return null;
        var bounds = node.ScreenBounds();
        if (node.Clip is { } clip)
            bounds = bounds.Intersect(clip);
        return bounds.Width > 0 && bounds.Height > 0 ? bounds : null;
    }

    // ---- the frame ----

    void IEngineSystem.AfterUpdate()
    {
        AdoptScriptedInput();
        Layout();
        var input = _engine.Input;
        if (RoutingEnabled)
        {
            _router.Route(input);
            if (currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true } field && field.IsActiveAndEnabled)
                field.ProcessKeyboard(input);
        }

        // A focused input field keeps its keys to itself.
        var editing = currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };
        _navigator.Run(input, RoutingEnabled && !editing ? DrivenScope : null, _engine.Time.UnscaledDeltaTime);

        var dt = _engine.Time.UnscaledDeltaTime;
        // A copy, as before: a transition may end in code that adds or removes controls.
        _transitioning.Clear();
        _transitioning.AddRange(_selectables);
        foreach (var s in _transitioning)
            s.UpdateTransition(dt);
    }

    void IEngineSystem.SceneUnloading()
    {
        _router.Clear();
        currentSelectedGameObject = null;
    }

    private void AdoptScriptedInput()
    {
        if (_engine.Input.Source is ScriptedInputSource { Locator: null } scripted)
            scripted.Locator = this;
    }

    // ---- layout ----

    /// <summary>
    /// Places every rectangle of every active root canvas for the current window; runs each frame on its own. The
    /// rectangles are placed again only after a change to what they depend on (an object of a canvas moved, resized,
    /// switched on or off, a new child, another window size); camera canvases follow their camera every time.
    /// </summary>
    public void Layout()
    {
        var screen = _engine.Screen;
        if (_laidOutVersion != _engine.LayoutVersion || !FramesHold(screen))
            LayoutAll(screen);
        else
        {
            foreach (var frame in _rootFrames)
                PlaceCanvasTransform(frame.Canvas, frame);
        }

        // What the layout itself wrote is no change.
        _laidOutVersion = _engine.LayoutVersion;
    }

    private bool FramesHold(Screen screen)
    {
        foreach (var frame in _rootFrames)
        {
            if (frame.WindowWidth != screen.Width || frame.WindowHeight != screen.Height || ScaleOf(frame.Canvas) != frame.Scale)
                return false;
        }

        return true;
    }

    private void LayoutAll(Screen screen)
    {
        _nodes.Clear();
        _nodeByObject.Clear();
        _rootFrames.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.isRootCanvas)
                continue;
            // Camera canvases first, then by sorting order; ties keep the order the canvases came in.
            var at = _rootFrames.Count;
            while (at > 0 && DrawsAfter(_rootFrames[at - 1].Canvas, canvas))
                at--;
            _rootFrames.Insert(at, new CanvasFrame(canvas, screen.Width, screen.Height, ScaleOf(canvas)));
        }

        foreach (var frame in _rootFrames)
        {
            var canvas = frame.Canvas;
            canvas.scaleFactor = frame.Scale;
            var rt = canvas.rectTransform;
            rt.PlaceAsCanvas(frame);
            PlaceCanvasTransform(canvas, frame);
            Visit(canvas.SceneObject, rt, frame, Matrix3x2.Identity, rt.rect, 1f, true, true, null);
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var modeA = a.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        var modeB = b.renderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        return modeA != modeB ? modeA > modeB : a.sortingOrder > b.sortingOrder;
    }

    /// <summary>Window pixels per canvas unit of a root canvas for the current window.</summary>
    internal static float ScaleOf(Canvas canvas)
    {
        var screen = canvas.Engine.Screen;
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(screen.Width, screen.Height) : 1f;
        return float.IsFinite(scale) && scale > 0 ? scale : 1f;
    }

    internal static Vector2 CanvasSizeOf(Canvas canvas)
    {
        var screen = canvas.Engine.Screen;
        var scale = ScaleOf(canvas);
        return new Vector2(screen.Width / scale, screen.Height / scale);
    }

    // The canvas object's transform maps canvas units to the world the way the usual engines do: window pixels
    // (origin bottom-left) for overlays, the camera's view for camera canvases.
    private void PlaceCanvasTransform(Canvas canvas, CanvasFrame frame)
    {
        var t = canvas.Transform;
        var half = new Vector2(frame.WindowWidth / 2f, frame.WindowHeight / 2f);
        if (canvas.renderMode == CanvasRenderMode.ScreenSpaceCamera && TryMapToWorld(half, out var centre)
                                                                   && TryMapToWorld(half with { Y = 0 }, out var top) && half.Y > 0)
        {
            var worldPerPixel = Vector2.Distance(top, centre) / half.Y;
            Place(t, centre, worldPerPixel * frame.Scale);
        }
        else
        {
            Place(t, half, frame.Scale);
        }
    }

    private static void Place(Transform t, Vector2 position, float scale)
    {
        var p = t.Position;
        if (p.X != position.X || p.Y != position.Y)
            t.Position = new Vector3(position, p.Z);
        var s = new Vector3(scale, scale, 1);
        if (t.LocalScale != s)
            t.LocalScale = s;
        if (t.Rotation != 0)
            t.Rotation = 0;
    }

    // The mapping needs a main camera; scenes without one (menus, tests) keep the overlay placement.
    private bool TryMapToWorld(Vector2 windowPixels, out Vector2 world)
    {
        world = default;
        var mapping = _engine.Input.WorldMapping;
        if (mapping is null)
            return false;
        try
        {
            world = mapping.ScreenToWorld(windowPixels);
            return float.IsFinite(world.X) && float.IsFinite(world.Y);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Visit(SceneObject obj, RectTransform? rt, CanvasFrame frame, Matrix3x2 matrix, UiRect localRect,
        float alpha, bool interactable, bool blocks, UiRect? clip)
    {
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }

        var node = new UiNode
        {
            Object = obj,
            Frame = frame,
            Rect = rt,
            CanvasFromLocal = matrix,
            LocalRect = localRect,
            Alpha = alpha,
            Interactable = interactable,
            BlocksRaycasts = blocks,
            Clip = clip,
        };
        obj.Transform.InLayout = true;
        _graphics.Clear();
        obj.GetComponents(_graphics);
        foreach (var g in _graphics)
        {
            if (g.IsActiveAndEnabled)
                node.Graphics.Add(g);
        }

        _nodes.Add(node);
        _nodeByObject[obj] = node;
        var childClip = clip;
        if (obj.GetComponent<Mask>() is { IsActiveAndEnabled: true } mask)
        {
            node.HideGraphics = !mask.showMaskGraphic;
            var bounds = node.ScreenBounds();
            childClip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var co = child.SceneObject;
            child.InLayout = true;
            if (!co.ActiveInHierarchy || co.IsDestroyed)
                continue;
            var crt = co.GetComponent<RectTransform>();
            Vector2 position;
            UiRect own;
            if (crt is not null)
            {
                crt.Place(frame);
                own = crt.rect;
                position = crt.LocalPivotPosition;
            }
            else
            {
                // A plain object inside a canvas groups its children and keeps its parent's rectangle.
                position = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
                own = localRect with { X = localRect.X - position.X, Y = localRect.Y - position.Y };
            }

            var local = Matrix3x2.CreateScale(child.LocalScale.X, child.LocalScale.Y)
                        * Matrix3x2.CreateRotation(child.LocalRotation * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(position);
            var m = local * matrix;
            crt?.SetCanvasMatrix(m);
            Visit(co, crt, frame, m, own, alpha, interactable, blocks, childClip);
        }

        node.SubtreeEnd = _nodes.Count;
    }

    /// <summary>Whether the object's controls react now: the UI reached it in the latest layout and no canvas group locks it.</summary>
    internal bool IsInteractableInLayout(SceneObject obj) => !_nodeByObject.TryGetValue(obj, out var n) || n.Interactable;

    internal bool TryGetNode(SceneObject obj, out UiNode node) => _nodeByObject.TryGetValue(obj, out node!);

    // ---- drawing ----

    /// <summary>Lays out and appends what to draw for every canvas: camera canvases first, then overlays.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        Layout();
        Emit(into, CanvasRenderMode.ScreenSpaceCamera);
        Emit(into, CanvasRenderMode.ScreenSpaceOverlay);
    }

    /// <summary>Lays out and appends, in draw order, what to draw for the canvases of one render mode.</summary>
    public void CollectDrawList(List<UiDrawItem> into, CanvasRenderMode mode)
    {
        Layout();
        Emit(into, mode);
    }

    private void Emit(List<UiDrawItem> into, CanvasRenderMode mode)
    {
        _postStack.Clear();
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            while (_postStack.Count > 0 && _postStack[^1].SubtreeEnd <= i)
                EmitAfterChildren(PopPost(), into);
            if (node.Frame.Canvas.renderMode != mode)
                continue;
            if (!node.HideGraphics && node.Graphics.Count > 0)
            {
                var context = node.Context(TextMeasurer);
                foreach (var g in node.Graphics)
                    g.Emit(context, into);
            }

            if (node.Object.GetComponent<InputField>() is { isFocused: true } || IsRinged(node))
                _postStack.Add(node);
        }

        while (_postStack.Count > 0)
            EmitAfterChildren(PopPost(), into);
    }

    private UiNode PopPost()
    {
        var n = _postStack[^1];
        _postStack.RemoveAt(_postStack.Count - 1);
        return n;
    }

    private void EmitAfterChildren(UiNode node, List<UiDrawItem> into)
    {
        node.Object.GetComponent<InputField>()?.EmitCaret(this, into, _engine.Time.RealTime);
        if (IsRinged(node))
            FocusRing.Emit(node, into);
    }

    private bool IsRinged(UiNode node) =>
        _navigator.ShowFocus && node.Object == currentSelectedGameObject && node.Alpha > 0 && node.Object.GetComponent<Selectable>() is not null;

    /// <summary>The drawing context of a graphic's object in the latest layout, or null when it was not laid out.</summary>
    internal GraphicContext? ContextOf(SceneObject obj) => _nodeByObject.TryGetValue(obj, out var n) ? n.Context(TextMeasurer) : null;

    // ---- hit tests ----

    /// <summary>The topmost touchable graphic at a window pixel in the latest layout, or null.</summary>
    public Graphic? Raycast(Vector2 windowPixels)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.BlocksRaycasts || node.Graphics.Count == 0)
                continue;
            for (var k = node.Graphics.Count - 1; k >= 0; k--)
            {
                var g = node.Graphics[k];
                if (g.raycastTarget && !g.IsDestroyed && node.Contains(windowPixels))
                    return g;
            }
        }

        return null;
    }

    /// <summary>Every touchable graphic at a window pixel, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 windowPixels)
    {
        var hits = new List<Graphic>();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.BlocksRaycasts)
                continue;
            for (var k = node.Graphics.Count - 1; k >= 0; k--)
            {
                if (node.Graphics[k].raycastTarget && node.Contains(windowPixels))
                    hits.Add(node.Graphics[k]);
            }
        }

        return hits;
    }

    /// <summary>True when the pointer (the mouse by default, or a finger id) is over a touchable graphic.</summary>
    public bool IsPointerOverGameObject(int pointerId = InputSystem.MousePointerId)
    {
        var input = _engine.Input;
        if (input is null)
            return false;
        foreach (var p in input.Pointers)
        {
            if (p.Id == pointerId)
                return Raycast(p.Position) is not null;
        }

        return false;
    }

    /// <summary>The centre of a named active object in window pixels: a UI rectangle on a live canvas, or a world object through the main camera.</summary>
    public Vector2? Locate(string nameOrPath)
    {
        var obj = _engine.Find(nameOrPath);
        if (obj is null)
            return null;
        Layout();
        if (_nodeByObject.TryGetValue(obj, out var node))
            return node.Frame.ToScreen(Vector2.Transform(node.LocalRect.Center, node.CanvasFromLocal));
        var mapping = _engine.Input.WorldMapping;
        if (mapping is null || obj.GetComponent<RectTransform>() is not null)
            return null;
        var p = obj.Transform.Position;
        try
        {
            return mapping.WorldToScreen(new Vector2(p.X, p.Y));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // ---- selection ----

    /// <summary>Gives the keyboard focus to an object's control (or to nothing), telling the old and the new one.</summary>
    public void SetSelectedGameObject(SceneObject? obj)
    {
        if (obj == currentSelectedGameObject)
            return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = obj;
        if (old is not null)
            _router.Execute<IDeselectHandler>(old, h => h.OnDeselect(), "OnDeselect");
        if (obj is not null)
            _router.Execute<ISelectHandler>(obj, h => h.OnSelect(), "OnSelect");
    }
}
