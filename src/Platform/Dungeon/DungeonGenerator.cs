using System.Numerics;

namespace Nethercrawl.Platform.Dungeon;

/// <summary>The seeded grid floor builder: lays out a floor from its object's <see cref="GridDungeonConfig"/>, emits markers and dresses them with themes.</summary>
/// <remarks>
/// A build runs: layout, listeners' after-layout call, the layout's markers, emitters' markers, pieces, then
/// listeners' after-build call. All draws come from <see cref="DungeonRandom"/>, seeded from the
/// configuration's seed at the start of each build, so the same configuration and seed give the same floor
/// and the same pieces. Everything built is removed by <see cref="DestroyDungeon"/>.
/// </remarks>
public sealed class DungeonGenerator : Behaviour
{
    private List<SceneObject> _built = new();
    private List<DungeonMarker> _markers = new();

    /// <summary>Themes of this generator; one is drawn per build.</summary>
    public List<DungeonTheme> Themes { get; set; } = new();

    /// <summary>Parent of the placed pieces ("DungeonItems", "MinimapItems"); the generator's own object when unset.</summary>
    public SceneObject? ItemParent { get; set; }

    /// <summary>The layout of the last build, or none.</summary>
    public GridDungeonModel? ActiveModel { get; private set; }

    /// <summary>The markers of the last build, layout and emitters' alike.</summary>
    public IReadOnlyList<DungeonMarker> Markers => _markers;

    /// <summary>The pieces of the last build, in placement order.</summary>
    public IReadOnlyList<SceneObject> PlacedObjects => _built;

    /// <summary>The generator's own random source, reseeded from the configuration at every build.</summary>
    public GameRandom DungeonRandom { get; private set; } = new();

    public GridDungeonConfig? Config => GetComponent<GridDungeonConfig>();

    public bool IsBuilt => ActiveModel is not null;

    /// <summary>Builds the floor, first removing the previous build; false (logged) without a configuration.</summary>
    public bool Build()
    {
        if (IsBuilt) DestroyDungeon();
        var config = Config;
        if (config is null)
        {
            World.Log.Error($"dungeon '{Name}': no grid configuration on the object, nothing built");
            return false;
        }

        DungeonRandom = new GameRandom(unchecked((int)config.Seed));
        var model = GridLayoutBuilder.Build(config, DungeonRandom);
        ActiveModel = model;
        Notify(l => l.OnPostDungeonLayoutBuild(this, model), nameof(DungeonEventListener.OnPostDungeonLayoutBuild));

        var builder = new DungeonBuilder(this, model);
        GridMarkerPass.Emit(builder, model);
        foreach (var e in Owner.GetComponents<DungeonMarkerEmitter>())
            if (e.Enabled) Guard(e, () => e.EmitMarkers(builder), nameof(DungeonMarkerEmitter.EmitMarkers));
        _markers = builder.Markers.ToList();

        PlacePieces(model);
        Notify(l => l.OnPostDungeonBuild(this, model), nameof(DungeonEventListener.OnPostDungeonBuild));
        return true;
    }

    /// <summary>Removes every piece of the last build at once and tells the listeners.</summary>
    public void DestroyDungeon()
    {
        foreach (var o in _built) World.DestroyNow(o);
        _built.Clear();
        _markers.Clear();
        bool wasBuilt = IsBuilt;
        ActiveModel = null;
        if (wasBuilt) Notify(l => l.OnDungeonDestroyed(this), nameof(DungeonEventListener.OnDungeonDestroyed));
    }

    protected override void OnDestroy() => DestroyDungeon();

    protected override void OnCloned()
    {
        // A copy (the minimap's) builds its own floor; it must not remove the original's pieces.
        _built = new List<SceneObject>();
        _markers = new List<DungeonMarker>();
        ActiveModel = null;
        DungeonRandom = new GameRandom();
    }

    private void Notify(Action<DungeonEventListener> call, string hook)
    {
        foreach (var l in Owner.GetComponents<DungeonEventListener>())
            if (l.Enabled) Guard(l, () => call(l), hook);
    }

    // A failing hook is the game's fault, not the floor's: it is reported the way the world reports any
    // handler, and the build goes on, so one broken listener neither leaves a half-built floor nor silences the others.
    private void Guard(Behaviour hook, Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            World.ReportException(e, $"{what} of {hook.GetType().Name} on '{hook.Name}'");
        }
    }

    private void PlacePieces(GridDungeonModel model)
    {
        if (Themes.Count == 0) return;
        var theme = Themes[DungeonRandom.Range(0, Themes.Count)];
        var parent = ItemParent.Exists() ? ItemParent : Owner;
        var toWorld = parent.Transform.LocalToWorld;
        var volumes = World.FindAll<ThemeOverrideVolume>().Where(v => v.Dungeon == this && v.OverrideTheme is not null && v.Enabled).ToList();
        var rules = new RuleCache(World);
        var missing = new HashSet<string>(StringComparer.Ordinal);

        foreach (var marker in _markers)
        {
            var markerTheme = theme;
            if (volumes.Count > 0)
            {
                var p = Vector3.Transform(marker.Position, toWorld);
                foreach (var v in volumes)
                    if (v.Contains(p)) { markerTheme = v.OverrideTheme!; break; }
            }
            foreach (var prop in markerTheme.PropsFor(marker.SocketType))
            {
                if (marker.IsConsumed) break;
                if (!World.Templates.Exists(prop.TemplatePath))
                {
                    if (missing.Add(prop.TemplatePath))
                        World.Log.Error($"dungeon theme '{markerTheme.Name}' names the template '{prop.TemplatePath}', which is not registered; that piece is left out");
                    continue;
                }
                if (prop.Affinity < 1f && DungeonRandom.Value > prop.Affinity) continue;
                var pose = prop.Offset * marker.Transform;
                if (prop.UseSelectionRule && rules.Selector(prop.SelectorRuleClassName) is { } selector &&
                    !(rules.Run(prop.SelectorRuleClassName, () => selector.CanSelect(marker, prop, pose, model, DungeonRandom), out bool selected) && selected))
                    continue;
                if (prop.UseTransformRule && rules.Transform(prop.TransformRuleClassName) is { } transform)
                {
                    var at = pose;
                    if (!rules.Run(prop.TransformRuleClassName, () => transform.GetTransform(marker, model, at, DungeonRandom), out var offset)) continue;
                    pose = offset.ToMatrix() * pose;
                }
                // A piece that could not be placed uses nothing up, so the theme's next piece still gets the marker.
                if (Place(prop, marker, pose, parent) && prop.ConsumeOnAttach) marker.IsConsumed = true;
            }
        }
    }

    private bool Place(DungeonProp prop, DungeonMarker marker, Matrix4x4 pose, SceneObject parent)
    {
        // Decompose accepts a pose of NaNs (a rule that divided by zero); such a piece would sit nowhere.
        if (!Matrix4x4.Decompose(pose, out var scale, out var rotation, out var position) ||
            !Finite(scale) || !Finite(position) || !Finite(new Vector3(rotation.X, rotation.Y, rotation.Z)) || !float.IsFinite(rotation.W))
        {
            World.Log.Warn($"dungeon '{Name}': piece '{prop.TemplatePath}' on {marker} has a degenerate pose, skipped");
            return false;
        }
        var obj = World.Templates.Instantiate(prop.TemplatePath, null, null, parent);
        if (obj is null) return false; // the template failed to build; the registry has logged why
        obj.Transform.SetLocalPoseRaw(position, rotation, scale);
        var tag = obj.AddComponent<DungeonPlacedObject>();
        tag.Dungeon = this;
        tag.MarkerName = marker.SocketType;
        tag.MarkerId = marker.Id;
        tag.affectsNavigation = prop.affectsNavigation;
        _built.Add(obj);
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>One rule object per class name per build; an unknown name is reported once and the rule skipped.</summary>
    private sealed class RuleCache(World world)
    {
        private readonly DungeonRuleRegistry _registry = world.System<DungeonRuleRegistry>();
        private readonly Dictionary<string, SelectorRule?> _selectors = new(StringComparer.Ordinal);
        private readonly Dictionary<string, TransformationRule?> _transforms = new(StringComparer.Ordinal);
        private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

        public SelectorRule? Selector(string name) => Get(_selectors, name, _registry.CreateSelector, "selector");

        public TransformationRule? Transform(string name) => Get(_transforms, name, _registry.CreateTransform, "transformation");

        private T? Get<T>(Dictionary<string, T?> cache, string name, Func<string, T?> create, string kind) where T : class
        {
            if (cache.TryGetValue(name, out var rule)) return rule;
            try
            {
                rule = create(name);
                if (rule is null) world.Log.Error($"dungeon theme names the {kind} rule '{name}', which is not registered; pieces are placed without it");
            }
            catch (Exception e)
            {
                // Stored as missing before reporting, so a world that rethrows still leaves the cache whole.
                cache[name] = null;
                world.ReportException(e, $"making the {kind} rule '{name}' (pieces are placed without it)");
            }
            cache[name] = rule;
            return rule;
        }

        /// <summary>Runs a rule; false when it throws, which is reported for its first marker of the build only,
        /// since a broken rule usually fails on every marker.</summary>
        public bool Run<T>(string name, Func<T> call, out T result)
        {
            try
            {
                result = call();
                return true;
            }
            catch (Exception e)
            {
                result = default!;
                if (_failed.Add(name)) world.ReportException(e, $"dungeon rule '{name}' (its piece is left out where it fails)");
                return false;
            }
        }
    }
}
