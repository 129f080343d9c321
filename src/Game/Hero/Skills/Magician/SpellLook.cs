using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>What shape a magician's pooled object has.</summary>
public enum SpellShape
{
    /// <summary>A glowing ball that flies straight and ends at the first monster or wall (its record on the ball, or on a blast child).</summary>
    Ball,
    /// <summary>A sharp shard of ice, like a ball but long.</summary>
    Shard,
    /// <summary>A bird of flame or ice that flies through the monsters.</summary>
    Bird,
    /// <summary>A slow orb that strikes what it crosses at every pulse.</summary>
    Orb,
    /// <summary>A hydra rising from the ground.</summary>
    Hydra,
}

/// <summary>One of the magician's pooled objects (Content/MagicianSpells.json): its shape, element, colours, size, reach and the record its hits carry.</summary>
/// <remarks>The id is the pool's name; its size is the entry of Content/Pools.json.</remarks>
public sealed record SpellLook : Definition
{
    public const string FileName = "MagicianSpells.json";

    public required SpellShape Shape { get; init; }

    /// <summary>Fire (else frost): the hit's effect and sound and the spell's sounds follow it.</summary>
    public required bool Fire { get; init; }

    public required Color Main { get; init; }

    public required Color Glow { get; init; }

    public float Size { get; init; } = 1f;

    /// <summary>The hit volume's radius (the blast's, when it has one).</summary>
    public required float HitRadius { get; init; }

    /// <summary>The record sits on a blast child "Explosion" that opens where the ball ends.</summary>
    public bool Blast { get; init; }

    public float DamageRatio { get; init; } = 1f;

    public DeBuffType Debuff { get; init; } = DeBuffType.DeBuffType_NONE;

    public SkillType Skill { get; init; } = SkillType.SkillType_Normal;

    /// <summary>A skill hit (never dodged, half the critical chance).</summary>
    public bool SkillHit { get; init; }

    /// <summary>Flies on through the monsters it strikes.</summary>
    public bool Through { get; init; }

    /// <summary>A mercenary's (its record marks a mercenary's hit; an orb takes no hero bonuses).</summary>
    public bool Friend { get; init; }

    /// <summary>Seconds of flight before it gives up (0: the tuning's ball flight).</summary>
    public float LifeTime { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Main), Main);
        check.Range(nameof(Glow), Glow);
        check.Range(nameof(Size), Size, 0.05f, 20f);
        check.Range(nameof(HitRadius), HitRadius, 0.05f, 20f);
        check.Range(nameof(DamageRatio), DamageRatio, 0f, 100f);
        check.Range(nameof(LifeTime), LifeTime, 0f, 60f);
    }
}
