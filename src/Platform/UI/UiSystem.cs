using System.Numerics;
using Nethercrawl.Platform.Input;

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
public sealed partial class UiSystem : WorldSystem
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
}
