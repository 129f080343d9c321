using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>The pools of the hit effects, one or several interchangeable variants per <see cref="HitEffectType"/>.</summary>
public sealed class HitEffectPool : Behaviour
{
    public Pool[] NormalEffect = [];
    public Pool[] FireEffect = [];
    public Pool[] ColdEffect = [];
    public Pool[] LightEffect = [];
    public Pool? StunEffect;
    public Pool? BulletEffect;
    public Pool? ArrowEffect;
    public Pool? ArmorPiercingEffect;

    /// <summary>The scene's hit-effect pools, found on first use and found again once destroyed.</summary>
    public static HitEffectPool? Of(World world) => world.Single<HitEffectPool>();

    /// <summary>Plays the effect of a kind at a transform: as its child reference (position and rotation) or at its position alone.</summary>
    /// <returns>The effect taken from its pool; none for no kind, an unknown kind or an exhausted pool.</returns>
    public SceneObject? Play_HitEffect(HitEffectType type, Transform Trans, bool bChild)
    {
        var pool = PoolOf(type);
        if (pool is null || !Trans.Exists()) return null;
        return bChild ? pool.SpawnAt(Trans) : pool.Spawn(Trans.Position, Quaternion.Identity);
    }

    public Pool? PoolOf(HitEffectType type) => type switch
    {
        HitEffectType.HitType_Normal => Pick(NormalEffect),
        HitEffectType.HitType_Fire => Pick(FireEffect),
        HitEffectType.HitType_Cold => Pick(ColdEffect),
        HitEffectType.HitType_Light => Pick(LightEffect),
        HitEffectType.HitType_Stun => StunEffect,
        HitEffectType.HitType_Bullet => BulletEffect,
        HitEffectType.HitType_Arrow => ArrowEffect,
        HitEffectType.HitType_ArmorPiercing => ArmorPiercingEffect,
        _ => null,
    };

    /// <summary>Switches every hit effect off.</summary>
    public void AllDisablePoolObject()
    {
        foreach (var group in new[] { NormalEffect, FireEffect, ColdEffect, LightEffect })
            foreach (var p in group) p.DisableAll();
        StunEffect?.DisableAll();
        BulletEffect?.DisableAll();
        ArrowEffect?.DisableAll();
        ArmorPiercingEffect?.DisableAll();
    }

    private Pool? Pick(Pool[] variants) => variants.Length == 0 ? null : variants[Random.Range(0, variants.Length)];
}
