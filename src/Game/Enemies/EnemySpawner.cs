using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// A floor template's population: it thins the waypoint graph, then fills the floor with sleeping groups, champions,
/// unique monsters and sometimes an epic chest, each enemy registered on a waypoint. Also the points enemies are placed
/// at and patrol to: offsets of the spawn grid, taken to the navigation mesh.
/// </summary>
public sealed partial class EnemySpawner : Behaviour
{
    public const string EpicChestTemplate = "Item/chest_Epic";
    public const string EnemyPathPrefix = "Enemy/";

    /// <summary>The spawn table's id (the floor template's), set when the template is made.</summary>
    public string TableId = "";

    public int nLimitGenByWaypoint = 25;
    public string[] UniqueMonList = [];
    public SpawnEnemyInfo[] SpwanInfo = [];
    public SceneObject? parentNode;

    /// <summary>The offsets the group being placed may still use.</summary>
    public readonly List<Vector3> SpwanPosList = new();

    public readonly List<SpawnEnemyInfo> EnemySpawnList = new();
    public int nNumRoom;
    public int nNumCorridor;
    public int nMergeNeedNumCorr = 13;
    public Waypoint? EndWayPoint;
    public int AllEnemyCount;

    private GameContext Context => GameContext.Of(World);

    protected override void Awake()
    {
        parentNode = World.Find("Enemies");
        var rules = PopulationRules.Of(Context.Definitions);
        nLimitGenByWaypoint = rules.nLimitGenByWaypoint;
        nMergeNeedNumCorr = rules.nMergeNeedNumCorr;
        if (Context.Definitions.Table<FloorSpawnTable>().TryGet(TableId, out var table))
        {
            SpwanInfo = table.SpwanInfo.ToArray();
            UniqueMonList = table.UniqueMonList.ToArray();
        }
    }

    /// <summary>The keepers of this template, for <c>HeroAndDKSpawn</c>.</summary>
    public string[] DKNameList() =>
        Context.Definitions.Table<FloorSpawnTable>().TryGet(TableId, out var table) ? table.DKNameList.ToArray() : [];

    // ---- the spawn grid ----

    /// <summary>Entry <paramref name="index"/> of the spawn grid (x, 0, z): rows from its far side, each from its left.</summary>
    public static Vector3 SpawnOffset(World world, int index)
    {
        var grid = EnemyRulesOf(world).SpawnGrid;
        int n = grid.Length, row = index / n, column = index % n;
        return new Vector3(grid[column], 0f, grid[n - 1 - row]);
    }

    /// <summary>How many offsets the grid holds.</summary>
    public static int nMaxSpwanPoint(World world) => EnemyRulesOf(world).SpawnGrid.Length * EnemyRulesOf(world).SpawnGrid.Length;

    /// <summary>One offset of the spawn grid, drawn uniformly.</summary>
    public static Vector3 GetRandomSpwnPoint(World world) => SpawnOffset(world, world.Random.Range(0, nMaxSpwanPoint(world)));

    /// <summary>The nearest navigation-mesh point (any area) within the rules' distance of a position.</summary>
    /// <param name="isPoint">Set to true when there is one; left as it was otherwise.</param>
    /// <returns>The point, or the position unchanged when there is none.</returns>
    public static Vector3 GetValidPointOnNavMesh(World world, Vector3 position, ref bool isPoint)
    {
        float within = EnemyRulesOf(world).PointOnMeshDistance;
        if (!world.System<NavMeshSystem>().SamplePosition(position, out var hit, within)) return position;
        isPoint = true;
        return hit.Position;
    }

    /// <summary>The enemy rules a world plays by.</summary>
    public static EnemyRules EnemyRulesOf(World world) => GameContext.Of(world).Definitions.Table<EnemyRules>()[EnemyRules.RulesId];

    public void ResetSpawnPoint()
    {
        SpwanPosList.Clear();
        int count = nMaxSpwanPoint(World);
        for (int i = 0; i < count; i++) SpwanPosList.Add(SpawnOffset(World, i));
    }

    // ---- the tables ----

    public int GetNumChampByLevel(int n) => Draw(PopulationRules.BandOf(Rules.Champions, n));

    public int GetNumSpawnMonsterByLevel(int n) => Draw(PopulationRules.BandOf(Rules.GroupSizes, n));

    private int Draw(FloorBand band) => World.Random.Range(band.Min, band.Max);

    private PopulationRules Rules => PopulationRules.Of(Context.Definitions);

    /// <summary>Unique monsters on stored floor <paramref name="n"/> for a draw <paramref name="r"/>.</summary>
    public static int GetNumUniqueByLevel(PopulationRules rules, int n, int r)
    {
        var floors = rules.UniqueFloors;
        if (n <= floors[0]) return 0;
        if (n <= floors[1]) return 1;
        if (n <= floors[2]) return Math.Min(r, 2);
        return r;
    }

    /// <summary>Whether the epic chest is wanted: the draw hit 0, not a challenge, and deep enough.</summary>
    public static bool WantsEpicChest(PopulationRules rules, int n, int draw, bool challenge) => draw == 0 && !challenge && n > rules.ChestAboveFloor;

    // ---- clean-up passes ----

    public static void RecalculateCorridorPadding(IReadOnlyList<Waypoint> ways)
    {
        foreach (var w in ways)
        {
            if (w.type != 2 || w.bUseless) continue;
            var useless = w.AdjacentWaypoints.FirstOrDefault(a => a.bUseless);
            if (useless is not null) w.Transform.Position = (w.Transform.Position + useless.Transform.Position) * 0.5f;
        }
    }

    public void CalcNumRoomNCorridor(IReadOnlyList<Waypoint> ways)
    {
        nNumRoom = nNumCorridor = 0;
        foreach (var w in ways)
        {
            if (w.bUseless) continue;
            if (w.type == 0) nNumRoom++;
            else nNumCorridor++;
        }
    }

    public static void MergeCorridor(IReadOnlyList<Waypoint> ways)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            foreach (var w in ways)
            {
                if (w.type == 0 || w.bUseless) continue;
                var other = w.AdjacentWaypoints.FirstOrDefault(a => a.type != 0 && !a.bUseless);
                if (other is null) continue;
                w.Transform.Position = (w.Transform.Position + other.Transform.Position) * 0.5f;
                w.bMergedCorridor = true;
                other.bUseless = true;
                merged = true;
                break;
            }
        }
    }

    public static void DeleteAloneCorridor(IReadOnlyList<Waypoint> ways)
    {
        foreach (var w in ways)
            if (w.type == 2 && w.AdjacentWaypoints.Length == 1 && w.AdjacentWaypoints[0].bUseless) w.bUseless = true;
    }

    public static void DeleteRoomCorridor(IReadOnlyList<Waypoint> ways)
    {
        foreach (var w in ways)
            if (w.type != 0 && !w.bUseless && w.AdjacentWaypoints.Any(a => a.type == 0)) w.bUseless = true;
    }

    /// <summary>The clean-up: from <see cref="nMergeNeedNumCorr"/> corridor waypoints on, neighbouring ones merge and lone ones go.</summary>
    public void CleanUp(IReadOnlyList<Waypoint> ways)
    {
        RecalculateCorridorPadding(ways);
        CalcNumRoomNCorridor(ways);
        if (nNumCorridor < nMergeNeedNumCorr) return;
        World.Log.Info("원본 Corridor : " + nNumCorridor);
        MergeCorridor(ways);
        CalcNumRoomNCorridor(ways);
        World.Log.Info("토막 Corridor : " + nNumCorridor);
        DeleteAloneCorridor(ways);
        CalcNumRoomNCorridor(ways);
        World.Log.Info("Alone Corridor : " + nNumCorridor);
        if (nNumCorridor < nMergeNeedNumCorr) return;
        DeleteRoomCorridor(ways);
        CalcNumRoomNCorridor(ways);
        World.Log.Info("마지막 토막 Corridor : " + nNumCorridor);
    }
}
