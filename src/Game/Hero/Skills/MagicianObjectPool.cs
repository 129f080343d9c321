using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

/// <summary>The pools of the hero's skill objects ("ObjectPool/MagicianObjectPool"): the magician's balls, birds, orbs, hydras and meteors, and the melee class's fire pillar and hurricane.</summary>
/// <remarks>
/// It rides under the long-lived "ObjectPool", so its pools and their copies live across scene loads. At its creation
/// it makes a pool for every name of <see cref="PoolNames"/> whose template "Pool/" + name is registered, sized by its
/// entry in Content/Pools.json.
/// </remarks>
public sealed class MagicianObjectPool : Behaviour, IMagicianObjectPool
{
    public const string Path = "ObjectPool/MagicianObjectPool";
    public const string PillarFire = nameof(PillarFire);
    public const string Hurricane = nameof(Hurricane);
    public const string FireBall = nameof(FireBall), BigFireBall = nameof(BigFireBall), FrostBall = nameof(FrostBall), FrostShot = nameof(FrostShot);
    public const string FireBird = nameof(FireBird), IceBird = nameof(IceBird), Orb_Fire = nameof(Orb_Fire), Orb_Ice = nameof(Orb_Ice);
    public const string Hydra = nameof(Hydra), FrostHydra = nameof(FrostHydra), Meteo = nameof(Meteo), FrostMeteo = nameof(FrostMeteo);

    /// <summary>The pools this object holds.</summary>
    public static readonly IReadOnlyList<string> PoolNames =
    [
        FireBall, BigFireBall, FireBird, IceBird, Hydra, Meteo, Orb_Fire, Orb_Ice, FrostBall, FrostShot, FrostMeteo, FrostHydra, PillarFire, Hurricane,
    ];

    private readonly HashSet<string> _missingSaid = new(StringComparer.Ordinal);

    /// <summary>The world's skill pools, or none before the long-lived services exist.</summary>
    public static MagicianObjectPool? Of(World world) => world.Find(Path)?.GetComponent<MagicianObjectPool>();

    protected override void Awake()
    {
        var sizes = GameContext.Of(World).Definitions.Table<PoolDefinition>();
        foreach (var name in PoolNames)
        {
            string template = ObjectPool.TemplatePrefix + name;
            if (World.Pools.Has(name) || !World.Templates.Exists(template)) continue;
            var size = sizes[name];
            World.Pools.CreateFromTemplate(name, template, size.Count, size.CanGrow, Owner);
        }
        // A hero made before the long-lived services (a run that starts in the game scene) looked for them in vain.
        if (Hero.Instance(World) is Hero_Main { heroObjectPool: null } hero) hero.heroObjectPool = this;
    }

    public SceneObject? Spawn(string pool, Vector3 position, Quaternion rotation)
    {
        if (World.Pools.Get(pool) is { } p) return p.Spawn(position, rotation);
        if (_missingSaid.Add(pool)) World.Log.Info($"the skill pool '{pool}' does not exist yet; nothing is spawned");
        return null;
    }

    public void AllDisablePoolObject()
    {
        foreach (var name in PoolNames) World.Pools.Get(name)?.DisableAll();
    }
}
