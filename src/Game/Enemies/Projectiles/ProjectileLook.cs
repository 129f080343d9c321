using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>What a pooled projectile does in flight.</summary>
public enum ProjectileKind
{
    /// <summary>Lobbed on a ballistic arc, explodes on contact (<see cref="EnemyBombDisable"/>).</summary>
    Bomb,
    /// <summary>Homes on its target, blasts on contact or when its time is up (<see cref="EnemyRocketDisable"/>).</summary>
    Rocket,
    /// <summary>Flies straight, or after its target when it has one (<see cref="ArrowEnemyDisable"/>).</summary>
    Arrow,
    /// <summary>Flies at the velocity its shooter gives it (<see cref="MagicMissileDisable"/>).</summary>
    Missile,
    /// <summary>One spike of a keeper's spike line (<see cref="LinearSpike"/>); not a pool of its own.</summary>
    Spike,
}

/// <summary>Whose side a projectile's hit volume is on: the monsters' (it hurts the hero and the mercenaries) or the hero's (it hurts monsters).</summary>
public enum ProjectileSide
{
    Enemy,
    Friend,
}

/// <summary>A pooled projectile (Content/Projectiles.json): its behaviour, side, look, reach, flight limit and the record its hit volume carries.</summary>
/// <remarks>The id is the pool's name; the pool's size is its entry of Content/Pools.json.</remarks>
public sealed record ProjectileLook : Definition
{
    public const string FileName = "Projectiles.json";

    public required ProjectileKind Kind { get; init; }

    public ProjectileSide Side { get; init; } = ProjectileSide.Enemy;

    /// <summary>The body's colour, its trim and the glow of its fire or magic.</summary>
    public required Color Main { get; init; }

    public required Color Accent { get; init; }

    public required Color Glow { get; init; }

    /// <summary>Scale of the model (1 is a hand-sized shot).</summary>
    public required float Size { get; init; }

    /// <summary>Radius of the hit volume in metres (the blast's, for bombs and rockets).</summary>
    public required float HitRadius { get; init; }

    /// <summary>Seconds of flight before it gives up (unused by bombs, whose flight follows from the throw).</summary>
    public float DisableTime { get; init; } = 3f;

    /// <summary>Whether it draws a glowing trail.</summary>
    public bool Trail { get; init; }

    public required float DamageRatio { get; init; }

    public required HitSoundType Sound { get; init; }

    public DeBuffType Debuff { get; init; } = DeBuffType.DeBuffType_NONE;

    public float FrostTime { get; init; } = 3f;

    /// <summary>A skill hit: never dodged.</summary>
    public bool Skill { get; init; }

    public override void Check(EntryCheck check)
    {
        if (Kind != ProjectileKind.Spike)
        {
            check.Ref<PoolDefinition>(nameof(Id), Id);
            check.That(ObjectPool.PersistentPoolNames.Contains(Id), nameof(Id), "is not one of the object pools");
        }
        check.Defined(nameof(Kind), Kind);
        check.Defined(nameof(Side), Side);
        check.Range(nameof(Main), Main);
        check.Range(nameof(Accent), Accent);
        check.Range(nameof(Glow), Glow);
        check.Range(nameof(Size), Size, 0.05f, 10f);
        check.Range(nameof(HitRadius), HitRadius, 0.05f, 20f);
        check.Range(nameof(DisableTime), DisableTime, 0.1f, 60f);
        check.Range(nameof(DamageRatio), DamageRatio, 0f, 100f);
        check.Defined(nameof(Sound), Sound);
        check.Defined(nameof(Debuff), Debuff);
        check.Range(nameof(FrostTime), FrostTime, 0f, 60f);
    }
}
