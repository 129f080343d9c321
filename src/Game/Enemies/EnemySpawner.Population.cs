/*
 * Populates one floor and reports how many enemies it got. FloorPopulation registers itself on the
 * game context, finds the spawner on a floor template and runs its BuildEnemy. That pass cleans
 * the waypoint graph, draws chest, champion and unique numbers, then gives each remaining waypoint
 * one role: chest, unique, champion or regular group. Enemies go through Place, which snaps them
 * to the navigation mesh, registers them and raises AllEnemyCount. Groups use up the shared
 * SpwanPosList, so it must be refilled between them.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

public sealed partial class EnemySpawner
{
    /// <summary>Fills the floor: every enemy made switched off and registered on a waypoint; <see cref="AllEnemyCount"/> counts them, juniors left out.</summary>
    public void BuildEnemy()
    {
        if (SpwanInfo.Length == 0) return;
        AllEnemyCount = 0;
        parentNode ??= World.Find("Enemies");
        parentNode?.SetActive(true);
        ResetSpawnPoint();

        var ways = World.FindAll<Waypoint>();
        // Runs before the sorting below because it can mark further corridors bUseless and move
        // waypoints.
        CleanUp(ways);

        var candidates = new List<Waypoint>();
        EndWayPoint = null;
        foreach (var w in ways)
        {
            // The end point is tested first, so neither it nor a start point becomes a candidate
            // or is switched off here, even when marked useless.
            if (w.bEndPoint) EndWayPoint = w;
            else if (w.bStartPoint) continue;
            else if (w.bUseless) w.Owner.SetActive(false);
            else candidates.Add(w);
        }

        var rules = Rules;
        int n = Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0;
        bool challenge = Gamemanager.Instance(World)?.bChalangeMode ?? false;
        // The draw lies in [0, ChestOdds), and only 0 wins; odds of 1 therefore always pass this
        // part of the test.
        bool chest = WantsEpicChest(rules, n, World.Random.Range(0, rules.ChestOdds), challenge);
        // Settled before the numbers are balanced, so a chest that cannot be made reserves no
        // waypoint.
        if (chest && !World.Templates.Exists(EpicChestTemplate))
        {
            World.Log.Warn($"no template '{EpicChestTemplate}': this floor's epic chest is not placed");
            chest = false;
        }
        int champions = Math.Max(0, GetNumChampByLevel(n));
        int uniques = GetNumUniqueByLevel(rules, n, World.Random.Range(rules.UniqueDrawMin, rules.UniqueDrawMax));
        if (uniques > 0 && UniqueMonList.Length == 0)
        {
            World.Log.Info($"floor template '{TableId}' has no unique monsters: {uniques} unique draws skipped");
            uniques = 0;
        }
        int wanted = champions + uniques + (chest ? 1 : 0);
        // Only champions give way when waypoints run short: with 10 candidates, 8 champions, 3
        // uniques and a chest, champions drop to 10 - 3 - 1 = 6.
        if (wanted > candidates.Count) champions = Math.Max(0, candidates.Count - uniques - (chest ? 1 : 0));

        // Both picks draw from this one pool of candidate indices, so no waypoint is both champion
        // and unique.
        var pool = Enumerable.Range(0, candidates.Count).ToList();
        var champPicks = Picks(pool, champions);
        var uniquePicks = Picks(pool, uniques);

        // Offset shared by all champions and uniques. On a grid of five values, entry 12 would be
        // row 2, column 2, the middle.
        var leader = SpawnOffset(World, rules.LeaderGridEntry);
        bool chestPlaced = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            var way = candidates[i];
            var at = way.Transform.Position;
            // Tested ahead of the picks, so a room tried for the chest gets no enemies, even if it
            // was picked. After a miss on the mesh the next room is tried.
            if (chest && !chestPlaced && way.type == 0)
            {
                bool found = false;
                var point = GetValidPointOnNavMesh(World, at, ref found);
                if (found)
                {
                    var box = World.Instantiate(EpicChestTemplate, point, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), World.Find("DungeonItems"));
                    if (box is not null) box.Name = "EpicBox";
                    chestPlaced = true;
                }
                else World.Log.Info("보물상자 젠 안됨(네비메쉬 오버- 보물상자)");
                continue;
            }
            if (uniquePicks.Contains(i))
            {
                var unique = UniqueMonList[World.Random.Range(0, UniqueMonList.Length)];
                // Juniors come after Place, around the mesh point the unique really got, and do
                // not pass through AllEnemyCount here.
                if (Place(way, EnemyPathPrefix + unique, at + leader, "몬스터 젠 안됨(네비메쉬 오버- 유니크)") is { } obj)
                    foreach (var juniors in obj.GetComponents<IJuniorSpawner>()) juniors.CreateSpawnJunior(obj.Transform.Position);
                continue;
            }
            if (champPicks.Contains(i))
            {
                var kind = Template(SpwanInfo[World.Random.Range(0, SpwanInfo.Length)]);
                // The callback turns the enemy into a champion before Place switches it off and
                // registers it; it does not run when nothing was made.
                Place(way, kind, at + leader, "몬스터 젠 안됨(네비메쉬 오버- 챔프)", obj =>
                {
                    obj.GetComponent<EnemyBase>()?.ChangeChampionMonster(kind, way, GetNumSpawnMonsterByLevel(n));
                });
                continue;
            }
            // A group that used the grid up or reached the cap ends its own waypoint only: the next one starts on a full grid.
            Group(way, rules, n);
            ResetSpawnPoint();
        }
        ResetSpawnPoint();
    }

    /// <summary>One regular group on a waypoint, until its size, the grid's end or the waypoint's cap.</summary>
    private void Group(Waypoint way, PopulationRules rules, int n)
    {
        EnemySpawnList.Clear();
        bool room = way.type == 0;
        int kinds = room ? World.Random.Range(rules.RoomKindsMin, rules.RoomKindsMax) : World.Random.Range(rules.CorridorKindsMin, rules.CorridorKindsMax);
        // Kinds are drawn with repeats, so a kind drawn twice is twice as likely for each enemy.
        for (int k = 0; k < kinds; k++) EnemySpawnList.Add(SpwanInfo[World.Random.Range(0, SpwanInfo.Length)]);
        int size = GetNumSpawnMonsterByLevel(n);
        // The cast cuts the fraction off: size 5 times 1.5 gives 7.
        if (room) size = (int)(size * World.Random.Range(rules.RoomFactorMin, rules.RoomFactorMax));
        // Counts attempts, not enemies: a spot off the mesh still spends an attempt and its
        // offset, so a group can end smaller than its size.
        for (int attempt = 0; attempt < size; attempt++)
        {
            if (SpwanPosList.Count == 0) return;
            var kind = EnemySpawnList[World.Random.Range(0, EnemySpawnList.Count)];
            int slot = World.Random.Range(0, SpwanPosList.Count);
            var offset = SpwanPosList[slot];
            // Removed so that no two members of the group start from the same offset.
            SpwanPosList.RemoveAt(slot);
            Place(way, Template(kind), way.Transform.Position + offset, "몬스터 젠 안됨(네비메쉬 오버)");
            if (way.GetEnemyCount() >= nLimitGenByWaypoint) return;
        }
    }

    /// <summary>Makes an enemy on the mesh near a point, switched off under "Enemies" and registered on the waypoint; none (logged) off the mesh or without a template.</summary>
    private SceneObject? Place(Waypoint way, string template, Vector3 near, string miss, Action<SceneObject>? before = null)
    {
        bool found = false;
        var point = GetValidPointOnNavMesh(World, near, ref found);
        if (!found)
        {
            World.Log.Info(miss);
            return null;
        }
        var obj = World.Templates.Exists(template) ? World.Instantiate(template, point, Quaternion.Identity, parentNode) : null;
        if (obj is null)
        {
            World.Log.Warn($"no enemy template '{template}': nothing placed");
            return null;
        }
        before?.Invoke(obj);
        obj.SetActive(false);
        way.AddEnemy(obj);
        AllEnemyCount++;
        return obj;
    }

    /// <summary>
    /// A kind in the table supplies its own template path; any other name gets the prefix, as "X"
    /// becomes "Enemy/X".
    /// </summary>
    private string Template(SpawnEnemyInfo info) =>
        Context.Definitions.Table<EnemyKind>().TryGet(info.Prefab, out var kind) ? kind.Template : EnemyPathPrefix + info.Prefab;

    /// <summary>
    /// Draws without replacement and shrinks the caller's pool; it returns fewer than count once
    /// the pool is empty.
    /// </summary>
    private HashSet<int> Picks(List<int> pool, int count)
    {
        var picks = new HashSet<int>();
        for (int i = 0; i < count && pool.Count > 0; i++)
        {
            int at = World.Random.Range(0, pool.Count);
            picks.Add(pool[at]);
            pool.RemoveAt(at);
        }
        return picks;
    }
}

/// <summary>A unique monster's juniors, made around it when it is placed (the enemy kinds bring it).</summary>
public interface IJuniorSpawner
{
    void CreateSpawnJunior(Vector3 position);
}

/// <summary>Fills the population seam: runs the floor template's spawner and hands the template's keepers to <see cref="HeroAndDKSpawn"/>.</summary>
public sealed class FloorPopulation : Behaviour, IFloorPopulation
{
    private GameContext Context => GameContext.Of(World);

    /// <summary>
    /// The first instance to wake keeps the seat, and only that one clears it when destroyed.
    /// </summary>
    protected override void Awake() => Context.Population ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Context.Population, this)) Context.Population = null;
    }

    /// <summary>
    /// Null means there was no spawner or no spawn rows, which differs from 0, a run that placed
    /// nothing.
    /// </summary>
    public int? BuildEnemy(SceneObject floorTemplate)
    {
        if (floorTemplate.GetComponent<EnemySpawner>() is not { } spawner || spawner.SpwanInfo.Length == 0) return null;
        spawner.BuildEnemy();
        if (World.FindFirst<HeroAndDKSpawn>() is { } keeper) keeper.DKNameList = spawner.DKNameList();
        return spawner.AllEnemyCount;
    }
}
