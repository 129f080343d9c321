/*
 * Plays wave battles on arena floors through a whole headless game, from loading the arena to
 * tearing it down. FloorGame enters the floor and steps the world; the tests reach the battle
 * through Waves, list its portals with Portals and empty the field with Clear. A battle moves
 * through five phases, where a phase needs its portal finished and its enemies gone before the
 * next begins, and the last clear opens the exit. Some tests let this run, while others set the
 * phase or the seconds directly, or post a single phase's spawn, to reach a late moment quickly.
 */
using System.Numerics;
using Nethercrawl.Game.Allies;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Waves;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.MiniMap;
using Nethercrawl.Game.Tests.Floors;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Waves;

/// <summary>Makes the wave squad as the mercenaries' side will: stand-ins under the arena's squad parent.</summary>
internal sealed class WaveSquadStandIn(int count) : IWaveSquad
{
    public readonly List<FriendStandIn> Made = new();

    /// <summary>
    /// Makes the smaller of the wanted count and the allowed number, so 3 wanted with room for 2
    /// gives 2. The returned list is the Made field itself, and a second call would add to it and
    /// not start afresh.
    /// </summary>
    public IReadOnlyList<IFriendBase> CreateWaveSquad(SceneObject parent, int most)
    {
        for (int i = 0; i < Math.Min(count, most); i++)
            Made.Add(parent.World.CreateObject("WaveMerc" + i, parent).AddComponent<FriendStandIn>());
        return Made;
    }
}

public sealed class WaveBattleTests
{
    /// <summary>
    /// Stops as soon as the floor is ready, before the battle starts. Tests that need the clock and
    /// phases to run add Continue and UntilPlaying, and the caller disposes of the game.
    /// </summary>
    private static FloorGame Arena(int floor) => new FloorGame(maxFloor: floor).Enter().UntilReady();

    /// <summary>
    /// Looked up from the world on each call, so it only works while an arena is loaded; the
    /// exception names that cause at once.
    /// </summary>
    private static WaveManager Waves(FloorGame game) => WaveManager.Instance(game.World) ?? throw new InvalidOperationException("no arena loaded");

    /// <summary>
    /// Evaluated anew on each use. Portals that have switched themselves off remain children here,
    /// so a count includes earlier phases unless the caller filters by ActiveSelf.
    /// </summary>
    private static IEnumerable<SpawnEnemyPortal> Portals(FloorGame game) =>
        game.World.Find(WaveManager.PortalsParent)!.Children.Select(c => c.GetComponent<SpawnEnemyPortal>()!);

    /// <summary>Takes every counted enemy off the field (a destroyed enemy counts as dead), so the hero is never in danger.</summary>
    private static void Clear(WaveManager waves, List<EnemyBase>? seen = null)
    {
        // Works on a copy, because destroying an enemy may change the counted list during the
        // loop.
        foreach (var e in waves.spawnEnemies.ToList())
        {
            if (!e.Exists()) continue;
            // Keeps the order of first appearance without duplicates, which lets a test say which
            // spawn came last.
            if (seen is not null && !seen.Contains(e)) seen.Add(e);
            // A demon is recorded but left alive, so a test can still find it counted and marked
            // on the map afterwards.
            if (e is not DemonBase) e.World.DestroyNow(e.Owner);
        }
    }

    [Theory]
    [InlineData(5, WaveArenas.Colosseum)]
    [InlineData(10, WaveArenas.Bastion)]
    [InlineData(15, WaveArenas.Pit)]
    public void A_fifth_floor_loads_its_arena_with_the_hero_at_the_start_and_the_arena_light(int floor, string arena)
    {
        using var game = Arena(floor);
        var w = game.World;
        Assert.Equal(GameMode.GameMode_Wave, game.Manager.currentGameMode);
        Assert.Equal(floor, game.Manager.Floor);
        Assert.Equal(arena, game.Manager.currentWaveSceneNamae);
        Assert.True(w.Scenes.IsLoaded(arena));
        var waves = Waves(game);
        Assert.Equal(GameContext.Of(w).Definitions.Table<WaveArena>()[arena].Ambient, game.Manager.AmbientColor);
        Assert.True(w.Find(WaveManager.ItemsParent)!.ChildCount > 50);
        Assert.True(w.Find(WaveManager.PortalGroupsPath)!.ChildCount >= 2);
        var start = w.Find(WaveManager.StartPath)!.Transform.Position;
        // Half a unit of slack allows for the hero settling after being placed at the start.
        Assert.True(Vector3.Distance(start, w.FindWithTag(GameTags.Player)!.Transform.Position) < 0.5f);
        Assert.Equal([1, 2, 3, 4, 5], waves.phaseInfo.Select(p => p.nPhase));
        Assert.Equal([3, 0, 0, 0, 0], waves.phaseInfo.Select(p => p.nSpawnSec));
        // The arena is ready but no phase has begun; the phase number leaves 0 only once play goes
        // on.
        Assert.Equal(0, waves.currentPhase);
    }

    [Fact]
    public void A_phase_ends_only_once_its_portal_has_switched_itself_off_after_twenty_spawns()
    {
        using var game = Arena(5).Continue().UntilPlaying();
        var waves = Waves(game);
        // The first phase has a lead-in, so the wait is longer than the few seconds its nSpawnSec
        // of 3 asks for.
        game.Host.RunUntil(() => waves.currentPhase == 1, 6f, "phase 1");
        Assert.True(waves.ProgressBar!.ActiveSelf);
        var portal = Assert.Single(Portals(game));
        Assert.Equal(1, portal.phase);
        // Every spawn dies at once: the phase still waits for the portal.
        game.Host.RunUntil(() =>
        {
            Clear(waves);
            // Checked on each poll, so a phase that moved on early is caught at the moment it
            // happens and not after the wait.
            Assert.Equal(1, waves.currentPhase);
            return !portal.Owner.ActiveSelf;
        }, 40f, "phase 1's portal switching itself off");
        Assert.Equal(20, portal.Spawned);
        Clear(waves);
        game.Host.RunUntil(() => waves.currentPhase == 2, 2.5f, "phase 2 after the clear");
        // The finished portal of phase 1 is still in the list, switched off, and the new one comes
        // after it.
        Assert.Equal(2, Portals(game).Count());
        Assert.True(Portals(game).Last().Owner.ActiveSelf);
    }

    [Fact]
    public void A_held_battle_counts_no_second_and_its_portals_spawn_nothing_until_it_goes_on()
    {
        using var game = Arena(5).Continue().UntilPlaying();
        var waves = Waves(game);
        game.Host.RunUntil(() => waves.currentPhase == 1, 6f, "phase 1");
        var portal = Assert.Single(Portals(game));
        // Some spawns must already have happened, so that the standstill measured later is due to
        // the pause.
        game.Host.RunUntil(() => portal.Spawned >= 3, 10f, "three spawns");
        waves.PauseWave(true);
        // A gap already begun runs out; the step after it waits.
        game.Host.RunFor(1.5f);
        // The baseline is taken after the 1.5 s that let a running gap end. Taken at the pause
        // itself, one late spawn or second would look like a failure.
        int spawned = portal.Spawned, seconds = waves.currentTimeSec;
        game.Host.RunFor(5f);
        Assert.Equal(spawned, portal.Spawned);
        Assert.Equal(seconds, waves.currentTimeSec);
        waves.PauseWave(false);
        game.Host.RunUntil(() => portal.Spawned > spawned && waves.currentTimeSec > seconds, 3f, "the battle going on");
    }

    [Fact]
    public void The_keeper_comes_after_the_twentieth_spawn_of_phase_5_counted_and_on_the_minimap()
    {
        using var game = Arena(5);
        var waves = Waves(game);
        var seen = new List<EnemyBase>();
        // Starts phase 5 directly, without the four before it. The spawn is posted to the world
        // and runs in the next step, after which its portal exists.
        game.World.Post(() => waves.Spawn_Enemy(waves.GetPhaseInfo(5)!));
        game.Host.Step();
        var portal = Assert.Single(Portals(game));
        game.Host.RunUntil(() =>
        {
            Clear(waves, seen);
            return !portal.Owner.ActiveSelf;
        }, 40f, "phase 5's portal switching itself off");
        Clear(waves, seen);
        // Twenty ordinary spawns and the keeper. Since Clear lists enemies in order of appearance,
        // index 20 is the last to come.
        Assert.Equal(21, seen.Count);
        Assert.All(seen.Take(20), e => Assert.IsNotAssignableFrom<DemonBase>(e));
        var keeper = Assert.IsAssignableFrom<DemonBase>(seen[20]);
        Assert.All(seen, e => Assert.Equal(5, e.wave_phase));
        // The twenty others were destroyed and count as dead, so only the keeper is left in the
        // phase's number.
        Assert.Equal(1, waves.GetNumEnemy(5));
        var dots = game.World.Find(WaveManager.EnemyDotsPath)!.GetComponentsInChildren<MiniMapEnemyDots>();
        Assert.Contains(dots, d => ReferenceEquals(d.trackingTransform, keeper));
    }

    [Fact]
    public void Clearing_phase_5_stops_the_timer_and_opens_the_exit_portal_with_its_minimap_marker()
    {
        using var game = Arena(5).Continue().UntilPlaying();
        var waves = Waves(game);
        var timer = (DungeonTimer)game.Manager.dungeonTimer!;
        Assert.True(timer.IsRunning);
        var chest = game.World.Find("DungeonItems/" + WaveManager.ChestName);
        Assert.NotNull(chest);
        // The chest already exists when play begins and is only hidden, so the clear has to switch
        // it on, not create it.
        Assert.False(chest!.ActiveSelf);
        Assert.Equal(TreasureBox.eBoxType.Box_Wave, chest.GetComponent<TreasureBox>()!.boxType);
        // Phase 5 running with nothing left of it: the next tick is its clear.
        waves.currentPhase = WaveRules.PhaseCount;
        game.Host.RunUntil(() => waves.Cleared, 2f, "the clear");
        Assert.False(timer.IsRunning);
        Assert.True(chest.ActiveSelf);
        Assert.Equal(TreasureBox.eBoxType.Box_Wave, chest.GetComponent<TreasureBox>()!.boxType);
        var exit = game.World.Find(ExitPortal.ObjectName);
        Assert.NotNull(exit);
        Assert.Equal(waves.dummy_exitportal!.Position, exit!.Transform.Position);
        // The marker may follow the portal by a moment, hence the wait of up to a second in place
        // of a direct check.
        game.Host.RunUntil(() => game.Manager.WaveExitPortalMinimap is { ActiveSelf: true }, 1f, "the exit's minimap marker");
        Assert.Equal(waves.dummy_exitportal.Position, game.Manager.WaveExitPortalMinimap!.Transform.LocalPosition);
        // Switched on, the chest takes the wave chest's settings: 8 + stored floor / 10 draws.
        Assert.Equal(9, chest.GetComponent<TreasureBox>()!.nNumTCPick);
        // Three more seconds with no change in the count show that the battle loop itself has
        // ended, not just the timer shown to the player.
        int ticks = waves.currentTimeSec;
        game.Host.RunFor(3f);
        Assert.Equal(ticks, waves.currentTimeSec);
    }

    [Fact]
    public void A_challenge_clear_saves_the_record_floor_shows_no_chest_and_drops_the_held_items_at_the_exit()
    {
        using var game = Arena(5).Continue().UntilPlaying();
        var waves = Waves(game);
        game.Manager.bChalangeMode = true;
        // The record starts below the arena's floor, so the clear has something to raise.
        game.Record.nMaxFloor = 4;
        var held = game.World.Find("DungeonItems/" + WaveManager.ChestName);
        var items = GameContext.Of(game.World).ItemManager;
        // The item has to be on the held list before the clear, which is what empties that list at
        // the exit.
        game.Manager.delayDropItems.Add(items.GenerateItem(items.GetItemByID(16002)!, 1, Nethercrawl.Game.Items.eRarity.eRarity_Unique, false)!);
        var dropped = new List<FloorItemStandIn>();
        // Floor items land as stand-ins that remember what they carry and where they began.
        game.World.Pools.Create(Nethercrawl.Game.Items.ItemManager.ItemPool, w =>
        {
            var o = w.CreateObject("DropItem");
            dropped.Add(o.AddComponent<FloorItemStandIn>());
            return o;
        }, 2, canGrow: true);
        // The reference is kept now because the list is empty by the time the landed item is
        // compared with it.
        var relic = game.Manager.delayDropItems[0];
        waves.currentPhase = WaveRules.PhaseCount;
        game.Host.RunUntil(() => game.Manager.delayDropItems.Count == 0, 3f, "the held drops");
        Assert.True(waves.Cleared);
        // Read back from the save file and not from memory, so the clear must have written it. The
        // saved value is 10, although the battle was on floor 5.
        Assert.Equal(10, GameContext.Of(game.World).SaveFile.Read()!.nMaxFloor);
        Assert.False(held!.ActiveSelf);
        var landed = Assert.Single(dropped, d => d.Item == relic);
        // The item starts 1.5 units above the exit's marker and falls from there.
        Assert.Equal(waves.dummy_exitportal!.Position + new Vector3(0, 1.5f, 0), landed.StartPosition);
    }

    [Fact]
    public void A_bar_that_fills_first_ends_the_loop_without_a_clear_or_an_exit()
    {
        using var game = Arena(5).Continue().UntilPlaying();
        var waves = Waves(game);
        // Three seconds short of the full 300. The run of 6 s would carry the count to 303 if the
        // loop did not end at the limit.
        waves.currentTimeSec = 297;
        game.Host.RunFor(6f);
        Assert.Equal(300, waves.currentTimeSec);
        Assert.False(waves.Cleared);
        // Running out of time leaves the arena without an exit, which is how it differs from a
        // clear.
        Assert.Null(game.World.Find(ExitPortal.ObjectName));
        Assert.Equal(1f, waves.ProgressImage!.FillAmount);
    }

    /// <summary>
    /// Floors 10 and 15 can open two portals in a phase, floor 5 opens one, and in the cases shown
    /// phase 5 opens a single portal even on floor 10.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1)]
    [InlineData(5, 5, 1)]
    [InlineData(10, 1, 2)]
    [InlineData(10, 5, 1)]
    [InlineData(15, 4, 2)]
    public void A_phase_opens_as_many_portals_as_its_floor_allows(int floor, int phase, int portals)
    {
        using var game = Arena(floor);
        var waves = Waves(game);
        game.World.Post(() => waves.Spawn_Enemy(waves.GetPhaseInfo(phase)!));
        game.Host.Step();
        Assert.Equal(portals, Portals(game).Count(p => p.phase == phase && p.Owner.ActiveSelf));
    }

    [Fact]
    public void The_teardown_unloads_the_arena_with_its_spawns_dots_bar_and_exit()
    {
        using var game = Arena(5);
        var w = game.World;
        var waves = Waves(game);
        w.Post(() => waves.Spawn_Enemy(waves.GetPhaseInfo(1)!));
        // Waits for two spawns so that the teardown has enemies and map dots to remove; on an
        // empty field the checks below would pass without proving anything.
        game.Host.RunUntil(() => waves.spawnEnemies.Count >= 2, 5f, "two spawns");
        Assert.True(waves.PoolAt(WaveManager.EnemyDotsPath)!.ActiveCount >= 2);
        // The phase was started directly, so the bar is switched on by hand to give the teardown
        // something to hide.
        waves.ProgressBar!.SetActive(true);
        // The name is read before the rebuild, since the manager may hold another value once the
        // arena is gone.
        var arena = game.Manager.currentWaveSceneNamae;

        // Floor 12 is an ordinary floor, so building it has to take the arena down first.
        game.Record.nCurrentFloor = 12;
        w.Post(game.Manager.Build);
        game.Host.Step(3);
        Assert.False(w.Scenes.IsLoaded(arena));
        Assert.Null(GameContext.Of(w).Waves);
        Assert.False(w.Find(GameScene.OverlayCanvas + "/" + WaveHud.Name)!.ActiveSelf);
        Assert.Null(w.Find(WaveManager.ItemsParent));
        // The object that holds the dots outlives the arena; only its active copies are given
        // back, ready for another battle.
        Assert.Equal(0, w.Find(WaveManager.EnemyDotsPath)!.GetComponent<Nethercrawl.Game.Services.ScenePool>()!.Pool!.ActiveCount);
        Assert.Empty(w.Find("Enemies")!.Children);
        Assert.Null(w.Find("DungeonItems/" + WaveManager.ChestName));
        game.UntilReady();
        Assert.Equal(GameMode.GameMode_Floor, game.Manager.currentGameMode);
    }

    [Fact]
    public void The_wave_squad_parks_the_normal_squad_and_gives_it_back_without_keeping_a_destroyed_entry()
    {
        using var game = Arena(5);
        var w = game.World;
        var gm = game.Manager;
        var normal = w.CreateObject("Friends").AddComponent<FriendStandIn>();
        // Leaves one known friend in the list, so the comparison after the teardown can be exact.
        gm.listFriend.Clear();
        gm.listFriend.Add(normal);
        var squad = new WaveSquadStandIn(3);
        // The provider must be in place before CreateMercendary, which asks it for the squad.
        GameContext.Of(w).WaveSquad = squad;

        Waves(game).CreateMercendary();
        Assert.Equal(squad.Made, gm.listFriend.Cast<FriendStandIn>());
        Assert.True(normal.Exists());
        // The normal friend is switched off, not destroyed, because the same object has to return
        // to the list later.
        Assert.False(normal.Owner.ActiveSelf);
        Assert.All(squad.Made, f => Assert.Equal(WaveManager.FriendsParent, f.Owner.Parent!.Name));

        // Losing one member in mid-battle checks that the restored list holds the normal friend
        // alone, with no dead entry carried over.
        w.DestroyNow(squad.Made[1].Owner);
        game.Record.nCurrentFloor = 12;
        w.Post(gm.Build);
        game.Host.Step(3);
        Assert.Equal([normal], gm.listFriend.Cast<FriendStandIn>());
        Assert.True(normal.Owner.ActiveSelf);
        // This covers the member destroyed above as well as the two that the teardown has to
        // remove.
        Assert.All(squad.Made, f => Assert.False(f.Exists()));
    }
}
