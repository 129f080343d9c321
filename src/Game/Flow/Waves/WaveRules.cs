using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow.Waves;

/// <summary>How a wave battle runs: its bar, its five phases, how many portals open and how the portals spawn.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/WaveRules.json.</remarks>
public sealed record WaveRules : Definition
{
    public const string FileName = "WaveRules.json";
    public const string StandardId = "Standard";
    public const int PhaseCount = 5;

    /// <summary>Counted seconds until the bar is full and the loop gives up.</summary>
    public required int BarSeconds { get; init; }

    /// <summary>The bar's length in HUD units.</summary>
    public required int nBarSize { get; init; }

    /// <summary>Where phase 1's marker waits (HUD units); the others queue to its left.</summary>
    public required float MarkerX { get; init; }

    public required float MarkerY { get; init; }

    public required float MarkerStep { get; init; }

    /// <summary>The five phases in order.</summary>
    public required ImmutableArray<WavePhaseRule> Phases { get; init; }

    /// <summary>Portals per phase by stored floor, tested in order; a floor on no row opens every place early and one portal last.</summary>
    public required ImmutableArray<WavePortalCount> PortalCounts { get; init; }

    /// <summary>Juniors asked for a champion (the conversion makes a few more).</summary>
    public required int ChampionJuniors { get; init; }

    /// <summary>From the exit portal's making to its minimap marker.</summary>
    public required float ExitMarkerDelay { get; init; }

    /// <summary>Between the held-back drops at the exit (challenge mode).</summary>
    public required float DropGap { get; init; }

    /// <summary>Minimap dots made for the spawns at the scene's start (more are made when the battle needs them).</summary>
    public required int EnemyDots { get; init; }

    public required int PortalDots { get; init; }

    public static WaveRules Of(DefinitionSet set) => set.Table<WaveRules>()[StandardId];

    public WavePhaseRule Phase(int nPhase) => Phases[Math.Clamp(nPhase, 1, Phases.Length) - 1];

    /// <summary>Portals a phase opens on a stored floor (-1: every place of the group).</summary>
    public int PortalsFor(int storedFloor, int nPhase)
    {
        bool last = nPhase == PhaseCount;
        foreach (var row in PortalCounts)
            if (storedFloor >= row.MinStored && storedFloor <= row.MaxStored) return last ? row.Last : row.Early;
        return last ? 1 : -1;
    }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(BarSeconds), BarSeconds, 10, 3600);
        check.Range(nameof(nBarSize), nBarSize, 1, 4000);
        check.Range(nameof(MarkerStep), MarkerStep, 0f, 1000f);
        check.That(Phases.Length == PhaseCount, nameof(Phases), $"{Phases.Length} phases, a wave battle has {PhaseCount}");
        for (int i = 0; i < Phases.Length; i++) Phases[i].Check(check, $"{nameof(Phases)}[{i}]", i + 1);
        for (int i = 0; i < PortalCounts.Length; i++)
        {
            var r = PortalCounts[i];
            check.That(r.MinStored <= r.MaxStored, $"{nameof(PortalCounts)}[{i}]", "an empty floor range");
            check.Range($"{nameof(PortalCounts)}[{i}].{nameof(r.Early)}", r.Early, -1, 16);
            check.Range($"{nameof(PortalCounts)}[{i}].{nameof(r.Last)}", r.Last, -1, 16);
        }
        check.Range(nameof(ChampionJuniors), ChampionJuniors, 0, 24);
        check.Range(nameof(ExitMarkerDelay), ExitMarkerDelay, 0f, 10f);
        check.Range(nameof(DropGap), DropGap, 0f, 10f);
        check.Range(nameof(EnemyDots), EnemyDots, 0, 2000);
        check.Range(nameof(PortalDots), PortalDots, 0, 200);
    }
}

/// <summary>One phase: when it may begin, how many a portal spawns at which gaps, and its special spawns.</summary>
public sealed record WavePhaseRule
{
    public required int nPhase { get; init; }

    /// <summary>The counted second from which the phase may begin (0: by the clear rule alone).</summary>
    public required int nSpawnSec { get; init; }

    public required int Spawns { get; init; }

    public required float GapMin { get; init; }

    public required float GapMax { get; init; }

    /// <summary>Steps whose spawn is turned into a champion.</summary>
    public ImmutableArray<int> ChampionSteps { get; init; } = [];

    /// <summary>One step drawn from 0 to this (included) spawns a unique monster instead; -1: none.</summary>
    public int UniqueLastStep { get; init; } = -1;

    /// <summary>A dungeon keeper comes after the last spawn's gap.</summary>
    public bool Keeper { get; init; }

    internal void Check(EntryCheck check, string field, int expected)
    {
        check.That(nPhase == expected, field + ".nPhase", $"phase {nPhase} stands where phase {expected} belongs");
        check.Range(field + ".nSpawnSec", nSpawnSec, 0, 3600);
        check.Range(field + ".spawns", Spawns, 1, 200);
        check.Range(field + ".gapMin", GapMin, 0f, 60f);
        check.Range(field + ".gapMax", GapMax, GapMin, 60f);
        foreach (var s in ChampionSteps) check.Range(field + ".championSteps", s, 0, Spawns - 1);
        check.Range(field + ".uniqueLastStep", UniqueLastStep, -1, Spawns - 1);
    }
}

/// <summary>Portals per phase on stored floors MinStored to MaxStored: phases 1 to 4 and phase 5 (-1: every place).</summary>
public sealed record WavePortalCount(int MinStored, int MaxStored, int Early, int Last);

/// <summary>An arena scene's authored data: its look, its enemies and its squad binding; its layout is built by <see cref="WaveArenas"/>.</summary>
/// <remarks>Entries in Content/WaveArenas.json, one per name of the floor build's <c>waveSceneNames</c>.</remarks>
public sealed record WaveArena : Definition
{
    public const string FileName = "WaveArenas.json";

    /// <summary>The floor template whose materials dress the arena's kit pieces.</summary>
    public required string Look { get; init; }

    public required Color Ambient { get; init; }

    public required Color Background { get; init; }

    public required float Fog { get; init; }

    /// <summary>Kinds of ordinary spawns and of champions' juniors ("Enemy/" + name).</summary>
    public required ImmutableArray<string> Kinds { get; init; }

    public required ImmutableArray<string> UniqueMonList { get; init; }

    public required ImmutableArray<string> DKNameList { get; init; }

    /// <summary>Whether the arena brings the wave squad once the hero is placed.</summary>
    public bool WaveSquad { get; init; } = true;

    public override void Check(EntryCheck check)
    {
        check.Ref<FloorTemplate>(nameof(Look), Look);
        check.Range(nameof(Ambient), Ambient);
        check.Range(nameof(Background), Background);
        check.Range(nameof(Fog), Fog, 0f, 1f);
        check.That(Kinds.Length > 0, nameof(Kinds), "an arena needs enemies to spawn");
        check.That(UniqueMonList.Length > 0, nameof(UniqueMonList), "phase 3 needs a unique monster");
        check.That(DKNameList.Length > 0, nameof(DKNameList), "phase 5 needs a dungeon keeper");
        for (int i = 0; i < Kinds.Length; i++) check.Template($"{nameof(Kinds)}[{i}]", "Enemy/" + Kinds[i]);
        for (int i = 0; i < UniqueMonList.Length; i++) check.Template($"{nameof(UniqueMonList)}[{i}]", "Enemy/" + UniqueMonList[i]);
        for (int i = 0; i < DKNameList.Length; i++) check.Template($"{nameof(DKNameList)}[{i}]", "Enemy/" + DKNameList[i]);
    }
}
