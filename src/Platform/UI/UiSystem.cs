using System.Numerics;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.UI;

/// <summary>The canvas UI of a world: lays out the canvases, routes pointers to handlers, steps tweens and builds the draw list.</summary>
/// <remarks>
/// Overlay canvases draw over world canvases, in ascending <see cref="Canvas.SortingOrder"/>; inside a canvas
/// later siblings draw on top. The pointer goes to the top-most graphic that takes it. A press goes to the
/// nearest down handler up the hierarchy (else the click handler); a click fires only when the pointer is
/// released over the element that took the press. Moving a pressed pointer past <see cref="PixelDragThreshold"/>
/// begins a drag on the nearest drag handler; when that is not the pressed element, the press is given up
/// (it gets its up, never a click), as a button inside a scroll view must.
/// </remarks>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<HitEntry> _hits = new();
    private readonly Dictionary<int, PointerTrack> _tracks = new();
    private readonly List<UiLayoutGroup> _groupScratch = new();
    private readonly List<UiOpenCloseTween> _tweens = new();
    private readonly HashSet<int> _glyphs = new();
    private World? _world;
    private int _layoutFrame = -1;

    private readonly record struct HitEntry(UiGraphic Graphic, UiRect Screen, bool Interactable, float Scale);

    private sealed class PointerTrack
    {
        public readonly PointerEventData Data = new();
        public Vector2 Position;
        public bool Down;
        public List<SceneObject> Hovered = new();
        public List<SceneObject> HoverScratch = new();
        public SceneObject? Press;
        public SceneObject? ClickTarget;
        public SceneObject? DragTarget;
        public bool Dragging;
        public bool Seen;
        public bool ByCode;
    }

    /// <summary>Runs after input is latched and before the behaviours' updates.</summary>
    public override int Order => -900;

    /// <summary>The world's UI (and its input), added on first use.</summary>
    public static UiSystem Of(World world)
    {
        InputSystem.Of(world);
        var ui = world.System<UiSystem>();
        ui._world = world;
        return ui;
    }

    /// <summary>Glyph measures for layout: the desktop's fonts, or a fixed stand-in headless.</summary>
    public IFontMetrics Fonts { get; set; } = FixedFontMetrics.Instance;

    public UiSprites Sprites { get; } = new();

    /// <summary>The language tag texts are shown in ("en", "ko", "ja", "zh-Hans", "zh-Hant", "th"…), which picks fonts for shared characters.</summary>
    public string Language { get; set; } = "en";

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    private UiInputField? _focused;

    /// <summary>The text field that takes typed characters, if any (none once it is destroyed or switched off).</summary>
    public UiInputField? Focused
    {
        get => _focused is not null && _focused.IsActiveAndEnabled ? _focused : null;
        internal set => _focused = value;
    }

    internal UiInputField? FocusedRaw => _focused;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Characters the game asked the fonts to be ready for (its text table), beside those on screen.</summary>
    public IReadOnlyCollection<int> RequiredGlyphs => _glyphs;

    /// <summary>Bumped when <see cref="RequiredGlyphs"/> grows.</summary>
    public int RequiredGlyphsVersion { get; private set; }

    /// <summary>Asks the fonts to hold every character of these texts.</summary>
    public void RequireGlyphs(IEnumerable<string> texts)
    {
        int before = _glyphs.Count;
        foreach (var t in texts)
            foreach (var r in RichText.Strip(t).EnumerateRunes())
                _glyphs.Add(r.Value);
        if (_glyphs.Count != before) RequiredGlyphsVersion++;
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(UiOpenCloseTween t)
    {
        if (!_tweens.Contains(t)) _tweens.Add(t);
    }

    private World W => _world ?? throw new InvalidOperationException("the UI system is not attached to a world; get it with UiSystem.Of(world)");

    // ---- frame ----

    public override void PreUpdate(World world)
    {
        _world = world;
        Layout(null);
        RoutePointers(InputSystem.Of(world));
    }

    public override void Update(World world)
    {
        float dt = world.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Exists()) { _tweens.RemoveAt(i--); continue; }
            t.Step(dt, world.Clock.DeltaTime);
        }
    }

    /// <summary>Lays out every canvas and fills the draw list (the desktop draws it; headless, this is the draw).</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        Layout(list);
    }

    // ---- layout ----

    private void Layout(UiDrawList? list)
    {
        _hits.Clear();
        _canvases.RemoveAll(c => !c.Exists());
        _canvases.Sort(static (a, b) =>
        {
            int ma = a.Mode == CanvasMode.World ? 0 : 1, mb = b.Mode == CanvasMode.World ? 0 : 1;
            if (ma != mb) return ma.CompareTo(mb);
            int o = a.SortingOrder.CompareTo(b.SortingOrder);
            return o != 0 ? o : a.Owner.Id.CompareTo(b.Owner.Id);
        });
        var world = W;
        float sw = world.App.ScreenWidth, sh = world.App.ScreenHeight;
        Camera? camera = null;
        bool cameraLooked = false;
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            RunLayoutGroups(canvas.Owner);
            if (canvas.Mode == CanvasMode.Overlay)
            {
                var p = new Placement(new Vector2(sw * 0.5f, sh * 0.5f), new Vector2(canvas.ScaleFactor), 0f, true);
                var rt = canvas.Owner.Rect();
                rt.AdoptTransformMove();
                rt.SyncTransform();
                VisitChildren(canvas.Owner, rt, p, new State(1f, true, true, UiRect.Everything, false), list);
            }
            else
            {
                if (!cameraLooked) { camera = Camera.Main(world); cameraLooked = true; }
                if (camera is null) continue;
                Visit(canvas.Owner, new Placement(Vector2.Zero, Vector2.One, 0, false), new State(1f, true, true, UiRect.Everything, true), list, camera, sw, sh);
            }
        }
        _layoutFrame = (int)world.Clock.FrameCount;
    }

    private void RunLayoutGroups(SceneObject root)
    {
        _groupScratch.Clear();
        Collect(root, _groupScratch);
        // Children before parents, so a group that fits its content sees its children's final sizes.
        for (int i = _groupScratch.Count - 1; i >= 0; i--) _groupScratch[i].Arrange();

        static void Collect(SceneObject o, List<UiLayoutGroup> into)
        {
            if (!o.ActiveInHierarchy) return;
            foreach (var c in o.ComponentList)
                if (c is UiLayoutGroup g && g.Enabled && !g.IsDestroyed) into.Add(g);
            foreach (var child in o.ChildList) Collect(child, into);
        }
    }

    private readonly record struct Placement(Vector2 Origin, Vector2 Scale, float Depth, bool Valid);

    private readonly record struct State(float Alpha, bool Blocks, bool Interactable, UiRect Clip, bool World, float Spin = 0f);

    private void VisitChildren(SceneObject parent, RectTransform parentRect, Placement p, State s, UiDrawList? list)
    {
        Emit(parent, parentRect, p, ref s, list);
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++) VisitScreen(children[i], parentRect, p, s, list);
    }

    private void VisitScreen(SceneObject obj, RectTransform parentRect, Placement parent, State s, UiDrawList? list)
    {
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is null)
        {
            // An object without a rectangle passes its parent's on to its children.
            var children = obj.ChildList;
            for (int i = 0; i < children.Count; i++) VisitScreen(children[i], parentRect, parent, s, list);
            return;
        }
        rt.AdoptTransformMove();
        rt.SyncTransform();
        var lp = rt.LocalPivotPoint();
        var scale = rt.Scale;
        var p = new Placement(parent.Origin + parent.Scale * new Vector2(lp.X, -lp.Y), parent.Scale * scale, 0f, true);
        // Turns are drawn about each element's own pivot; layout and hits ignore them (spinners, tilted badges).
        var turn = obj.Transform.LocalRotation;
        if (turn != System.Numerics.Quaternion.Identity) s = s with { Spin = s.Spin + MathEx.ToEuler(turn).Z };
        VisitChildren(obj, rt, p, s, list);
    }

    private void Visit(SceneObject obj, Placement parent, State s, UiDrawList? list, Camera camera, float sw, float sh)
    {
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        Placement p = parent;
        if (rt is not null)
        {
            rt.AdoptTransformMove();
            rt.SyncTransform();
            var t = obj.Transform;
            if (ScreenProjection.WorldToScreen(camera, t.Position, sw, sh, out var o, out float depth) &&
                ScreenProjection.WorldToScreen(camera, t.TransformPoint(Vector3.UnitX), sw, sh, out var ox, out _) &&
                ScreenProjection.WorldToScreen(camera, t.TransformPoint(Vector3.UnitY), sw, sh, out var oy, out _))
                p = new Placement(o, new Vector2(Vector2.Distance(o, ox), Vector2.Distance(o, oy)), depth, true);
            else
                p = new Placement(default, default, 0, false);
            if (p.Valid) Emit(obj, rt, p, ref s, list);
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], p, s, list, camera, sw, sh);
    }

    private static UiRect ScreenRect(UiRect local, Placement p) =>
        new(p.Origin.X + local.X * p.Scale.X, p.Origin.Y - local.YMax * p.Scale.Y, local.Width * p.Scale.X, local.Height * p.Scale.Y);

    /// <summary>Draws and registers for hits the graphics of one element; updates the state its children inherit.</summary>
    private void Emit(SceneObject obj, RectTransform rt, Placement p, ref State s, UiDrawList? list)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiCanvasGroup g && g.Enabled && !g.IsDestroyed)
                s = s with { Alpha = s.Alpha * g.Alpha, Blocks = s.Blocks && g.BlocksRaycasts, Interactable = s.Interactable && g.Interactable };

        var screen = ScreenRect(rt.Rect, p);
        UiMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UiMask m && m.Enabled && !m.IsDestroyed) mask = m;
            if (c is not UiGraphic gr || !gr.Enabled || gr.IsDestroyed) continue;
            if (mask is null || mask.ShowMaskGraphic)
                list?.Commands.Add(new UiDrawCommand(gr, screen, p.Scale, s.Alpha, s.Clip, s.World, s.Spin, p.Origin));
            if (!gr.RaycastTarget || !s.Blocks) continue;
            // A graphic clipped away entirely keeps a rectangle of no area on the mask's edge; it must take no pointer there.
            var hitRect = screen.Intersect(s.Clip);
            if (hitRect.Width > 0 && hitRect.Height > 0) _hits.Add(new HitEntry(gr, hitRect, s.Interactable, p.Scale.X));
        }
        if (mask is not null) s = s with { Clip = s.Clip.Intersect(screen) };
    }

    // ---- queries ----

    /// <summary>The rectangle of an element on screen (pixels, y down) from the latest layout.</summary>
    public UiRect ScreenRectOf(RectTransform rt)
    {
        EnsureLayout();
        var chain = new List<RectTransform>();
        for (var o = rt.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<RectTransform>() is { } r) chain.Add(r);
        var root = chain[^1];
        var canvas = root.Owner.GetComponent<Canvas>();
        var world = W;
        if (canvas is null || canvas.Mode == CanvasMode.World)
        {
            var cam = Camera.Main(world);
            if (cam is null || !ScreenProjection.WorldToScreen(cam, rt.Transform.Position, world.App.ScreenWidth, world.App.ScreenHeight, out var c, out _))
                return default;
            ScreenProjection.WorldToScreen(cam, rt.Transform.TransformPoint(Vector3.UnitX), world.App.ScreenWidth, world.App.ScreenHeight, out var cx, out _);
            ScreenProjection.WorldToScreen(cam, rt.Transform.TransformPoint(Vector3.UnitY), world.App.ScreenWidth, world.App.ScreenHeight, out var cy, out _);
            return ScreenRect(rt.Rect, new Placement(c, new Vector2(Vector2.Distance(c, cx), Vector2.Distance(c, cy)), 0, true));
        }
        var p = new Placement(new Vector2(world.App.ScreenWidth * 0.5f, world.App.ScreenHeight * 0.5f), new Vector2(canvas.ScaleFactor), 0, true);
        for (int i = chain.Count - 2; i >= 0; i--)
        {
            var lp = chain[i].LocalPivotPoint();
            p = new Placement(p.Origin + p.Scale * new Vector2(lp.X, -lp.Y), p.Scale * chain[i].Scale, 0, true);
        }
        return ScreenRect(rt.Rect, p);
    }

    /// <summary>The top-most graphic that takes the pointer at a screen position, or none.</summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        EnsureLayout();
        return RaycastEntry(screen)?.Graphic;
    }

    private HitEntry? RaycastEntry(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (_hits[i].Screen.Contains(screen) && _hits[i].Graphic.Exists()) return _hits[i];
        return null;
    }

    private void EnsureLayout()
    {
        if (_layoutFrame != (int)W.Clock.FrameCount) Layout(null);
    }

    /// <summary>Lays out now (after building a UI in code, before reading screen positions in the same frame).</summary>
    public void ForceLayout() => Layout(null);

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
