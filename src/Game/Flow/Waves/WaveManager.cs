/*
 * Runs a wave battle from the arena's start to its teardown. Init_WaveInfo resets the counters,
 * the bar, the chest and the navigation, and must come before StartWave, whose loop ticks once a
 * second, fills the bar and opens the next phase's portals when the current phase is beaten. It
 * judges that from two shared things: the spawnEnemies list and the portals standing under
 * WavePortals. Marker slides and the clear run as routines beside the loop. EndWaveMode stops the
 * loop, hides the bar, switches off the minimap dots, brings back the normal squad and removes the
 * navigation.
 */
using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Allies;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Items.Loot;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Waves;

/// <summary>A phase of a wave battle as the battle keeps it.</summary>
public sealed class _WavePhaseInfo
{
    /// <summary>
    /// Counts from 1, so phase n has its marker at phaseBars[n - 1].
    /// </summary>
    public int nPhase;

    /// <summary>The counted second from which the phase may begin; 0: by the clear rule alone.</summary>
    public int nSpawnSec;

    public bool bSpawn;
    public bool bClear;
}

/// <summary>The manager of a wave battle, one per loaded arena: it places the hero, opens the spawn portals phase by phase
/// against the bar of counted seconds, and at the fifth phase's clear stops the floor timer, shows the chest and opens the exit.</summary>
/// <remarks>
/// A phase begins in the first tick after every enemy the portals of the earlier phases spawned is dead and all their
/// portals have switched themselves off. While it lives the manager answers <see cref="GameContext.Waves"/>.
/// </remarks>
public sealed class WaveManager : Behaviour, IWaveManager
{
    public const string ObjectName = "WaveManager";
    public const string StartPath = "dummies/dummy_start";
    public const string PortalGroupsPath = "dummies/dummy_portals";
    public const string PortalsParent = "WavePortals";
    public const string ItemsParent = "WaveItems";
    public const string FriendsParent = "WaveFriends";
    public const string EnemyDotsPath = "MiniMap/WaveMode/Enemies";
    public const string PortalDotsPath = "MiniMap/WaveMode/EnemyPortals";
    public const string ChestTemplate = LootTemplates.EpicChest;
    public const string ChestName = TreasureBox.EpicName;
    public const int SquadSize = 5;

    /// <summary>
    /// Empty until Init_WaveInfo fills it; without a phase 1 entry the loop only runs the bar full
    /// and opens no portal.
    /// </summary>
    public readonly List<_WavePhaseInfo> phaseInfo = new();
    /// <summary>
    /// Whatever spawns an enemy must add it here with its wave_phase set: an enemy left out does
    /// not hold its phase open.
    /// </summary>
    public readonly List<EnemyBase> spawnEnemies = new();

    // Authored by the arena scene.
    public string enemyPortalprefab = SpawnEnemyPortal.TemplatePath;
    public string[] enemy_melee_prefabs = [];
    public string[] UniqueMonList = [];
    public string[] DKNameList = [];
    /// <summary>
    /// The type is written as Flow.ExitPortal because inside this class the plain name ExitPortal
    /// means this string field.
    /// </summary>
    public string ExitPortal = Flow.ExitPortal.TemplatePath;
    public Transform? dummy_exitportal;
    public Transform? dummy_chest;
    public Color ambient_color = new(0.55f, 0.55f, 0.6f);
    public bool bCreateWaveSquad = true;

    /// <summary>Half the arena's floor span (metres): the navigation bake's bounds.</summary>
    public Vector2 ArenaHalfSize = new(30f, 30f);

    /// <summary>
    /// Unpaused ticks since Init_WaveInfo, not clock time: a pause leaves it standing.
    /// </summary>
    public int currentTimeSec;
    /// <summary>
    /// 0 until phase 1 opens, then 1 to 5; processWave raises it one at a time.
    /// </summary>
    public int currentPhase;
    /// <summary>
    /// Entry i belongs to phase i + 1 and is null when the HUD has no such marker; MovePhase then
    /// moves nothing for that phase.
    /// </summary>
    public readonly RectTransform?[] phaseBars = new RectTransform?[WaveRules.PhaseCount];
    public SceneObject? ProgressBar;
    public UiImage? ProgressImage;
    public int nBarSize;
    public SceneObject? BomulBox;
    public bool bPause;

    /// <summary>The battle was won: the exit portal stands.</summary>
    public bool Cleared { get; private set; }

    private WaveRules? _rules;
    private Routine? _loop;
    private NavMeshDataHandle _nav;
    /// <summary>
    /// The friends switched off while the wave squad takes their place in the manager's listFriend;
    /// RestoreNormalSquad puts them back and empties this list.
    /// </summary>
    private readonly List<IFriendBase> _normalSquad = new();
    private readonly List<IFriendBase> _waveSquad = new();

    /// <summary>
    /// A field cannot implement an interface property, so the interface reads the scene-authored
    /// colour through this explicit member.
    /// </summary>
    Color IWaveManager.ambient_color => ambient_color;

    public WaveRules Rules => _rules ??= WaveRules.Of(Context.Definitions);

    private GameContext Context => GameContext.Of(World);

    private Gamemanager? Manager => Gamemanager.Instance(World);

    /// <summary>The loaded arena's manager, if an arena is loaded.</summary>
    public static WaveManager? Instance(World world) => GameContext.Of(world).Waves as WaveManager;

    /// <summary>
    /// Registers the manager as soon as it wakes, because Instance finds it through the context and
    /// not by searching the scene.
    /// </summary>
    protected override void Awake() => Context.Waves = this;

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this manager, so that a late destroy does not
        // unregister one that has taken its place.
        if (Context.Waves == this) Context.Waves = null;
        RemoveNavigation();
    }

    public _WavePhaseInfo? GetPhaseInfo(int nPhase) => phaseInfo.Find(p => p.nPhase == nPhase);

    /// <summary>
    /// The arena's pieces must already stand under WaveItems, since BuildNavigation reads them at
    /// the end. HUD lookups allow for missing objects, so a battle without a bar still runs.
    /// </summary>
    public void Init_WaveInfo()
    {
        var canvas = World.Find(GameScene.OverlayCanvas);
        ProgressBar = canvas?.Find(WaveHud.Name);
        ProgressImage = ProgressBar?.Find(WaveHud.FillPath)?.GetComponent<UiImage>();
        if (ProgressImage is not null) ProgressImage.FillAmount = 0f;
        var rules = Rules;
        nBarSize = rules.nBarSize;
        for (int i = 0; i < phaseBars.Length; i++)
        {
            var marker = ProgressBar?.Find(WaveHud.MarkerPath(i + 1));
            phaseBars[i] = marker?.Rect();
            marker?.Find(WaveHud.PhaseLight)?.SetActive(false);
            // Queues the markers leftward: with MarkerX 1000 and MarkerStep 50 the five wait at
            // 1000, 950, 900, 850 and 800. MovePhase later shifts the waiting ones right by the
            // same step, so the next in line comes to stand at MarkerX.
            if (phaseBars[i] is { } rect) rect.AnchoredPosition = new Vector2(rules.MarkerX - rules.MarkerStep * i, rules.MarkerY);
        }
        currentTimeSec = currentPhase = 0;
        spawnEnemies.Clear();
        bPause = false;
        Cleared = false;
        phaseInfo.Clear();
        foreach (var p in rules.Phases) phaseInfo.Add(new _WavePhaseInfo { nPhase = p.nPhase, nSpawnSec = p.nSpawnSec });
        PlaceChest();
        BuildNavigation();
    }

    // The chest stands hidden under the floor's items (the teardown takes it by name) until the clear.
    private void PlaceChest()
    {
        if (dummy_chest is null) return;
        // A missing template costs only the chest: BomulBox stays unset and the clear passes over
        // it.
        if (!World.Templates.Exists(ChestTemplate))
        {
            World.Log.Warn($"no wave chest template '{ChestTemplate}': the arena's clear shows none");
            return;
        }
        var chest = World.Instantiate(ChestTemplate, dummy_chest.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 135f * MathF.PI / 180f), World.Find("DungeonItems"));
        if (chest is null) return;
        chest.Name = ChestName;
        chest.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.6f);
        if (chest.GetComponent<TreasureBox>() is { } box) box.boxType = TreasureBox.eBoxType.Box_Wave;
        chest.SetActive(false);
        BomulBox = chest;
    }

    private void BuildNavigation()
    {
        var sources = new List<NavMeshBuildSource>();
        var gm = Manager;
        // Without a manager or the items parent it leaves before RemoveNavigation, so navigation
        // added earlier stays in place.
        if (gm is null || World.Find(ItemsParent) is not { } items) return;
        // Only children whose name is a known floor piece marked for navigation feed the bake;
        // renaming a placed piece drops it from the walkable ground.
        foreach (var child in items.Children)
            if (FloorPieces.ByName.TryGetValue(child.Name, out var piece) && piece.Navigation) gm.AddNavMeshSrc(child.Transform, sources);
        // Two metres of margin on each side: a half size of 30 gives bounds from -32 to 32, with
        // heights from -2 to 6.
        var min = new Vector3(-ArenaHalfSize.X - 2f, -2f, -ArenaHalfSize.Y - 2f);
        var max = new Vector3(ArenaHalfSize.X + 2f, 6f, ArenaHalfSize.Y + 2f);
        var data = NavMeshBuilder.Build(NavMeshBuildSettings.Default, sources, NavMeshBounds.FromMinMax(min, max), Vector3.Zero);
        // The old data goes before its handle is overwritten; otherwise nothing could remove it
        // any more.
        RemoveNavigation();
        _nav = World.System<NavMeshSystem>().AddData(data);
    }

    private void RemoveNavigation()
    {
        if (!_nav.IsValid) return;
        World.System<NavMeshSystem>().RemoveData(_nav);
        // The reset handle turns a second call into a no-op, which matters because both
        // EndWaveMode and OnDestroy come here.
        _nav = default;
    }

    public void Spawn_Hero()
    {
        var player = World.FindWithTag(GameTags.Player);
        if (player?.GetComponent<IFloorHero>() is not null && World.Find(StartPath) is { } start)
            player.Transform.Position = start.Transform.Position + new Vector3(0, 0.1f, 0);
        if (bCreateWaveSquad) CreateMercendary();
    }

    public void StartWave()
    {
        // Two loops running at once would count each second twice. The counters are not reset
        // here; that is Init_WaveInfo's part.
        if (_loop is { IsRunning: true }) StopRoutine(_loop);
        _loop = StartRoutine(processWave());
    }

    /// <summary>
    /// Takes effect at the loop's next tick. It holds back the count and the phase changes only;
    /// portals and enemies are not touched here.
    /// </summary>
    public void PauseWave(bool pause) => bPause = pause;

    private IEnumerator processWave()
    {
        var tick = new WaitSeconds(1f);
        var rules = Rules;
        while (true)
        {
            yield return tick;
            if (bPause) continue;
            currentTimeSec++;
            // The cast avoids integer division, which would keep the fill at 0 until the end. The
            // full-bar test below comes before the clear test, so with BarSeconds 300 a last enemy
            // found dead on tick 300 no longer wins.
            float fill = (float)currentTimeSec / rules.BarSeconds;
            if (ProgressImage is not null) ProgressImage.FillAmount = MathF.Min(fill, 1f);
            // The bar ran full first: no clear; the hidden floor timer's time-out ends the battle.
            if (fill >= 1f) yield break;
            // Called in phase 0 too, where the count is not used but the dead still leave the
            // list.
            int n = GetNumEnemy(currentPhase);
            if (currentPhase == 0)
            {
                // Phase 1 is the one phase started by its nSpawnSec. With 0 it opens on the first
                // tick, when currentTimeSec is 1.
                if (GetPhaseInfo(1) is { } first && currentTimeSec >= first.nSpawnSec)
                {
                    Spawn_Enemy(first);
                    currentPhase = 1;
                    ProgressBar?.SetActive(true);
                    MovePhase(1);
                }
                continue;
            }
            // Both tests are needed: with nobody alive, a portal may still be waiting between two
            // spawns. One phase at most opens per tick.
            if (n != 0 || !GetEndSpawn(currentPhase)) continue;
            if (currentPhase == WaveRules.PhaseCount)
            {
                ClearWave();
                yield break;
            }
            int next = currentPhase + 1;
            // A phase without an entry opens no portals but still becomes current, so the battle
            // goes on past it at a later tick.
            if (GetPhaseInfo(next) is { } info) Spawn_Enemy(info);
            currentPhase = next;
            MovePhase(next);
        }
    }

    /// <summary>Counted enemies of phases up to <paramref name="nPhase"/> still alive; the dead and the destroyed leave the list.</summary>
    public int GetNumEnemy(int nPhase)
    {
        // Pruning here keeps the count below from touching enemies whose objects are gone.
        spawnEnemies.RemoveAll(e => !e.Exists() || e.state == EnemyBase.eEnemyState.State_Die);
        int n = 0;
        foreach (var e in spawnEnemies)
            if (e.wave_phase <= nPhase) n++;
        return n;
    }

    /// <summary>Every portal of phases up to <paramref name="nPhase"/> has switched itself off.</summary>
    public bool GetEndSpawn(int nPhase)
    {
        // No portal parent means nothing is left to wait for, so the spawning counts as ended.
        if (World.Find(PortalsParent) is not { } portals) return true;
        var children = portals.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].GetComponent<SpawnEnemyPortal>() is { } portal && portal.phase <= nPhase) return false;
        return true;
    }

    /// <summary>Opens the phase's portals at the places of one portal group drawn at random.</summary>
    public void Spawn_Enemy(_WavePhaseInfo info)
    {
        var groups = World.Find(PortalGroupsPath);
        if (groups is not { ChildCount: > 0 })
        {
            World.Log.Error("the arena has no portal groups: the phase opens no portal");
            return;
        }
        // One group serves the whole phase; each phase draws anew and may get the same group
        // again.
        var group = groups.Children[World.Random.Range(0, groups.ChildCount)];
        Manager?.WaveSpawn();
        // Without a character record the stored floor counts as 0.
        int limit = Rules.PortalsFor(Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0, info.nPhase);
        var parent = World.Find(PortalsParent);
        int opened = 0;
        foreach (var place in group.Children)
        {
            var obj = World.Instantiate(enemyPortalprefab, place.Transform.Position, Quaternion.Identity, parent);
            obj?.GetComponent<SpawnEnemyPortal>()?.Spawn(info.nPhase);
            // The count is of places visited, whether or not a portal could be made there. A limit
            // of -1 is never met, so the whole group opens.
            if (++opened == limit) break;
        }
    }

    // ---- the bar's markers ----

    public void MovePhase(int nPhase)
    {
        // A phase number out of range or a missing marker ends the move here, and the queue behind
        // it does not shift either.
        if (phaseBars.ElementAtOrDefault(nPhase - 1) is not { } marker) return;
        StartRoutine(_MovePhase(marker));
        if (nPhase < WaveRules.PhaseCount) StartRoutine(_MoveZeroPhase(nPhase));
    }

    private IEnumerator _MovePhase(RectTransform marker)
    {
        int f = 0;
        while (true)
        {
            var p = marker.AnchoredPosition;
            // The speed grows by 35 with each frame, not with time: 285 units a second on the
            // first frame, 600 on the tenth.
            p.Y += Clock.DeltaTime * (250f + 35f * ++f);
            if (p.Y > 0f) { marker.AnchoredPosition = p with { Y = 0f }; break; }
            marker.AnchoredPosition = p;
            yield return null;
        }
        yield return new WaitSeconds(0.5f);
        // Read once, after the rise and the pause, so the target stays fixed while the marker
        // slides. A fill of 0.25 on a bar of 915 gives 228.75, cut to 228.
        float target = (int)((ProgressImage?.FillAmount ?? 0f) * nBarSize);
        f = 0;
        while (true)
        {
            var p = marker.AnchoredPosition;
            p.X -= Clock.DeltaTime * (300f + 60f * ++f);
            // Setting X to the target exactly hides the overshoot of the last frame; the light
            // comes on only at arrival.
            if (p.X < target)
            {
                marker.AnchoredPosition = p with { X = target };
                marker.Owner.Find(WaveHud.PhaseLight)?.SetActive(true);
                yield break;
            }
            marker.AnchoredPosition = p;
            yield return null;
        }
    }

    private IEnumerator _MoveZeroPhase(int nPhase)
    {
        var gap = new WaitSeconds(0.2f);
        for (int k = nPhase + 1; k <= WaveRules.PhaseCount; k++)
        {
            if (phaseBars[k - 1] is { } marker) StartRoutine(_ZeroMovePhase(marker));
            // Staggers the queue: after phase 2, markers 3, 4 and 5 set off about 0.2 seconds
            // apart. No gap follows the last.
            if (k < WaveRules.PhaseCount) yield return gap;
        }
    }

    private IEnumerator _ZeroMovePhase(RectTransform marker)
    {
        yield return new WaitSeconds(0.3f);
        float x = marker.AnchoredPosition.X, total = 0f;
        float step = Rules.MarkerStep;
        int f = 0;
        while (true)
        {
            float d = Clock.DeltaTime * (200f + 20f * ++f);
            total += d;
            if (total > step)
            {
                // Ends at the start plus one whole step, so frame-time overshoot does not add up
                // over the phases.
                marker.AnchoredPosition = marker.AnchoredPosition with { X = x + step };
                yield break;
            }
            marker.AnchoredPosition = marker.AnchoredPosition with { X = marker.AnchoredPosition.X + d };
            yield return null;
        }
    }

    // ---- the clear ----

    public void ClearWave() => StartRoutine(_ClearWave());

    /// <summary>
    /// Runs apart from processWave, which ends right after starting it, so the delays below do not
    /// depend on the loop.
    /// </summary>
    private IEnumerator _ClearWave()
    {
        Cleared = true;
        var gm = Manager;
        // Stopped before any wait, since a time-out during the delays below would end a battle
        // already won.
        gm?.dungeonTimer?.StopTimer();
        bool challenge = gm?.bChalangeMode == true;
        var record = Context.MyInfo.currentCharInfo;
        if (challenge && record is not null)
        {
            // Written and saved before the first wait, so leaving during the delays does not lose
            // the record.
            record.nMaxFloor = record.nCurrentFloor;
            Context.MyInfo.Save_currentCharInfo();
        }
        // Challenge mode gives no chest; its reward is the held-back items dropped at the exit
        // below.
        if (!challenge) BomulBox?.SetActive(true);
        var exitAt = dummy_exitportal?.Position ?? Vector3.Zero;
        var exit = World.Instantiate(ExitPortal, exitAt, Quaternion.Identity, null);
        if (exit is not null) exit.Name = Flow.ExitPortal.ObjectName;
        World.Find("Managers/UISound/Boss_Die")?.GetComponent<AudioSource>()?.Play();
        yield return new WaitSeconds(Rules.ExitMarkerDelay);
        World.Find("Managers/UISound/Boss_Apear")?.GetComponent<AudioSource>()?.Stop();
        if (gm?.WaveExitPortalMinimap is { } marker)
        {
            marker.Transform.LocalPosition = exitAt;
            marker.SetActive(true);
        }
        if (!challenge || gm is null) yield break;
        var gap = new WaitSeconds(Rules.DropGap);
        // Walks a copy because the loop waits between drops, and a change to the live list in that
        // time would make the enumeration throw.
        foreach (var item in gm.delayDropItems.ToList())
        {
            yield return gap;
            ItemManager.Of(World).Drop(item, exitAt, 1f);
        }
        gm.delayDropItems.Clear();
    }

    // ---- leaving ----

    public void EndWaveMode()
    {
        if (_loop is { IsRunning: true }) StopRoutine(_loop);
        ProgressBar?.SetActive(false);
        PoolAt(EnemyDotsPath)?.DisableAll();
        PoolAt(PortalDotsPath)?.DisableAll();
        RestoreNormalSquad();
        RemoveNavigation();
    }

    internal Pool? PoolAt(string path) => World.Find(path)?.GetComponent<ScenePool>()?.Pool;

    // ---- the wave squad ----

    /// <summary>Puts the wave squad beside the hero. The normal squad is kept, switched off, and comes back when the arena ends.</summary>
    public void CreateMercendary()
    {
        if (Context.WaveSquad is not { } maker || Manager is not { } gm) return;
        var parent = World.Find(FriendsParent);
        if (parent is null) return;
        // Purged first, so that friends already destroyed are not stored as part of the normal
        // squad.
        PurgeFriends(gm.listFriend);
        var squad = maker.CreateWaveSquad(parent, SquadSize);
        // With no wave squad made, the normal squad stays listed and switched on.
        if (squad.Count == 0) return;
        _normalSquad.AddRange(gm.listFriend);
        foreach (var friend in _normalSquad)
            if (friend is Component c) c.Owner.SetActive(false);
        gm.listFriend.Clear();
        _waveSquad.AddRange(squad);
        gm.listFriend.AddRange(squad);
        PurgeFriends(gm.listFriend);
    }

    private void RestoreNormalSquad()
    {
        if (Manager is not { } gm) return;
        // Takes out the wave squad's members only; a friend who joined the list by other means
        // stays.
        gm.listFriend.RemoveAll(f => _waveSquad.Contains(f));
        _waveSquad.Clear();
        foreach (var friend in _normalSquad)
        {
            // A friend destroyed while switched off must be skipped, since its object can no
            // longer be activated.
            if (friend is Component c && !c.Exists()) continue;
            if (friend is Component live) live.Owner.SetActive(true);
            if (!gm.listFriend.Contains(friend)) gm.listFriend.Add(friend);
        }
        _normalSquad.Clear();
        PurgeFriends(gm.listFriend);
    }

    /// <summary>Takes out every mercenary whose object no longer exists.</summary>
    public static void PurgeFriends(List<IFriendBase> list) => list.RemoveAll(f => f is Component c && !c.Exists());
}
