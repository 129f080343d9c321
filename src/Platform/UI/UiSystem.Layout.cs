/*
 * Turns the tree of UI elements into screen rectangles in pixels, and in one walk makes both the
 * draw commands and the hit list that pointer queries search. Layout orders the canvases, runs
 * their layout groups, then walks each tree: overlay canvases build placements from parent to
 * child, while world canvases project each element through the main camera. Emit handles one
 * element and changes the alpha, input flags and clip its children inherit. Queries call
 * EnsureLayout first, so they read a layout made this frame.
 */
using System.Numerics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.UI;

// Layout and the draw list: canvases placed on screen, graphics listed in drawing order and registered for hits.
public sealed partial class UiSystem
{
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
        // Hits are listed in drawing order and searched from the end, so what sorts last is on top
        // for both eye and pointer. Owner.Id settles ties, as List.Sort does not keep the order of
        // equal items.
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
                // An overlay's root is placed at the screen centre: at 1920 by 1080 the origin is
                // (960, 540).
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

        // Adds an object's groups before its descendants', which is what lets the backward loop
        // reach children first.
        static void Collect(SceneObject o, List<UiLayoutGroup> into)
        {
            if (!o.ActiveInHierarchy) return;
            foreach (var c in o.ComponentList)
                if (c is UiLayoutGroup g && g.Enabled && !g.IsDestroyed) into.Add(g);
            foreach (var child in o.ChildList) Collect(child, into);
        }
    }

    /// <summary>
    /// Maps local units to pixels: Origin is where local (0, 0) lands on screen and Scale is pixels
    /// per unit on each axis. Valid is false when a world element could not be projected.
    /// </summary>
    private readonly record struct Placement(Vector2 Origin, Vector2 Scale, float Depth, bool Valid);

    /// <summary>
    /// What an element inherits from its ancestors. Children get it by value, so a change in one
    /// branch does not reach its siblings.
    /// </summary>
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
        // Local y points up and screen y down, hence the minus: under a parent at (960, 540) with
        // scale 2, a pivot point of (10, 30) lands on (980, 480). Scales multiply down the tree.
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
            // Scale is measured by projecting points one local unit along X and Y: a position at
            // (400, 300) and an X point at (405, 300) give 5 pixels per unit. If a projection
            // fails, the element is neither drawn nor hit, but its children are still visited.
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

    /// <summary>
    /// The local top edge, YMax, becomes the smallest screen y: local (-10, -5, 20, 10) at origin
    /// (100, 100) with scale 2 gives x 80, y 90, width 40, height 20.
    /// </summary>
    private static UiRect ScreenRect(UiRect local, Placement p) =>
        new(p.Origin.X + local.X * p.Scale.X, p.Origin.Y - local.YMax * p.Scale.Y, local.Width * p.Scale.X, local.Height * p.Scale.Y);

    /// <summary>Draws and registers for hits the graphics of one element; updates the state its children inherit.</summary>
    private void Emit(SceneObject obj, RectTransform rt, Placement p, ref State s, UiDrawList? list)
    {
        var comps = obj.ComponentList;
        // Runs before the graphics loop, so a group affects graphics on its own object whatever
        // the component order. Alphas multiply (0.5 inside 0.5 gives 0.25), and a flag once false
        // stays false below.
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
            // A graphic hidden by its mask gets no draw command but can still be registered for
            // hits below.
            if (mask is null || mask.ShowMaskGraphic)
                list?.Commands.Add(new UiDrawCommand(gr, screen, p.Scale, s.Alpha, s.Clip, s.World, s.Spin, p.Origin));
            if (!gr.RaycastTarget || !s.Blocks) continue;
            // A graphic clipped away entirely keeps a rectangle of no area on the mask's edge; it must take no pointer there.
            var hitRect = screen.Intersect(s.Clip);
            if (hitRect.Width > 0 && hitRect.Height > 0) _hits.Add(new HitEntry(gr, hitRect, s.Interactable, p.Scale.X));
        }
        // Done after the element's own graphics, so a mask clips its descendants and not itself;
        // nested masks narrow the clip to their overlap.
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
        // The chain runs from the element outward, so its last entry is the outermost rectangle,
        // whose canvas decides how the element is placed.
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
        // Repeats the overlay walk from just below the root, already placed at the screen centre,
        // down to the element itself.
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
        // The last drawn is tried first. Graphics destroyed since the layout are passed over, so
        // one beneath can take the pointer.
        for (int i = _hits.Count - 1; i >= 0; i--)
            if (_hits[i].Screen.Contains(screen) && _hits[i].Graphic.Exists()) return _hits[i];
        return null;
    }

    /// <summary>
    /// Does nothing if this frame already has a layout, so later changes in the frame reach queries
    /// only after ForceLayout or BuildDrawList.
    /// </summary>
    private void EnsureLayout()
    {
        if (_layoutFrame != (int)W.Clock.FrameCount) Layout(null);
    }

    /// <summary>Lays out now (after building a UI in code, before reading screen positions in the same frame).</summary>
    public void ForceLayout() => Layout(null);
}
