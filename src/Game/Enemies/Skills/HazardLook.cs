using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>A champion skill's pooled hazard or aura (Content/Hazards.json): colours, reach, how long it lasts and fades, and the record its hit volume carries.</summary>
/// <remarks>The id is the pool's name; its size is the pool's entry of Content/Pools.json.</remarks>
public sealed record HazardLook : Definition
{
    public const string FileName = "Hazards.json";

    /// <summary>The hazard's main colour and the glow of its fire, ice or lightning.</summary>
    public required Color Main { get; init; }

    public required Color Glow { get; init; }

    /// <summary>Radius of the hit volume (the beam's half width), metres; an aura's ring at scale 1.</summary>
    public required float HitRadius { get; init; }

    /// <summary>The ball's and the beam's lifetime, the frost's time to its blast, seconds.</summary>
    public float Duration { get; init; } = 5f;

    /// <summary>The beam's length, metres.</summary>
    public float Length { get; init; } = 6f;

    /// <summary>The fade of the shield, the frost's patch and the fire's scorch: in, held, out, seconds.</summary>
    public float FadeIn { get; init; } = 0.3f;

    public float Hold { get; init; } = 2f;

    public float FadeOut { get; init; } = 0.5f;

    public float DamageRatio { get; init; } = 1f;

    public HitSoundType Sound { get; init; } = HitSoundType.HitSoundType_None;

    public DeBuffType Debuff { get; init; } = DeBuffType.DeBuffType_NONE;

    public float FrostTime { get; init; } = 3f;

    /// <summary>A skill hit: the hero cannot dodge it and a mercenary takes a tenth.</summary>
    public bool Skill { get; init; } = true;

    public override void Check(EntryCheck check)
    {
        check.Ref<PoolDefinition>(nameof(Id), Id);
        check.That(ObjectPool.PersistentPoolNames.Contains(Id), nameof(Id), "is not one of the object pools");
        check.Range(nameof(Main), Main);
        check.Range(nameof(Glow), Glow);
        check.Range(nameof(HitRadius), HitRadius, 0.05f, 20f);
        check.Range(nameof(Duration), Duration, 0.1f, 60f);
        check.Range(nameof(Length), Length, 0.5f, 40f);
        check.Range(nameof(FadeIn), FadeIn, 0f, 30f);
        check.Range(nameof(Hold), Hold, 0f, 60f);
        check.Range(nameof(FadeOut), FadeOut, 0.01f, 30f);
        check.Range(nameof(DamageRatio), DamageRatio, 0f, 100f);
        check.Defined(nameof(Sound), Sound);
        check.Defined(nameof(Debuff), Debuff);
        check.Range(nameof(FrostTime), FrostTime, 0f, 60f);
    }
}
