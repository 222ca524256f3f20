/*
 * Turns the pointer states of the input system into handler calls, with one track per pointer id
 * carrying hover, press and drag state from one Route call to the next. For each pointer, Route
 * raycasts the layout, refreshes the event data that the track reuses, then runs hover, press or
 * move, release and wheel in that order. Targets are found by GetEventHandler, which climbs from
 * the hit object towards the root, and the calls go through Execute, which checks that target and
 * component are still live and reports exceptions. Press picks the objects that Move and Release
 * later work with, so those two never search for a new press or drag target.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.UI;

/// <summary>
/// Delivers each pointer's events to the controls of the latest layout: enter and exit as it moves over objects (a finger
/// only while it touches), press to the first handler above the topmost touchable graphic, release to the object it
/// pressed wherever the pointer is then, click when that release happens over the same object, drag once it has moved
/// far enough, and the wheel. Handlers that throw are reported and the routing goes on.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Engine _engine;
    private readonly UiSystem _ui;
    /// <summary>
    /// Keyed by pointer id. The mouse's track stays until Clear, while a finger's lasts from touch
    /// down to lift.
    /// </summary>
    private readonly Dictionary<int, PointerTrack> _tracks = new();

    public PointerRouter(Engine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    /// <summary>
    /// Forgets hover, press and drag without sending exit, up or end-drag calls.
    /// </summary>
    public void Clear() => _tracks.Clear();

    public void Route(InputSystem input)
    {
        var screen = _engine.Screen;
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            // A finger with no track is skipped until it goes down, so a touch still held after
            // Clear stays silent until it is lifted and put down again.
            if (!_tracks.TryGetValue(p.Id, out var track))
            {
                if (p.IsMouse || p.WentDown)
                    _tracks[p.Id] = track = new PointerTrack();
                else
                    continue;
            }

            // The right and bottom edges are exclusive: in a window 800 wide, x = 799.5 is inside
            // and x = 800 is not. Outside, nothing is hit, so a release there sends up but no
            // click.
            var inside = p.Position.X >= 0 && p.Position.Y >= 0 && p.Position.X < screen.Width && p.Position.Y < screen.Height;
            var over = inside ? _ui.Raycast(p.Position)?.SceneObject : null;
            var data = track.Data;
            data.pointerId = p.Id;
            data.delta = p.Delta;
            data.position = p.Position;
            data.pointerEnter = over;
            data.scrollDelta = p.IsMouse ? input.mouseScrollDelta : Vector2.Zero;

            // Fingers are over something only while they touch; the mouse hovers.
            if (p.IsMouse || p.WentDown)
                UpdateHover(track, over);
            if (p.WentDown)
                Press(track, over, p);
            else if (p.Held)
                Move(track, p);
            // Tested apart from the press branch, so a tap that goes down and up within one frame
            // is still pressed, released and clicked.
            if (p.WentUp)
            {
                Release(track, over);
                if (!p.IsMouse)
                {
                    UpdateHover(track, null);
                    _tracks.Remove(p.Id);
                }
            }

            if (p.IsMouse && data.scrollDelta != Vector2.Zero && over is not null)
                ExecuteHierarchy<IScrollHandler>(over, static (h, d) => h.OnScroll(d), data, "OnScroll");
        }
    }

    /// <summary>
    /// Hovered holds the chain from the innermost object up to the root, and only the difference
    /// between chains is told. Moving from button A to button B in panel P turns [A, P] into [B,
    /// P]: A hears exit, B hears enter, P hears nothing.
    /// </summary>
    private void UpdateHover(PointerTrack track, SceneObject? over)
    {
        if (track.Hovered.Count > 0 ? track.Hovered[0] == over : over is null)
            return;
        var chain = new List<SceneObject>();
        for (var t = over?.Transform; t is not null; t = t.Parent)
            chain.Add(t.SceneObject);
        var data = track.Data;
        foreach (var old in track.Hovered)
        {
            if (!chain.Contains(old))
                Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d), data, "OnPointerExit");
        }

        foreach (var o in chain)
        {
            if (!track.Hovered.Contains(o))
                Execute<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d), data, "OnPointerEnter");
        }

        track.Hovered.Clear();
        track.Hovered.AddRange(chain);
    }

    private void Press(PointerTrack track, SceneObject? over, PointerState p)
    {
        var data = track.Data;
        data.pressPosition = p.Position;
        data.useDragThreshold = true;
        // Pressing where no select handler is found passes null, and the selection changes before
        // any down handler runs.
        _ui.SetSelectedGameObject(GetEventHandler<ISelectHandler>(over));
        // An object that handles only clicks becomes the press target through the fallback. If a
        // down handler is found first, that object is the target, and a click handler on a parent
        // object then gets no click.
        track.Press = ExecuteHierarchy<IPointerDownHandler>(over, static (h, d) => h.OnPointerDown(d), data, "OnPointerDown")
                      ?? GetEventHandler<IPointerClickHandler>(over);
        track.EligibleForClick = true;
        track.Dragging = false;
        track.Drag = GetEventHandler<IDragHandler>(over);
        // Runs after useDragThreshold was reset to true, so a handler's choice to turn it off
        // holds for this press only.
        if (track.Drag is not null)
            Execute<IInitializePotentialDragHandler>(track.Drag, static (h, d) => h.OnInitializePotentialDrag(d), data, "OnInitializePotentialDrag");
    }

    private void Move(PointerTrack track, PointerState p)
    {
        if (track.Drag is null || p.Delta == Vector2.Zero)
            return;
        var data = track.Data;
        // A drag target destroyed or deactivated midway ends the drag with no end-drag call.
        if (!Alive(track.Drag))
        {
            track.Drag = null;
            track.Dragging = false;
            return;
        }

        if (!track.Dragging)
        {
            // Straight-line distance from the press point, not path length: with a threshold of
            // 10, an offset of (6, 7) is about 9.2 and waits, while (6, 8) is exactly 10 and
            // starts.
            if (data.useDragThreshold && Vector2.Distance(p.Position, data.pressPosition) < _ui.DragThresholdPixels)
                return;
            Execute<IBeginDragHandler>(track.Drag, static (h, d) => h.OnBeginDrag(d), data, "OnBeginDrag");
            // When press and drag target are the same object, the press is kept, so a drag
            // released over it still clicks.
            track.Dragging = true;
            // A drag that starts on a button of a scroll view takes the pointer from the button: it is released, not clicked.
            if (track.Press is not null && track.Press != track.Drag)
            {
                Execute<IPointerUpHandler>(track.Press, static (h, d) => h.OnPointerUp(d), data, "OnPointerUp");
                track.Press = null;
                track.EligibleForClick = false;
            }
        }

        Execute<IDragHandler>(track.Drag, static (h, d) => h.OnDrag(d), data, "OnDrag");
    }

    /// <summary>
    /// Up comes first, then click, then end-drag. Execute checks the target anew each time, so an
    /// up handler that deactivates the object also stops the click.
    /// </summary>
    private void Release(PointerTrack track, SceneObject? over)
    {
        var data = track.Data;
        if (track.Press is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d), data, "OnPointerUp");
            if (track.EligibleForClick && GetEventHandler<IPointerClickHandler>(over) == pressed)
                Execute<IPointerClickHandler>(pressed, static (h, d) => h.OnPointerClick(d), data, "OnPointerClick");
        }

        if (track.Dragging && track.Drag is not null)
            Execute<IEndDragHandler>(track.Drag, static (h, d) => h.OnEndDrag(d), data, "OnEndDrag");
        track.Press = null;
        track.Drag = null;
        track.Dragging = false;
        track.EligibleForClick = false;
    }

    private static bool Alive(SceneObject o) => o.Alive && o.ActiveInHierarchy;

    /// <summary>
    /// A disabled behaviour hears nothing and does not block the search, which goes on to the
    /// parent.
    /// </summary>
    private static bool Hears(Component c) => c is not Behaviour b || b.IsActiveAndEnabled;

    /// <summary>The object itself or its nearest ancestor with a live handler of the type.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && !c.IsDestroyed && Hears(c))
                    return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the nearest handling object only, without passing the event further up, and returns it
    /// even if its handler threw.
    /// </summary>
    private SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T, PointerEventData> call, PointerEventData data, string hook)
        where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null)
            Execute(target, call, data, hook);
        return target;
    }

    /// <summary>
    /// Hooks without event data pass their own delegate as the argument, which gives them the same
    /// checks and error reporting.
    /// </summary>
    public void Execute<T>(SceneObject target, Action<T> call, string hook) where T : class =>
        Execute<T, Action<T>>(target, static (h, c) => c(h), call, hook);

    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call, PointerEventData data, string hook) where T : class =>
        Execute<T, PointerEventData>(target, call, data, hook);

    // The argument travels beside a static call, so routing a pointer every frame builds no closure.
    private void Execute<T, TArg>(SceneObject target, Action<T, TArg> call, TArg arg, string hook) where T : class
    {
        if (!Alive(target))
            return;
        // Iterates over a copy because a handler may add or remove components; the check below
        // skips those destroyed by an earlier handler.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || c.IsDestroyed || !Hears(c))
                continue;
            try
            {
                call(handler, arg);
            }
            catch (Exception e)
            {
                _engine.ReportError(e, c as Behaviour, hook);
            }
        }
    }
}
