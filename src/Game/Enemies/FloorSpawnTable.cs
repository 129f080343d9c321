using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Floors;

namespace Nethercrawl.Game.Enemies;

/// <summary>One monster kind of a floor template's spawner.</summary>
public sealed record SpawnEnemyInfo
{
    /// <summary>The enemy kind (its template is the kind's).</summary>
    public required string Prefab { get; init; }

    public float Probability { get; init; } = 1f;
    public int nMinNumSpawn { get; init; }
    public int nMaxNumSpawn { get; init; }
}

/// <summary>A floor template's spawner: its monster kinds, its unique monsters and its keepers; the id is the template's.</summary>
public sealed record FloorSpawnTable : Definition
{
    public const string FileName = "FloorSpawns.json";

    public required ImmutableArray<SpawnEnemyInfo> SpwanInfo { get; init; }

    /// <summary>Unique monsters, loaded as "Enemy/" + name.</summary>
    public ImmutableArray<string> UniqueMonList { get; init; } = [];

    /// <summary>Dungeon keepers, loaded as "Enemy/" + name.</summary>
    public ImmutableArray<string> DKNameList { get; init; } = [];

    public override void Check(EntryCheck check)
    {
        check.Ref<FloorTemplate>("id", Id);
        // Without rows the floor gets no keeper and no bar, and could not be won.
        check.That(SpwanInfo.Length > 0, nameof(SpwanInfo), "has no rows: the floor would have no monsters and no keeper");
        for (int i = 0; i < SpwanInfo.Length; i++) check.Ref<EnemyKind>($"{nameof(SpwanInfo)}[{i}].{nameof(SpawnEnemyInfo.Prefab)}", SpwanInfo[i].Prefab);
        for (int i = 0; i < UniqueMonList.Length; i++) check.Ref<UniqueMonster>($"{nameof(UniqueMonList)}[{i}]", UniqueMonList[i]);
        for (int i = 0; i < DKNameList.Length; i++) check.Ref<BossKind>($"{nameof(DKNameList)}[{i}]", DKNameList[i]);
    }
}

/// <summary>A band of stored floors (up to <see cref="UpTo"/>, inclusive) and the draw in [Min, Max) it gives.</summary>
public sealed record FloorBand
{
    public required int UpTo { get; init; }
    public required int Min { get; init; }
    public required int Max { get; init; }
}

/// <summary>How a floor is populated: per-waypoint cap, clean-up threshold, the champion and group tables, the chest and unique rules.</summary>
public sealed record PopulationRules : Definition
{
    public const string FileName = "PopulationRules.json";
    public const string StandardId = "Standard";

    public required int nLimitGenByWaypoint { get; init; }
    public required int nMergeNeedNumCorr { get; init; }

    /// <summary>Champions by stored floor; the last band covers every floor above.</summary>
    public required ImmutableArray<FloorBand> Champions { get; init; }

    /// <summary>Group sizes (and champions' junior counts) by stored floor; the last band covers every floor above.</summary>
    public required ImmutableArray<FloorBand> GroupSizes { get; init; }

    /// <summary>A room's group is the size times a factor in this range (both ends included).</summary>
    public required float RoomFactorMin { get; init; }
    public required float RoomFactorMax { get; init; }

    /// <summary>Kinds a corridor's and a room's group draws, in [Min, Max).</summary>
    public required int CorridorKindsMin { get; init; }
    public required int CorridorKindsMax { get; init; }
    public required int RoomKindsMin { get; init; }
    public required int RoomKindsMax { get; init; }

    /// <summary>One floor in this many gets the epic chest, on stored floors above <see cref="ChestAboveFloor"/>.</summary>
    public required int ChestOdds { get; init; }
    public required int ChestAboveFloor { get; init; }

    /// <summary>Unique monsters: none up to the first floor, one up to the second, at most two up to the third, all drawn above; the draw is in [Min, Max).</summary>
    public required ImmutableArray<int> UniqueFloors { get; init; }
    public required int UniqueDrawMin { get; init; }
    public required int UniqueDrawMax { get; init; }

    /// <summary>The spawn-grid entry a champion and a unique monster stand at.</summary>
    public required int LeaderGridEntry { get; init; }

    public static PopulationRules Of(DefinitionSet set) => set.Table<PopulationRules>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(nLimitGenByWaypoint), nLimitGenByWaypoint, 1, 1000);
        check.Range(nameof(nMergeNeedNumCorr), nMergeNeedNumCorr, 0, 10000);
        Bands(check, nameof(Champions), Champions);
        Bands(check, nameof(GroupSizes), GroupSizes);
        check.That(RoomFactorMin <= RoomFactorMax && RoomFactorMin > 0f, nameof(RoomFactorMin), "must be above 0 and at most the maximum");
        check.That(CorridorKindsMin >= 1 && CorridorKindsMax > CorridorKindsMin, nameof(CorridorKindsMin), "needs 1 ≤ min < max");
        check.That(RoomKindsMin >= 1 && RoomKindsMax > RoomKindsMin, nameof(RoomKindsMin), "needs 1 ≤ min < max");
        check.Range(nameof(ChestOdds), ChestOdds, 1, 10000);
        check.That(UniqueFloors.Length == 3 && UniqueFloors[0] < UniqueFloors[1] && UniqueFloors[1] < UniqueFloors[2], nameof(UniqueFloors), "needs three rising floors");
        check.That(UniqueDrawMin >= 0 && UniqueDrawMax > UniqueDrawMin, nameof(UniqueDrawMin), "needs 0 ≤ min < max");
        check.Range(nameof(LeaderGridEntry), LeaderGridEntry, 0, 10000);
    }

    private static void Bands(EntryCheck check, string field, ImmutableArray<FloorBand> bands)
    {
        check.That(bands.Length > 0, field, "has no band");
        for (int i = 0; i < bands.Length; i++)
        {
            check.That(bands[i].Min >= 0 && bands[i].Max > bands[i].Min, $"{field}[{i}]", "needs 0 ≤ min < max");
            if (i > 0) check.That(bands[i].UpTo > bands[i - 1].UpTo, $"{field}[{i}]", "must end above the band before");
        }
    }

    /// <summary>The band a stored floor falls in (the last one above them all).</summary>
    public static FloorBand BandOf(ImmutableArray<FloorBand> bands, int n)
    {
        foreach (var band in bands)
            if (n <= band.UpTo) return band;
        return bands[^1];
    }
}
