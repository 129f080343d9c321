using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>An object a keeper's attack throws or calls down (Content/BossShots.json; the id is its pool's name): its colours, the size of its hit, the record its victim reads and how long it lasts.</summary>
public sealed record BossShot : Definition
{
    public const string FileName = "BossShots.json";

    public required Color Main { get; init; }

    public required Color Glow { get; init; }

    /// <summary>The radius of its hit, metres.</summary>
    public required float Radius { get; init; }

    public required float DamageRatio { get; init; }

    public required HitSoundType Sound { get; init; }

    public DeBuffType Debuff { get; init; } = DeBuffType.DeBuffType_NONE;

    /// <summary>Seconds a frost hit freezes.</summary>
    public float FrostTime { get; init; } = 3f;

    /// <summary>Seconds before a flying shot stops by itself, or a horse sinks away.</summary>
    public float LifeTime { get; init; } = 2.5f;

    public override void Check(EntryCheck check)
    {
        check.Ref<Services.PoolDefinition>(nameof(Id), Id);
        check.Range(nameof(Main), Main);
        check.Range(nameof(Glow), Glow);
        check.Range(nameof(Radius), Radius, 0.05f, 10f);
        check.Range(nameof(DamageRatio), DamageRatio, 0f, 100f);
        check.Defined(nameof(Sound), Sound);
        check.Defined(nameof(Debuff), Debuff);
        check.Range(nameof(FrostTime), FrostTime, 0f, 60f);
        check.Range(nameof(LifeTime), LifeTime, 0.1f, 60f);
    }
}
