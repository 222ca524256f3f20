using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle the usual way: the anchors mark a box in the parent
/// (fractions of its size), <see cref="sizeDelta"/> is the rectangle's size minus that box, and
/// <see cref="anchoredPosition"/> moves the <see cref="pivot"/> from the anchor point. Units are canvas units, y up.
/// The hierarchy is the object's <see cref="Core.Transform"/>: the UI keeps <c>Transform.LocalPosition</c> at the
/// pivot's place in the parent (relative to the parent's pivot), and a position written there by code moves the
/// rectangle. The transform's rotation and scale turn and scale the rectangle about its pivot.
/// </summary>
[SingleComponent]
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2? _lastWritten;
    private bool _placed;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            WritePosition();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            WritePosition();
        }
    }

    /// <summary>The point the rectangle is placed, turned and scaled by, as a fraction of its size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            WritePosition();
        }
    }

    /// <summary>Position of the pivot relative to the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Absorb();
            return _anchoredPosition;
        }
        set
        {
            Absorb();
            _anchoredPosition = value;
            WritePosition();
        }
    }

    /// <summary>The rectangle's size minus the size of the anchor box.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            WritePosition();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var shift = value - offsetMin;
            _sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var shift = value - offsetMax;
            _sizeDelta += shift;
            anchoredPosition += shift * _pivot;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot, canvas units; always up to date with the parents.</summary>
    public UiRect rect
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is { isRootCanvas: true } root)
            {
                var canvasSize = UiSystem.CanvasSizeOf(root);
                return new UiRect(-canvasSize.X / 2, -canvasSize.Y / 2, canvasSize.X, canvasSize.Y);
            }

            var size = (_anchorMax - _anchorMin) * ParentRect.Size + _sizeDelta;
            return new UiRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this rectangle was last laid out in, or null before the first layout.</summary>
    public Canvas? canvas => Frame?.Canvas;

    /// <summary>Bounds in canvas units (origin bottom-left of the canvas) as of the latest layout.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var (min, max) = Bounds(CanvasFromLocal);
            var half = Frame is null ? Vector2.Zero : Frame.CanvasSize / 2;
            return UiRect.FromMinMax(min + half, max + half);
        }
    }

    /// <summary>Bounds in window pixels (origin top-left) as of the latest layout.</summary>
    public UiRect ScreenRect
    {
        get
        {
            if (Frame is null)
                return default;
            var (min, max) = Bounds(CanvasFromLocal);
            var a = Frame.ToScreen(min);
            var b = Frame.ToScreen(max);
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The rectangle's centre in window pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = rect;
            return Frame?.ToScreen(Vector2.Transform(r.Center, CanvasFromLocal)) ?? Vector2.Zero;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = i == 0 ? ParentRect.Width : ParentRect.Height;
        var anchorSpan = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        var d = _sizeDelta;
        if (i == 0)
            d.X = size - parentSize * anchorSpan;
        else
            d.Y = size - parentSize * anchorSpan;
        sizeDelta = d;
    }

    /// <summary>Converts a window pixel to this rectangle's own space; false when the canvas cannot see it.</summary>
    public bool ScreenPointToLocal(Vector2 windowPixels, out Vector2 local)
    {
        local = default;
        if (Frame is null || !Matrix3x2.Invert(CanvasFromLocal, out var inverse))
            return false;
        local = Vector2.Transform(Frame.FromScreen(windowPixels), inverse);
        return true;
    }

    /// <summary>True when the window pixel lies on the (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 windowPixels) => ScreenPointToLocal(windowPixels, out var p) && rect.Contains(p);

    // ---- layout ----

    /// <summary>
    /// The rectangle this one is placed in, in the parent's own space: the nearest ancestor rectangle, seen through any
    /// plain objects between (which only shift it).
    /// </summary>
    internal UiRect ParentRect
    {
        get
        {
            var shift = Vector2.Zero;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<RectTransform>() is { } parent)
                {
                    var r = parent.rect;
                    return r with { X = r.X - shift.X, Y = r.Y - shift.Y };
                }

                shift += new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            }

            return default;
        }
    }

    internal Matrix3x2 CanvasFromLocal { get; private set; } = Matrix3x2.Identity;

    internal CanvasFrame? Frame { get; private set; }

    /// <summary>The pivot's place in the parent's space (origin at the parent's pivot).</summary>
    internal Vector2 LocalPivotPosition
    {
        get
        {
            var p = ParentRect;
            var boxMin = p.Position + _anchorMin * p.Size;
            var boxMax = p.Position + _anchorMax * p.Size;
            return boxMin + (boxMax - boxMin) * _pivot + _anchoredPosition;
        }
    }

    internal void Place(CanvasFrame frame)
    {
        Absorb();
        Frame = frame;
        _placed = true;
        WritePosition();
    }

    internal void SetCanvasMatrix(Matrix3x2 canvasFromLocal) => CanvasFromLocal = canvasFromLocal;

    /// <summary>Makes this the root rectangle of a canvas: the canvas's full size, centred, not moved by code.</summary>
    internal void PlaceAsCanvas(CanvasFrame frame)
    {
        Frame = frame;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        _placed = false;
        _lastWritten = null;
        CanvasFromLocal = Matrix3x2.Identity;
    }

    // A move of Transform.LocalPosition by code since the UI last wrote it becomes a move of the anchored position.
    private void Absorb()
    {
        if (_lastWritten is not { } last)
            return;
        var now = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        if (now != last)
        {
            _anchoredPosition += now - last;
            _lastWritten = now;
        }
    }

    private void WritePosition()
    {
        TouchLayout();
        if (!_placed)
            return;
        var p = LocalPivotPosition;
        var now = Transform.LocalPosition;
        // Writing only on change keeps the transforms below from being marked dirty every frame.
        if (now.X != p.X || now.Y != p.Y)
            Transform.LocalPosition = new Vector3(p, now.Z);
        _lastWritten = p;
    }

    private (Vector2 Min, Vector2 Max) Bounds(Matrix3x2 m)
    {
        var r = rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
