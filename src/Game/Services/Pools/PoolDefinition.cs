using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Services;

/// <summary>How many copies a named pool makes at first and whether it may make more when all are out (Content/Pools.json).</summary>
public sealed record PoolDefinition : Definition
{
    public const string FileName = "Pools.json";

    public required int Count { get; init; }

    public bool CanGrow { get; init; } = true;

    public override void Check(EntryCheck check) => check.Range(nameof(Count), Count, 1, 500);
}
