using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Flow;

// The floor build and the wave-level load, in one-frame steps behind the loading screen.
public sealed partial class Gamemanager
{
    public const string TemplateFolder = "Dungeons/";

    /// <summary>Floor 1's one seed (also in the floor tables).</summary>
    public const uint Floor1Seed = 830143872;

    /// <summary>The loading bar's values, in the order the build shows them.</summary>
    public static readonly IReadOnlyList<float> LoadingSteps = [0f, 0.25f, 0.5f, 0.55f, 0.8f, 1f];

    /// <summary>Layouts of the current floor rejected since its last accepted build.</summary>
    public int RejectedLayouts { get; internal set; }

    /// <summary>The seed written into the floor's configuration by the last build.</summary>
    public uint LastBuiltSeed { get; private set; }

    private TextLookup Text => new(Context);

    /// <summary>The floor build: template and seed, layout, navigation mesh, the start-to-end path check, population, light, merging.</summary>
    public IEnumerator RebuildDungeonLevel()
    {
        // 1: teardown and the loading screen, play paused.
        World.Log.Info("IEnumerator RebuildDungeonLevel()");
        World.Find("MiniMap/WaveMode")?.SetActive(false);
        BeginLoadingScreen();
        int n = Floor;
        DestroyDungeon();
        yield return null;

        // 2: the cover fades and shows the loading screen.
        yield return FadeOut();

        // 3: template, seed, generator build, navigation mesh, start and end rooms.
        var watch = Stopwatch.StartNew();
        Clock.TimeScale = 1f;
        if (Hero is { } hero) hero.bNonAttacking = true;
        if (Record?.bNoAds != true) AdMob.Of(World)?.ShowImageAD();
        var layout = BuildLayout(n);
        if (layout is null)
        {
            EndLoadingScreen();
            yield break;
        }
        var (template, generator, config, items, terrain, _, _, rooms) = layout.Value;
        uint seed = config.Seed;
        World.Log.Info($"floor {n}: layout and navigation mesh in {watch.Elapsed.TotalMilliseconds:0.0} ms");
        yield return null;

        // 4 to 10: the path-check agent walks from the start room towards the end room.
        var start = heroAndDKSpawner?.startPosition ?? Vector3.Zero;
        var end = heroAndDKSpawner?.endPosition ?? Vector3.Zero;
        if (DummyAgent.Exists())
        {
            DummyAgent.Owner.SetActive(true);
            DummyAgent.Warp(start);
        }
        yield return null;
        yield return null;
        if (DummyAgent.Exists()) DummyAgent.SetDestination(end);
        for (int i = 0; i < 5; i++) yield return null;

        // 11: the path check. A rejected layout is never shown: the floor is built again with the next seed.
        watch.Restart();
        bool reached = DummyAgent.Exists() && DummyAgent.PathStatus == NavMeshPathStatus.PathComplete;
        if (!rooms || !reached)
        {
            string why = !rooms ? "it has no two rooms to start and end in" : $"the end room cannot be reached ({DummyAgent?.PathStatus})";
            RejectedLayouts++;
            if (RejectedLayouts <= (Tables?.MostRejections ?? 20))
            {
                World.Log.Warn($"floor {n}: layout of '{curDungeonName}' with seed {seed} rejected ({RejectedLayouts}), {why}; building it again");
                curDungeonName = "";
                TempColliders.Clear();
                Build();
                yield break;
            }
            World.Log.Error($"floor {n}: {RejectedLayouts - 1} layouts of '{curDungeonName}' rejected, the last with seed {seed} ({why}); showing it anyway");
        }
        RejectedLayouts = 0;
        if (DummyAgent.Exists())
        {
            DummyAgent.Stop();
            DummyAgent.Owner.SetActive(false);
        }
        SetLoading(0.25f, "FindDungeon");
        (WayGen ?? Context.Waypoints)?.BuildWaypoints(generator.ActiveModel!, generator.Markers, start, end, config.vWorldScale);
        var population = enemySpawner = Context.Population;
        if (population?.BuildEnemy(template) is { } enemyCount)
        {
            heroAndDKSpawner?.SpawnDK();
            heroAndDKSpawner?.SpawnGuardian();
            ResetKillBar(enemyCount);
        }
        World.Log.Info($"floor {n}: path check and population in {watch.Elapsed.TotalMilliseconds:0.0} ms");
        yield return null;

        // 12: ambient vertex colour and the baked point lights, at the authored scale.
        watch.Restart();
        LightFloor(layout.Value);
        World.Log.Info($"floor {n}: vertex light in {watch.Elapsed.TotalMilliseconds:0.0} ms");
        yield return null;

        // 13
        SetLoading(0.5f, "DiscoveryDungeon");
        SetScale(items, terrain, config.vWorldScale);
        yield return null;

        // 14: the minimap copy and the merged meshes.
        watch.Restart();
        SetLoading(0.55f, null);
        (miniMap ?? Context.MiniMap)?.BuildMiniMap(generator);
        minimapUI?.SetActive(true);
        CombineMesh("DungeonItems", 40, true);
        World.Log.Info($"floor {n}: merged meshes in {watch.Elapsed.TotalMilliseconds:0.0} ms");
        yield return null;

        // 15: build-time colliders go; the party joins the hero.
        SetLoading(0.8f, "ReadyComplete");
        EndTempColliders();
        WarpParty();
        yield return null;

        // 16 and 17: ready; the continue tap takes over.
        yield return AwaitContinue();
    }

    /// <summary>What floor-build step 3 made: the template, the two parents at world scale with their authored scales, and whether start and end rooms were found.</summary>
    internal readonly record struct FloorLayout(SceneObject Template, DungeonGenerator Dungeon, GridDungeonConfig Config, SceneObject? Items, SceneObject? Terrain,
        Vector3 ItemsScale, Vector3 TerrainScale, bool Rooms);

    /// <summary>Floor-build step 3: template and seed, the generator build at world scale, the navigation mesh and the start and end rooms.</summary>
    /// <returns>None (logged) when the template is missing or has no generator.</returns>
    internal FloorLayout? BuildLayout(int n)
    {
        ChooseTemplate(n);
        var template = World.Instantiate(curDungeonName);
        dungeon = template?.GetComponent<DungeonGenerator>();
        var config = dungeon?.Config;
        if (template is null || dungeon is null || config is null)
        {
            World.Log.Error($"floor {n}: the floor template '{curDungeonName}' is missing or has no generator; nothing is built");
            World.DestroyNow(template);
            dungeon = null;
            return null;
        }
        uint seed = ChooseSeed(n);
        config.Seed = seed;
        LastBuiltSeed = seed;
        if (minimapFloorInfo.Exists())
            minimapFloorInfo.Text = Text[DungeonName.ElementAtOrDefault(nSelectDungeonIndex) ?? ""] + " " + n + Text["Game_Die_Floor"];
        AmbientColor = config.AmbientLight;
        dungeon.Build();
        var items = World.Find("DungeonItems");
        var terrain = World.Find("TerrainMesh");
        var itemsScale = items?.Transform.LocalScale ?? Vector3.One;
        var terrainScale = terrain?.Transform.LocalScale ?? Vector3.One;
        SetScale(items, terrain, config.vWorldScale);
        BuildNavMesh();
        bool rooms = heroAndDKSpawner is not null && dungeon.ActiveModel is { } model && heroAndDKSpawner.SpawnHero(dungeon, model);
        return new FloorLayout(template, dungeon, config, items, terrain, itemsScale, terrainScale, rooms);
    }

    /// <summary>The wave-level load: an arena scene loaded beside the game scene.</summary>
    public IEnumerator LoadWaveLevel()
    {
        // 1
        World.Find("MiniMap/WaveMode")?.SetActive(true);
        foreach (var friend in listFriend) friend.Stop();
        BeginLoadingScreen();
        int n = Floor;
        DestroyDungeon();
        yield return null;

        // 2
        yield return FadeOut();

        // 3
        Clock.TimeScale = 1f;
        if (Hero is { } hero) hero.bNonAttacking = true;
        if (Record?.bNoAds != true) AdMob.Of(World)?.ShowImageAD();
        currentWaveSceneNamae = WaveSceneOf(n);
        var load = World.Scenes.LoadAdditive(currentWaveSceneNamae);
        var endOfFrame = new WaitEndOfFrame();
        while (!load.IsDone) yield return endOfFrame;

        // 4
        var waves = Context.Waves;
        if (waves is not null) AmbientColor = waves.ambient_color;
        waves?.Init_WaveInfo();
        var arena = World.Find("WaveItems");
        if (arena is not null)
            foreach (var child in arena.Children) newColor(child);
        yield return null;

        // 5
        foreach (var light in pointlight.ToList())
        {
            if (!light.Exists()) continue;
            light.go();
            World.Destroy(light.Owner);
        }
        pointlight.Clear();
        EndTempColliders();
        yield return null;

        // 6
        if (minimapFloorInfo.Exists()) minimapFloorInfo.Text = Text["WaveMode"] + " " + n + Text["Game_Die_Floor"];
        SetLoading(0.5f, "FindDungeon");
        CombineMesh("WaveItems", 60, false);
        waves?.Spawn_Hero();
        WarpParty();
        yield return null;

        // 7: as the floor build's last steps.
        yield return AwaitContinue();
    }

    /// <summary>The loading screen at 100 % offers the continue tap and waits for it; the effect sounds come back.</summary>
    private IEnumerator AwaitContinue()
    {
        SetLoading(1f, "TabContinue");
        minimapPlayerMask?.SetActive(true);
        Context.BoostClock?.EndLoadingScreen();
        LoadingContinueBtn?.SetActive(true);
        if (AutoContinue) LoadEndAndContinue();
        while (LoadingContinueBtn.Exists() && LoadingContinueBtn.ActiveSelf) yield return null;
        SoundManager.Of(World)?.UnPauseEffectVolmue();
    }

    /// <summary>The arena of a wave floor: <c>WaveSceneNames[(n / 5) mod 3]</c>.</summary>
    public string WaveSceneOf(int floor) => WaveSceneNames.Length == 0 ? "" : WaveSceneNames[floor / 5 % WaveSceneNames.Length];

    /// <summary>Picks the template when none is remembered: floor 1 has index 0; any other floor draws from the rest, seeded by its number.</summary>
    public void ChooseTemplate(int n)
    {
        if (curDungeonName.Length > 0) return;
        nSelectDungeonIndex = 0;
        curDungeonName = TemplateFolder;
        if (DungeonResource.Length == 0) return;
        if (n == 1 || DungeonResource.Length < 2)
        {
            curDungeonName += DungeonResource[0];
            return;
        }
        World.Random.InitState(n);
        nSelectDungeonIndex = World.Random.Range(1, DungeonResource.Length);
        // The rest of the game's draws must not repeat from floor to floor.
        World.Random.InitState(unchecked((int)(uint)World.App.WallClock.Now.Ticks));
        curDungeonName += DungeonResource[nSelectDungeonIndex];
    }

    /// <summary>The seed of the floor: floor 1's own, a rejected layout's next, the overrides, the table for floors 2 to 20, else the floor number.</summary>
    public uint ChooseSeed(int n)
    {
        uint step = Tables?.RejectionStep ?? 100000;
        if (n == 1)
        {
            // One seed would rebuild a rejected layout for ever; after a few tries it moves on like any floor's.
            int kept = Tables?.Floor1SameSeedRejections ?? 2;
            uint baseSeed = Tables?.Floor1Seed ?? Floor1Seed;
            return unchecked(baseSeed + step * (uint)Math.Max(0, RejectedLayouts - kept));
        }
        if (curDungeonSeed != 0)
        {
            curDungeonSeed = unchecked(curDungeonSeed + step);
            return curDungeonSeed;
        }
        curDungeonSeed = (uint)n;
        foreach (var o in Tables?.SeedOverrides ?? [])
            if (n == o.Floor)
            {
                curDungeonSeed = o.Seed;
                break;
            }
        if (curDungeonSeed <= 20 && curDungeonSeed >= 2 && curDungeonSeed - 2 < nMapSeed.Length) curDungeonSeed = nMapSeed[curDungeonSeed - 2];
        return curDungeonSeed;
    }

    private void BeginLoadingScreen()
    {
        StopMusic();
        StopSound("Managers/UISound/Boss_Apear");
        Clock.TimeScale = 0f;
        SoundManager.Of(World)?.PauseEffectVolmue();
        // Once per change of level: a rejected layout's rebuild is the same transition.
        if (RejectedLayouts == 0 && Record is { } record)
            record.nRandomBoostSec += LevelTimer?.GetPassedTime() ?? 0;
        if (Context.BoostClock is { } boosts)
        {
            boosts.StartLoadingScreen();
            boosts.bPause = true;
        }
        LoadingContinueBtn?.SetActive(false);
        LoadingRoot?.SetActive(true);
        SetLoading(0f, "Equiping");
        if (loadingTitle.Exists()) loadingTitle.Text = Floor + " " + Text["Game_Leader_Floor"];
    }

    private void EndLoadingScreen()
    {
        SetLoading(1f, "TabContinue");
        LoadingContinueBtn?.SetActive(true);
    }

    private void SetLoading(float amount, string? key)
    {
        if (loadingAmountImage.Exists()) loadingAmountImage.FillAmount = amount;
        if (key is not null && loadingText.Exists()) loadingText.Text = Text[key];
    }

    private static void SetScale(SceneObject? items, SceneObject? terrain, Vector3 scale)
    {
        if (items is not null) items.Transform.LocalScale = scale;
        if (terrain is not null) terrain.Transform.LocalScale = scale;
    }

    private void EndTempColliders()
    {
        foreach (var c in TempColliders)
            if (c.Exists()) c.Enabled = false;
        TempColliders.Clear();
    }

    private void WarpParty()
    {
        if (Hero is { } hero)
        {
            for (int i = 0; i < listFriend.Count; i++) listFriend[i].Warp(hero.GetAroundPoint(i));
            porter?.Warp(hero.GetAroundPoint(-1));
            hero.SummonSpawn();
        }
    }

    /// <summary>The text table by key, for the loading screen's lines.</summary>
    private readonly struct TextLookup(Core.GameContext context)
    {
        public string this[string key] => key.Length == 0 ? "" : context.Text.GetText(key);
    }
}
