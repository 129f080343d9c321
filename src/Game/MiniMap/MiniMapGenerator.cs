using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.MiniMap;

/// <summary>The minimap: a second copy of the floor, built by the generator from the floor's seed with the minimap's theme, high above the real floor on the "MiniMap" layer.</summary>
/// <remarks>
/// It sits on "MiniMap", whose child "MinimapItems" holds the copy's pieces at the floor's world scale, so a point
/// of the floor is found in the copy at the same x and z. It is the world's <see cref="GameContext.MiniMap"/> while it lives.
/// </remarks>
public sealed class MiniMapGenerator : Behaviour, IMiniMap
{
    /// <summary>The copy hangs this many world-scaled units over the floor; the fog quad a little higher.</summary>
    public const float Height = 1001f;
    public const float FogHeight = 1009f;

    /// <summary>Scale of the copy's floor pieces (a tile), set per build; zero until the first.</summary>
    public Vector3 minimapGroundScale;

    /// <summary>Scale of the copy's wall pieces (an edge), set per build; zero until the first.</summary>
    public Vector3 minimapWallScale;

    public List<DungeonTheme> miniMapThemes = new();
    public SceneObject? miniMapDungeonObject;
    public DungeonGenerator? minimapDungeon;
    public SceneObject? miniMapRoot;
    public SceneObject? FOWQuad;
    public Camera? FOWCamera;

    private Routine? _build;

    public static MiniMapGenerator? Of(World world) => world.Single<MiniMapGenerator>();

    /// <summary>The copy's pieces, in placement order (none before a build).</summary>
    public IReadOnlyList<SceneObject> Pieces => minimapDungeon.Exists() ? minimapDungeon.PlacedObjects : [];

    protected override void Awake()
    {
        GameContext.Of(World).MiniMap = this;
        if (miniMapThemes.Count == 0) miniMapThemes.Add(MiniMapKit.Of(World).Theme);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameContext.Of(World).MiniMap, this)) GameContext.Of(World).MiniMap = null;
    }

    /// <summary>Builds the copy of the floor the base generator has just built; the fog is fitted to it a frame later.</summary>
    public void BuildMiniMap(DungeonGenerator baseDungeon)
    {
        if (!baseDungeon.Exists() || baseDungeon.Config is not { } baseConfig) return;
        if (!miniMapDungeonObject.Exists()) miniMapDungeonObject = World.Clone(baseDungeon.Owner);
        miniMapRoot = World.Find("MiniMap/MinimapItems");
        FOWQuad = World.Find("MiniMap/FOWQuad");
        FOWCamera = FOWQuad?.Find("FOWCamera")?.GetComponent<Camera>();
        minimapDungeon = miniMapDungeonObject.GetComponent<DungeonGenerator>();
        if (minimapDungeon is null || minimapDungeon.Config is not { } config) return;
        miniMapDungeonObject.Transform.Position = Transform.Position;

        // The copy dresses only itself: no room centres, no terrain, no treasure rooms, no material swaps.
        foreach (var emitter in miniMapDungeonObject.GetComponents<DungeonMarkerEmitter>()) emitter.Enabled = false;
        foreach (var listener in miniMapDungeonObject.GetComponents<DungeonEventListener>()) listener.Enabled = false;
        // The floor's treasure volumes came along with the copy (and now name the copy's generator): they would dress it in the floor's pieces.
        foreach (var volume in miniMapDungeonObject.GetComponentsInChildren<ThemeOverrideVolume>(includeInactive: true)) volume.Enabled = false;

        minimapDungeon.Themes = new List<DungeonTheme>(miniMapThemes);
        config.Seed = baseConfig.Seed;
        minimapDungeon.ItemParent = miniMapRoot;

        var scale = config.vWorldScale;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, Height * scale.Y, p.Z);
        var cell = config.GridCellSize;
        minimapGroundScale = new Vector3(cell.X, 1f, cell.Z);
        minimapWallScale = new Vector3(cell.X + 2f, 1f, 2f);
        // The pieces stand at the floor's scale from the start: the minimap's batch is made in this same frame, and
        // a batch scaled afterwards about its container would not hang at the copy's height.
        if (miniMapRoot is not null) miniMapRoot.Transform.LocalScale = scale;

        if (_build is { IsRunning: true }) StopRoutine(_build);
        _build = StartRoutine(Build(scale));
    }

    private IEnumerator Build(Vector3 scale)
    {
        minimapDungeon!.Build();
        if (FOWCamera.Exists())
        {
            FOWCamera.ClearMode = CameraClearMode.Color;
            FOWCamera.TargetTexture?.RequestClear();
        }
        yield return null;
        CalculateLocalBounds(scale);
        // From now on what the fog camera draws adds up: the fog only ever clears.
        if (FOWCamera.Exists()) FOWCamera.ClearMode = CameraClearMode.Never;
    }

    /// <summary>Fits the fog quad and its camera over the copy's pieces.</summary>
    public void CalculateLocalBounds(Vector3 scale)
    {
        if (!miniMapRoot.Exists()) return;
        var toRoot = Matrix4x4.Invert(miniMapRoot.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var r in miniMapRoot.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var (a, b) = r.WorldBounds();
            a = Vector3.Transform(a, toRoot);
            b = Vector3.Transform(b, toRoot);
            min = Vector3.Min(min, Vector3.Min(a, b));
            max = Vector3.Max(max, Vector3.Max(a, b));
        }
        var fit = FogFit(min, max, scale);
        if (FOWQuad.Exists())
        {
            FOWQuad.Transform.Position = fit.Position;
            FOWQuad.Transform.LocalScale = fit.QuadScale;
        }
        if (FOWCamera.Exists()) FOWCamera.OrthographicSize = fit.OrthographicSize;
    }

    /// <summary>Where the fog quad goes over a copy whose pieces span the box (in the copy's own units), its scale and its camera's half view.</summary>
    public static (Vector3 Position, Vector3 QuadScale, float OrthographicSize) FogFit(Vector3 min, Vector3 max, Vector3 scale)
    {
        var centre = (min + max) * 0.5f;
        var size = max - min;
        bool wide = size.X >= size.Z;
        float side = (wide ? size.X : size.Z) + 5f;
        float f = wide ? scale.X : scale.Z;
        return (new Vector3(centre.X * scale.X, FogHeight * scale.Y, centre.Z * scale.Z), new Vector3(side * scale.X, side * scale.Z, 1f), f * side * 0.5f);
    }

    /// <summary>Points the keeper's dot at the keeper as it arrives.</summary>
    public void TrackKeeper(Transform keeper)
    {
        if (World.Find(MiniMapScene.KeeperDotPath)?.GetComponent<MiniMapEnemyDots>() is not { } dot) return;
        // A keeper whose body cannot say it is dying is followed until it is removed or switched off.
        dot.SettrackingTransform(keeper.Owner.GetComponent<IMiniMapTarget>() ?? new BodyOnly(keeper));
    }

    private sealed class BodyOnly(Transform body) : IMiniMapTarget
    {
        public Transform transform => body;
        public bool IsDying => false;
    }

    /// <summary>The teardown: the copy and its pieces go, the fog and the root return to their rest.</summary>
    public void DestroyDungeon()
    {
        if (_build is { IsRunning: true }) StopRoutine(_build);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
        if (FOWQuad.Exists())
        {
            FOWQuad.Transform.LocalScale = Vector3.One;
            FOWQuad.Transform.Position = new Vector3(0, 3, 0);
        }
        if (miniMapRoot.Exists()) miniMapRoot.Transform.LocalScale = Vector3.One;
        if (minimapDungeon.Exists())
        {
            minimapDungeon.DestroyDungeon();
            World.DestroyNow(minimapDungeon.Owner);
        }
        minimapDungeon = null;
        miniMapDungeonObject = null;
    }
}
