using System.Numerics;
using Nethercrawl.Platform.Input;

namespace Nethercrawl.Platform.UI;

// Pointer routing: hover, press, click, drag and scroll to the handlers, and presses made by code (key shortcuts).
public sealed partial class UiSystem
{
    // ---- pointers ----

    private void RoutePointers(InputSystem input)
    {
        foreach (var t in _tracks.Values) t.Seen = false;
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++) // indexed: a foreach over the interface boxes an enumerator every frame
        {
            var sample = pointers[i];
            if (!_tracks.TryGetValue(sample.Id, out var track)) _tracks[sample.Id] = track = new PointerTrack();
            track.Seen = true;
            SafeRoute(track, sample.Id, sample.Position, sample.Down, input.WheelDelta);
        }
        if (_tracks.Count == pointers.Count) return;
        foreach (var (id, track) in _tracks.ToArray())
        {
            if (track.Seen || track.ByCode) continue;
            SafeRoute(track, id, track.Position, false, 0f);
            _tracks.Remove(id);
            if (SetHover(track, null) is { } failure) W.ReportException(failure, "a UI pointer exit handler");
        }
    }

    /// <summary>Routes one pointer; a failing handler is reported and the pointer's press and drag are dropped, so no state is left half-updated.</summary>
    private void SafeRoute(PointerTrack t, int id, Vector2 pos, bool down, float wheel)
    {
        try
        {
            Route(t, id, pos, down, wheel);
        }
        catch (Exception e)
        {
            var press = t.Press;
            var drag = t.Dragging ? t.DragTarget : null;
            t.Down = down;
            t.Press = t.ClickTarget = t.DragTarget = null;
            t.Dragging = false;
            LetGo(press, drag, t.Data);
            W.ReportException(e, "a UI pointer handler");
        }
    }

    /// <summary>Tells a control whose press or drag is dropped after a failure that it was let go, so it is not left pressed or dragging.</summary>
    private void LetGo(SceneObject? press, SceneObject? drag, PointerEventData e)
    {
        try
        {
            Send<IPointerUpHandler>(press, Owed, e, static (h, e) => h.OnPointerUp(e));
        }
        catch (Exception x) { W.ReportException(x, "a UI pointer handler letting go"); }
        try
        {
            Send<IEndDragHandler>(drag, Owed, e, static (h, e) => h.OnEndDrag(e));
        }
        catch (Exception x) { W.ReportException(x, "a UI pointer handler letting go"); }
        e.Dragging = false;
    }

    private void Route(PointerTrack t, int id, Vector2 pos, bool down, float wheel)
    {
        var e = t.Data;
        e.PointerId = id;
        e.Delta = pos - t.Position;
        e.Position = pos;
        t.Position = pos;
        var hit = RaycastEntry(pos);
        var hitObj = hit?.Graphic.Owner;
        if (hit is { } h) e.ScaleFactor = h.Scale;
        // A failing enter or exit handler is reported once the press or release of this frame has gone ahead.
        var hoverFailure = SetHover(t, hitObj);

        if (wheel != 0f && hitObj is not null)
        {
            e.ScrollDelta = wheel;
            Send<IScrollHandler>(FindTarget<IScrollHandler>(hitObj, hit!.Value.Interactable), Usable(hit!.Value.Interactable), e, static (h, e) => h.OnScroll(e, e.ScrollDelta));
        }

        if (down && !t.Down)
        {
            t.Down = true;
            e.PressPosition = pos;
            e.Dragging = false;
            t.Dragging = false;
            bool interactable = hit?.Interactable ?? true;
            var downTarget = hitObj is null ? null : FindTarget<IPointerDownHandler>(hitObj, interactable);
            var clickTarget = hitObj is null ? null : FindTarget<IPointerClickHandler>(hitObj, interactable);
            t.Press = downTarget ?? clickTarget;
            t.ClickTarget = clickTarget;
            t.DragTarget = hitObj is null ? null : FindTarget<IDragHandler>(hitObj, interactable);
            e.PressTarget = t.Press;
            if (Focused is { } focused && (hitObj is null || !hitObj.Transform.IsChildOf(focused.Transform)))
                focused.Deselect();
            Send<IPointerDownHandler>(downTarget, Usable(interactable), e, static (h, e) => h.OnPointerDown(e));
        }
        else if (down && t.Down)
        {
            if (!t.Dragging && t.DragTarget is not null && Vector2.Distance(pos, e.PressPosition) >= PixelDragThreshold)
            {
                t.Dragging = true;
                e.Dragging = true;
                if (t.Press is { } given && given != t.DragTarget)
                {
                    // The drag belongs to someone else (a scroll view around a button): the press is given up.
                    t.Press = null;
                    t.ClickTarget = null;
                    Send<IPointerUpHandler>(given, Owed, e, static (h, e) => h.OnPointerUp(e));
                }
                Send<IBeginDragHandler>(t.DragTarget, Owed, e, static (h, e) => h.OnBeginDrag(e));
            }
            if (t.Dragging && t.DragTarget is not null && e.Delta != Vector2.Zero) Send<IDragHandler>(t.DragTarget, Owed, e, static (h, e) => h.OnDrag(e));
        }
        else if (!down && t.Down)
        {
            t.Down = false;
            // Each handler is taken off the track before it runs, so a failure lets go only of what is still owed.
            var press = t.Press;
            var clickTarget = t.ClickTarget;
            t.Press = t.ClickTarget = null;
            if (press is not null)
            {
                Send<IPointerUpHandler>(press, Owed, e, static (h, e) => h.OnPointerUp(e));
                var releaseClick = hitObj is null ? null : FindTarget<IPointerClickHandler>(hitObj, hit!.Value.Interactable);
                if (clickTarget is not null && releaseClick == clickTarget)
                    Send<IPointerClickHandler>(clickTarget, Usable(hit!.Value.Interactable), e, static (h, e) => h.OnPointerClick(e));
            }
            var drag = t.Dragging ? t.DragTarget : null;
            t.DragTarget = null;
            t.Dragging = false;
            Send<IEndDragHandler>(drag, Owed, e, static (h, e) => h.OnEndDrag(e));
            e.Dragging = false;
            // The press is over: the kept event data names no control (a finger that stays known would hold a
            // control of a scene long unloaded).
            e.PressTarget = null;
        }
        if (hoverFailure is not null) W.ReportException(hoverFailure, "a UI pointer enter or exit handler");
    }

    /// <summary>Sends enter and exit to the objects the pointer now is or no longer is over (the hit and its ancestors).</summary>
    /// <returns>The first failure of a handler, after every other handler has run.</returns>
    private static Exception? SetHover(PointerTrack t, SceneObject? hit)
    {
        var now = t.HoverScratch;
        now.Clear();
        for (var o = hit; o is not null; o = o.Parent) now.Add(o);
        var before = t.Hovered;
        if (now.Count == before.Count && (now.Count == 0 || now[0] == before[0])) return null;
        // The new set is kept before any handler runs, so a failing one is not sent the same enter or exit again.
        t.Hovered = now;
        t.HoverScratch = before;
        Exception? first = null;
        foreach (var old in before)
            if (!now.Contains(old) && old.Exists())
                foreach (var hnd in old.GetComponents<IPointerExitHandler>())
                    if (hnd is Behaviour { IsActiveAndEnabled: true } || hnd is not Behaviour)
                    {
                        try { hnd.OnPointerExit(t.Data); }
                        catch (Exception e) { first ??= e; }
                    }
        foreach (var o in now)
            if (!before.Contains(o))
                foreach (var hnd in o.GetComponents<IPointerEnterHandler>())
                    if (hnd is Behaviour { IsActiveAndEnabled: true } || hnd is not Behaviour)
                    {
                        try { hnd.OnPointerEnter(t.Data); }
                        catch (Exception e) { first ??= e; }
                    }
        return first;
    }

    /// <summary>Which components of the target object an event is given to.</summary>
    private enum Delivery
    {
        /// <summary>Every live handler, switched on or not: a release or the end of a drag is owed to what took the press.</summary>
        Owed,
        /// <summary>Every switched-on handler that answers the event, with selectables that can be used now.</summary>
        Usable,
        /// <summary>As <see cref="Usable"/> while the hit's canvas groups are not interactable: no selectable.</summary>
        UsableNoSelectables,
    }

    private const Delivery Owed = Delivery.Owed;

    private static Delivery Usable(bool groupInteractable) => groupInteractable ? Delivery.Usable : Delivery.UsableNoSelectables;

    /// <summary>
    /// The object that takes an event: the nearest from the hit object up with a switched-on component that answers
    /// it. A selectable that cannot be used now (a greyed-out button) stops a press or click there, as it would take
    /// it and do nothing; a drag goes on past it to a scroll view around it.
    /// </summary>
    private static SceneObject? FindTarget<T>(SceneObject from, bool groupInteractable) where T : class
    {
        bool drag = typeof(T) == typeof(IDragHandler);
        for (var o = from; o is not null; o = o.Parent)
        {
            bool stopped = false;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not T || comps[i] is not Behaviour b || !b.IsActiveAndEnabled || !Answers<T>(b)) continue;
                if (b is UiSelectable sel && !(groupInteractable && sel.IsInteractable()))
                {
                    stopped = !drag;
                    continue;
                }
                return o;
            }
            if (stopped) return null;
        }
        return null;
    }

    /// <summary>A trigger without entries for an event (hover only, say) leaves it to the control around it.</summary>
    private static bool Answers<T>(Behaviour b)
    {
        if (b is not UiEventTrigger trig) return true;
        if (typeof(T) == typeof(IPointerDownHandler)) return trig.Handles(TriggerEvent.PointerDown) || trig.Handles(TriggerEvent.PointerUp);
        if (typeof(T) == typeof(IPointerClickHandler)) return trig.Handles(TriggerEvent.PointerClick);
        if (typeof(T) == typeof(IDragHandler)) return trig.Handles(TriggerEvent.Drag) || trig.Handles(TriggerEvent.BeginDrag);
        return true;
    }

    private readonly Stack<List<Component>> _sendLists = new();

    /// <summary>
    /// Gives an event to every component of the object that handles it, in their order (a button and the pointer
    /// trigger on it both hear a press). Each one runs even when another fails; the first failure is rethrown after.
    /// </summary>
    private void Send<T>(SceneObject? obj, Delivery delivery, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (!obj.Exists()) return;
        // A snapshot: a handler may add or remove components of its own object.
        var list = _sendLists.Count > 0 ? _sendLists.Pop() : new List<Component>();
        list.Clear();
        foreach (var c in obj.ComponentList)
        {
            if (c is not T || c is not Behaviour b) continue;
            if (delivery == Delivery.Owed ? b.IsDestroyed : !b.IsActiveAndEnabled || !Answers<T>(b)) continue;
            if (delivery != Delivery.Owed && b is UiSelectable sel && !(delivery == Delivery.Usable && sel.IsInteractable())) continue;
            list.Add(c);
        }
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        try
        {
            foreach (var c in list)
            {
                if (delivery != Delivery.Owed && c is Behaviour { IsActiveAndEnabled: false }) continue;
                try { call((T)(object)c, e); }
                catch (Exception x) { failure ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(x); }
            }
        }
        finally
        {
            list.Clear();
            _sendLists.Push(list);
        }
        failure?.Throw();
    }

    // ---- presses by code (key shortcuts) ----

    /// <summary>Presses an element as a pointer would without moving one: its down handler, and on release its up and click.</summary>
    /// <returns>False when the element cannot take a press now (switched off, covered by a blocking group, not interactable).</returns>
    public bool PressByCode(SceneObject target, int virtualPointer)
    {
        if (!target.Exists() || !target.ActiveInHierarchy || !TakesInput(target)) return false;
        if (!_tracks.TryGetValue(virtualPointer, out var t)) _tracks[virtualPointer] = t = new PointerTrack { ByCode = true };
        if (t.Down) return true;
        var rect = target.GetComponent<RectTransform>();
        var pos = rect is null ? Vector2.Zero : ScreenRectOf(rect).Center;
        t.Down = true;
        t.Position = pos;
        t.Seen = true;
        var e = t.Data;
        e.PointerId = virtualPointer;
        e.Position = e.PressPosition = pos;
        e.Delta = Vector2.Zero;
        var down = FindTarget<IPointerDownHandler>(target, true);
        var click = FindTarget<IPointerClickHandler>(target, true);
        t.Press = down ?? click;
        t.ClickTarget = click;
        e.PressTarget = t.Press;
        try
        {
            Send<IPointerDownHandler>(down, Usable(true), e, static (h, e) => h.OnPointerDown(e));
        }
        catch
        {
            // A press whose handler failed is not left held: the next key press presses again.
            t.Down = false;
            _tracks.Remove(virtualPointer);
            var press = t.Press;
            t.Press = t.ClickTarget = null;
            LetGo(press, null, e);
            throw;
        }
        return true;
    }

    /// <summary>Releases a press made by <see cref="PressByCode"/>: up, then click when the element can still take it.</summary>
    public void ReleaseByCode(int virtualPointer)
    {
        if (!_tracks.TryGetValue(virtualPointer, out var t) || !t.Down) return;
        t.Down = false;
        _tracks.Remove(virtualPointer);
        if (t.Press is null) return;
        Send<IPointerUpHandler>(t.Press, Owed, t.Data, static (h, e) => h.OnPointerUp(e));
        if (t.ClickTarget is { } c && c.ActiveInHierarchy && TakesInput(c) && FindTarget<IPointerClickHandler>(c, true) == c)
            Send<IPointerClickHandler>(c, Usable(true), t.Data, static (h, e) => h.OnPointerClick(e));
    }

    /// <summary>Whether no canvas group above the object blocks or disables input.</summary>
    public static bool TakesInput(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is UiCanvasGroup g && g.Enabled && !g.IsDestroyed && (!g.BlocksRaycasts || !g.Interactable)) return false;
        return true;
    }

    /// <summary>Whether a pointer or code press is holding this element down now.</summary>
    public bool IsHeld(SceneObject obj)
    {
        foreach (var t in _tracks.Values)
            if (t.Down && t.Press == obj) return true;
        return false;
    }
}
